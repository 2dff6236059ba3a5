using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// A sprite to show in an image: one of the procedural kinds, or an icon tile with its colour and
/// glyphs. The engine only names it; the window paints it.
/// </summary>
public sealed class Sprite
{
    public readonly SpriteKind kind;
    /// <summary>The one or two characters on an icon tile.</summary>
    public readonly string glyphs;
    /// <summary>The colour of an icon tile (images tint it further).</summary>
    public readonly Rgba tileColor;
    public readonly string name;

    static readonly Sprite[] byKind = Enum.GetValues<SpriteKind>().Select(k => new Sprite(k, "", Rgba.White, k.ToString())).ToArray();

    Sprite(SpriteKind kind, string glyphs, Rgba tileColor, string name)
    {
        this.kind = kind;
        this.glyphs = glyphs;
        this.tileColor = tileColor;
        this.name = name;
    }

    public Vector2 nativeSize => SpriteCatalog.NativeSize(kind);
    public float border => SpriteCatalog.Border(kind);

    public static Sprite Of(SpriteKind kind) => byKind[(int)kind];

    /// <summary>An icon tile: a rounded square in a colour with one or two glyphs ("柜", "研").</summary>
    public static Sprite Icon(string glyphs, Rgba color, string? name = null) =>
        new(SpriteKind.IconTile, glyphs ?? "", color, name ?? glyphs ?? "");

    /// <summary>An icon tile whose colour follows from a key (an upgrade, employee or research name), the same every run.</summary>
    public static Sprite IconFor(string key, string glyphs) => Icon(glyphs, IconPalette[StableHash(key) % IconPalette.Length], key);

    static readonly Rgba[] IconPalette =
    {
        Rgba.Hex("#3D7DD8"), Rgba.Hex("#2FA37A"), Rgba.Hex("#E0803A"), Rgba.Hex("#9B59B6"),
        Rgba.Hex("#D64545"), Rgba.Hex("#1F9EB8"), Rgba.Hex("#C79A1E"), Rgba.Hex("#5B6B8C"),
        Rgba.Hex("#E05C97"), Rgba.Hex("#6C9A2F"), Rgba.Hex("#8A5A3C"), Rgba.Hex("#4453B8"),
    };

    static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s ?? "") h = (h ^ c) * 16777619;
        return h;
    }

    public static Sprite Square => Of(SpriteKind.Square);
    public static Sprite Panel => Of(SpriteKind.Panel);
    public static Sprite Frame => Of(SpriteKind.Frame);
    public static Sprite ButtonFace => Of(SpriteKind.ButtonFace);
    public static Sprite Pill => Of(SpriteKind.Pill);
    public static Sprite Circle => Of(SpriteKind.Circle);
    public static Sprite Ring => Of(SpriteKind.Ring);
    public static Sprite Badge => Of(SpriteKind.Badge);
    public static Sprite Coin => Of(SpriteKind.Coin);
    public static Sprite LightBulb => Of(SpriteKind.LightBulb);
    public static Sprite Diamond => Of(SpriteKind.Diamond);
    public static Sprite Sun => Of(SpriteKind.Sun);
    public static Sprite Moon => Of(SpriteKind.Moon);
    public static Sprite Lock => Of(SpriteKind.Lock);
    public static Sprite Tick => Of(SpriteKind.Tick);
    public static Sprite Cross => Of(SpriteKind.Cross);
    public static Sprite Hand => Of(SpriteKind.Hand);
    public static Sprite ArrowUp => Of(SpriteKind.ArrowUp);
    public static Sprite ArrowDown => Of(SpriteKind.ArrowDown);
    public static Sprite ArrowLeft => Of(SpriteKind.ArrowLeft);
    public static Sprite ArrowRight => Of(SpriteKind.ArrowRight);

    public override string ToString() => name;
}
