using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>
/// A small CPU painter for the procedural sprites: shapes given as signed distance functions (in
/// pixels, negative inside) are filled with anti-aliased edges and laid over each other.
/// Coordinates are in units of the canvas height (0..1 down the picture), x in the same units.
/// </summary>
public sealed class SdfCanvas
{
    public readonly int width, height;
    readonly float[] _px; // premultiplied r, g, b, a
    Rgba? _firstColor;

    public SdfCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        _px = new float[width * height * 4];
    }

    /// <summary>Units per pixel: shapes are described in units of the height.</summary>
    public float unit => 1f / height;

    /// <summary>Fills a shape; its distance function takes a point in height units and returns height units.</summary>
    public void Fill(Func<Vector2, float> sdf, Rgba color)
    {
        _firstColor ??= color;
        float scale = height;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                float d = sdf(p) * scale;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                float a = color.a * cover;
                int i = (y * width + x) * 4;
                float keep = 1 - a;
                _px[i] = color.r * a + _px[i] * keep;
                _px[i + 1] = color.g * a + _px[i + 1] * keep;
                _px[i + 2] = color.b * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>Straight (not premultiplied) RGBA bytes; empty pixels carry the first colour so edges don't darken when filtered.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[width * height * 4];
        var bg = _firstColor ?? Rgba.White;
        for (int i = 0; i < width * height; i++)
        {
            float a = _px[i * 4 + 3];
            float r, g, b;
            if (a <= 0.0001f) { r = bg.r; g = bg.g; b = bg.b; a = 0; }
            else { r = _px[i * 4] / a; g = _px[i * 4 + 1] / a; b = _px[i * 4 + 2] / a; }
            bytes[i * 4] = ToByte(r);
            bytes[i * 4 + 1] = ToByte(g);
            bytes[i * 4 + 2] = ToByte(b);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- distance functions (height units) -------------------------------------------------------

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A box with rounded corners, by centre and half size.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A polygon (any winding, no self-crossing).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
