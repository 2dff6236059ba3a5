/*
 * Parses, mixes and multiplies colours held as floats. Hex text is packed into one 32-bit number
 * before its channels are split out, and nothing here clamps, so sums and products may leave 0..1.
 */
using System.Globalization;

namespace BackroomBank.Engine;

/// <summary>A colour with alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float r, float g, float b, float a = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' may be left out); null when malformed.</summary>
    public static Rgba? TryHex(string hex)
    {
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if (h.Length != 6 && h.Length != 8) return null;
        if (!uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Six digits are shifted up and given full alpha, so "336699" becomes 0x336699FF and both
        // lengths share the unpacking below.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>
    /// Malformed text gives White rather than an error; call TryHex to tell the two apart.
    /// </summary>
    public static Rgba Hex(string hex) => TryHex(hex) ?? White;

    public Rgba WithAlpha(float alpha) => this with { a = alpha };
    public static Rgba Lerp(Rgba x, Rgba y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    public static Rgba operator *(Rgba x, Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
