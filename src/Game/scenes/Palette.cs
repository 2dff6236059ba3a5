/*
 * Holds the scenery colours in two groups: static ones that both worlds share, and instance fields
 * that differ by world. Scene code names the shared ones directly through a static using, and
 * reads the others from a palette such as b.pal, which For can supply. The two world palettes are
 * built once and handed out as the same objects on each call.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The colours of the bank's scenery; the second world has its own walls and floors.</summary>
public sealed class Palette
{
    /// <summary>
    /// Both initialisers below have to set every one of these fields. One that is left out compiles
    /// without an error and keeps its default value, so a new room colour needs an entry in World1
    /// and World2.
    /// </summary>
    public Rgba wall, wallTop, hallFloor, hallTile, securityFloor, vipFloor, vipCarpet, printFloor,
        vaultFloor, officeFloor, labFloor, internFloor, launderFloor, nightFloor;

    // Shared across worlds.
    public static readonly Rgba Grass = Rgba.Hex("#7FB865"), GrassDark = Rgba.Hex("#6AA353"),
        Asphalt = Rgba.Hex("#4A4E57"), AsphaltLight = Rgba.Hex("#5A5F69"), Sidewalk = Rgba.Hex("#C9C6BD"),
        Kerb = Rgba.Hex("#E2DED3"), LineWhite = Rgba.Hex("#F1F1EC"), LineYellow = Rgba.Hex("#F2C84B"),
        Wood = Rgba.Hex("#A5703F"), WoodDark = Rgba.Hex("#7A4E2B"), WoodLight = Rgba.Hex("#C99A62"),
        Steel = Rgba.Hex("#9AA3AE"), SteelDark = Rgba.Hex("#5F6873"), SteelLight = Rgba.Hex("#C5CCD4"),
        Gold = Rgba.Hex("#E8B931"), Screen = Rgba.Hex("#2E6F9E"), ScreenGlow = Rgba.Hex("#3FA7E6"),
        Black = Rgba.Hex("#2A2B2F"), White = Rgba.Hex("#F4F4F0"), Red = Rgba.Hex("#D9473F"),
        Green = Rgba.Hex("#3FAF5A"), Money = Rgba.Hex("#6DBE6A"), MoneyDark = Rgba.Hex("#3F8F46"),
        Paper = Rgba.Hex("#F2EEDD"), Leather = Rgba.Hex("#7B3B2E"), Blue = Rgba.Hex("#3D6FB6"),
        Teal = Rgba.Hex("#3AA6A0"), Orange = Rgba.Hex("#E98A33"), Purple = Rgba.Hex("#7B58B0"),
        Plant = Rgba.Hex("#3E9A4A"), Pot = Rgba.Hex("#B5653B"), Glass = Rgba.Hex("#A9D6E8"),
        LockRed = Rgba.Hex("#D8463B"), LockGold = Rgba.Hex("#F2C230"), Laser = Rgba.Hex("#FF3B30");

    /// <summary>
    /// Any number other than 2, including 0 or a negative one, gives the first world's palette. The
    /// result is shared and its fields are writable, so a change made by one caller shows up for
    /// all the others.
    /// </summary>
    public static Palette For(int world) => world == 2 ? World2 : World1;

    static readonly Palette World1 = new()
    {
        wall = Rgba.Hex("#EDE3CF"), wallTop = Rgba.Hex("#B98F5E"),
        hallFloor = Rgba.Hex("#E6D9BF"), hallTile = Rgba.Hex("#D3C29F"),
        securityFloor = Rgba.Hex("#8796A8"), vipFloor = Rgba.Hex("#C9A27A"), vipCarpet = Rgba.Hex("#9B2F3D"),
        printFloor = Rgba.Hex("#8FA08F"), vaultFloor = Rgba.Hex("#7C8490"), officeFloor = Rgba.Hex("#C7A37C"),
        labFloor = Rgba.Hex("#B9C9CF"), internFloor = Rgba.Hex("#A7C3DF"), launderFloor = Rgba.Hex("#8AA3A8"),
        nightFloor = Rgba.Hex("#6F7785"),
    };

    static readonly Palette World2 = new()
    {
        wall = Rgba.Hex("#DCE4EA"), wallTop = Rgba.Hex("#4F6D8A"),
        hallFloor = Rgba.Hex("#D9DEE3"), hallTile = Rgba.Hex("#BFC8D1"),
        securityFloor = Rgba.Hex("#7F8CA0"), vipFloor = Rgba.Hex("#B7A48E"), vipCarpet = Rgba.Hex("#2F5E8F"),
        printFloor = Rgba.Hex("#8E9C9E"), vaultFloor = Rgba.Hex("#707A88"), officeFloor = Rgba.Hex("#B99B7D"),
        labFloor = Rgba.Hex("#B5CACB"), internFloor = Rgba.Hex("#A9BFD6"), launderFloor = Rgba.Hex("#7FA3A0"),
        nightFloor = Rgba.Hex("#676F7E"),
    };
}
