using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>The native size of every procedural sprite and the border that slicing keeps, in canvas units.</summary>
public static class SpriteCatalog
{
    public static Vector2 NativeSize(SpriteKind kind) => kind switch
    {
        SpriteKind.Square => new(100, 100),
        SpriteKind.Panel or SpriteKind.Frame => new(200, 200),
        SpriteKind.ButtonFace => new(320, 120),
        SpriteKind.Pill => new(160, 60),
        SpriteKind.Circle or SpriteKind.Ring => new(100, 100),
        SpriteKind.Badge => new(48, 48),
        SpriteKind.Sun or SpriteKind.Moon => new(100, 100),
        SpriteKind.Hand => new(120, 140),
        SpriteKind.IconTile => new(160, 160),
        _ => new(80, 80),
    };

    /// <summary>Corner size kept by nine-slicing; 0 for sprites that are only stretched.</summary>
    public static float Border(SpriteKind kind) => kind switch
    {
        SpriteKind.Panel or SpriteKind.Frame => 36,
        SpriteKind.ButtonFace => 40,
        SpriteKind.Pill => 30,
        _ => 0,
    };
}
