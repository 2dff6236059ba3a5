/*
 * Turns a sprite kind and a pixel density into RGBA pixels by filling distance-function shapes on
 * an SdfCanvas. Paint works out the picture's size, its switch fills the shapes directly or
 * through a helper for the longer drawings, and ToBytes makes the final pixels. The order of the
 * fills is the layering: a later fill covers what lies beneath, so rims, lips and outlines are
 * larger shapes painted first. No state is kept between calls.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Desktop.SdfCanvas;

namespace BackroomBank.Desktop;

/// <summary>A painted sprite: straight RGBA pixels and, for sliceable ones, the border kept by slicing (pixels).</summary>
public sealed record SpriteRaster(int width, int height, byte[] rgba, int borderPx);

/// <summary>
/// Paints every procedural sprite, once, at start-up: the one place that says what each looks like.
/// Shapes are placed in units of the picture's height (0 at the top, 1 at the bottom).
/// </summary>
public static class SpritePainter
{
    static readonly Rgba White = Rgba.White;
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Paints a sprite at a number of pixels per canvas unit (the screen's, so it is drawn about 1:1).</summary>
    public static SpriteRaster Paint(SpriteKind kind, float pixelsPerUnit)
    {
        float border = SpriteCatalog.Border(kind);
        // A border of 0 means the sprite is not sliced; any other gets at least 4 pixels. A border
        // of 24 at density 0.5 gives 12, and so a 26 by 26 picture with 2 middle pixels.
        int bpx = border > 0 ? Math.Max(4, (int)MathF.Round(border * pixelsPerUnit)) : 0;
        int w, h;
        // A narrow middle: a squeezed middle cell would pick a blurrier mip level than the corners.
        if (bpx > 0) { w = h = 2 * bpx + 2; }
        else
        {
            // The native size is scaled and each side is held to 8 pixels or more, so a very small
            // sprite can lose its proportions: 200 by 100 at 0.05 would be 10 by 5 and becomes 10
            // by 8.
            var n = SpriteCatalog.NativeSize(kind) * pixelsPerUnit;
            w = Math.Max(8, (int)MathF.Round(n.X));
            h = Math.Max(8, (int)MathF.Round(n.Y));
        }
        var c = new SdfCanvas(w, h);
        // Shapes placed by ax follow the picture's width; those with a fixed x of 0.5 are centred
        // only when the picture is square (ax = 1).
        float ax = w / (float)h; // width in height units
        // Multiplying a length in pixels by this gives the height units the shapes need.
        float px = c.unit;       // one pixel in height units
        // A kind without a case here paints nothing and comes out fully transparent.
        switch (kind)
        {
            case SpriteKind.Square:
                // A constant distance far inside the shape covers each pixel fully, with no soft
                // edge at the border.
                c.Fill(_ => -1f, White);
                break;
            case SpriteKind.Panel:
                // The radius is 0.8 of the border, so the curve ends inside the corner slice: a
                // border of 10 pixels has a radius of 8. A radius beyond the border would put part
                // of the curve in the stretched cells.
                c.Fill(p => Box(p, V(ax / 2, 0.5f), V(ax / 2, 0.5f), bpx * 0.8f * px), White);
                break;
            case SpriteKind.Frame:
            {
                float r = bpx * 0.8f * px, t = MathF.Max(1.5f, 6 * pixelsPerUnit) * px;
                // The hole is inset by t and its radius is smaller by t, so both corner arcs share
                // a centre and the band keeps its thickness around the bend.
                c.Fill(p => Subtract(Box(p, V(ax / 2, 0.5f), V(ax / 2, 0.5f), r),
                    Box(p, V(ax / 2, 0.5f), V(ax / 2 - t, 0.5f - t), r - t)), White);
                break;
            }
            case SpriteKind.ButtonFace:
            {
                float r = bpx * 0.7f * px, lip = MathF.Max(2f, 10 * pixelsPerUnit) * px;
                c.Fill(p => Box(p, V(ax / 2, 0.5f), V(ax / 2, 0.5f), r), new Rgba(0.72f, 0.72f, 0.72f));
                // The white face runs from 0 to 1 - lip, leaving the grey below it as a strip
                // along the bottom. With a lip of 0.1, centre and half height are both 0.45, so it
                // ends at 0.9.
                c.Fill(p => Box(p, V(ax / 2, 0.5f - lip / 2), V(ax / 2, 0.5f - lip / 2), r), White);
                break;
            }
            case SpriteKind.Pill:
                c.Fill(p => Box(p, V(ax / 2, 0.5f), V(ax / 2, 0.5f), 0.5f), White);
                break;
            case SpriteKind.Circle:
                // One pixel less than the half height leaves room for the soft edge, which reaches
                // half a pixel past the shape and would be cut off at the picture's side.
                c.Fill(p => Circle(p, V(0.5f, 0.5f), 0.5f - px), White);
                break;
            case SpriteKind.Ring:
                c.Fill(p => Ring(p, V(0.5f, 0.5f), 0.43f, 0.06f), White);
                break;
            case SpriteKind.Badge:
                c.Fill(p => Circle(p, V(0.5f, 0.5f), 0.5f - px), White);
                c.Fill(p => Circle(p, V(0.5f, 0.5f), 0.38f), Rgba.Hex("#E53935"));
                break;
            case SpriteKind.Coin: PaintCoin(c); break;
            case SpriteKind.LightBulb: PaintBulb(c); break;
            case SpriteKind.Diamond: PaintDiamond(c); break;
            case SpriteKind.Sun: PaintSun(c); break;
            case SpriteKind.Moon:
                c.Fill(p => Subtract(Circle(p, V(0.5f, 0.5f), 0.4f), Circle(p, V(0.68f, 0.36f), 0.34f)), Rgba.Hex("#FFE08A"));
                // The two cuts leave only a small pale sliver on the crescent's upper left.
                c.Fill(p => Subtract(Circle(p, V(0.5f, 0.5f), 0.34f), Union(Circle(p, V(0.68f, 0.36f), 0.38f), Circle(p, V(0.42f, 0.6f), 0.36f))),
                    Rgba.Hex("#FFF3C4"));
                break;
            case SpriteKind.Lock: PaintLock(c); break;
            case SpriteKind.Tick:
                // Both strokes share the point (0.42, 0.76), where their round ends close the
                // corner.
                c.Fill(p => Union(Segment(p, V(0.18f, 0.52f), V(0.42f, 0.76f), 0.085f), Segment(p, V(0.42f, 0.76f), V(0.84f, 0.28f), 0.085f)), White);
                break;
            case SpriteKind.Cross:
                c.Fill(p => Union(Segment(p, V(0.24f, 0.24f), V(0.76f, 0.76f), 0.085f), Segment(p, V(0.76f, 0.24f), V(0.24f, 0.76f), 0.085f)), White);
                break;
            case SpriteKind.Hand: PaintHand(c, ax); break;
            case SpriteKind.ArrowUp: PaintArrow(c, p => p); break;
            case SpriteKind.ArrowDown: PaintArrow(c, p => V(p.X, 1 - p.Y)); break;
            case SpriteKind.ArrowLeft: PaintArrow(c, p => V(p.Y, p.X)); break;
            case SpriteKind.ArrowRight: PaintArrow(c, p => V(p.Y, 1 - p.X)); break;
            case SpriteKind.IconTile:
                c.Fill(p => Box(p, V(0.5f, 0.5f), V(0.49f, 0.49f), 0.2f), new Rgba(0.74f, 0.74f, 0.74f));
                c.Fill(p => Box(p, V(0.5f, 0.47f), V(0.49f, 0.46f), 0.2f), White);
                break;
        }
        return new SpriteRaster(w, h, c.ToBytes(), bpx);
    }

    static void PaintCoin(SdfCanvas c)
    {
        var o = V(0.5f, 0.5f);
        c.Fill(p => Circle(p, o, 0.48f), Rgba.Hex("#B9801A"));
        c.Fill(p => Circle(p, o, 0.42f), Rgba.Hex("#F7C843"));
        c.Fill(p => Ring(p, o, 0.33f, 0.025f), Rgba.Hex("#D99E22"));
        c.Fill(p => Box(p, o, V(0.1f, 0.1f), 0.02f), Rgba.Hex("#B9801A"));
        // The offset circle cuts away the ring's lower right, leaving a half-transparent glint at
        // the upper left.
        c.Fill(p => Subtract(Ring(p, o, 0.37f, 0.03f), Circle(p, V(0.62f, 0.62f), 0.45f)), new Rgba(1, 1, 1, 0.45f));
    }

    static void PaintBulb(SdfCanvas c)
    {
        c.Fill(p => Circle(p, V(0.5f, 0.4f), 0.42f), Rgba.Hex("#FFE45C").WithAlpha(0.28f));
        var glass = Rgba.Hex("#FFD93B");
        c.Fill(p => Union(Circle(p, V(0.5f, 0.38f), 0.28f),
            Polygon(p, new[] { V(0.33f, 0.5f), V(0.67f, 0.5f), V(0.6f, 0.7f), V(0.4f, 0.7f) })), glass);
        c.Fill(p => Union(Segment(p, V(0.44f, 0.64f), V(0.47f, 0.42f), 0.018f), Segment(p, V(0.56f, 0.64f), V(0.53f, 0.42f), 0.018f)), Rgba.Hex("#E08A00"));
        c.Fill(p => Segment(p, V(0.44f, 0.42f), V(0.56f, 0.42f), 0.02f), Rgba.Hex("#E08A00"));
        // The base starts at 0.69 and so hides the glass's lower edge at 0.7.
        c.Fill(p => Box(p, V(0.5f, 0.78f), V(0.12f, 0.09f), 0.03f), Rgba.Hex("#8F969C"));
        c.Fill(p => Union(Segment(p, V(0.39f, 0.76f), V(0.61f, 0.76f), 0.012f), Segment(p, V(0.39f, 0.81f), V(0.61f, 0.81f), 0.012f)), Rgba.Hex("#5F666C"));
        c.Fill(p => Box(p, V(0.5f, 0.9f), V(0.06f, 0.03f), 0.03f), Rgba.Hex("#5F666C"));
        // The box removes all but two short arcs of the ring, at the left and at the top.
        c.Fill(p => Subtract(Ring(p, V(0.5f, 0.38f), 0.2f, 0.03f), Box(p, V(0.62f, 0.5f), V(0.3f, 0.3f), 0)), new Rgba(1, 1, 1, 0.6f));
    }

    static void PaintDiamond(SdfCanvas c)
    {
        Vector2 tl = V(0.28f, 0.2f), tr = V(0.72f, 0.2f), r = V(0.94f, 0.4f), l = V(0.06f, 0.4f), b = V(0.5f, 0.9f);
        // The whole outline goes first; the facets then cover parts of it, and what stays bare at
        // the lower right is the facet in this colour. The inner corner (0.36, 0.4) is written out
        // in three facets below, so move it in all of them or gaps appear.
        c.Fill(p => Polygon(p, new[] { tl, tr, r, b, l }), Rgba.Hex("#2F8FE0"));
        c.Fill(p => Polygon(p, new[] { tl, tr, r, l }), Rgba.Hex("#7FD3FF"));
        c.Fill(p => Polygon(p, new[] { V(0.36f, 0.4f), V(0.64f, 0.4f), b }), Rgba.Hex("#59B6F5"));
        c.Fill(p => Polygon(p, new[] { l, V(0.36f, 0.4f), b }), Rgba.Hex("#2070C0"));
        c.Fill(p => Polygon(p, new[] { tl, V(0.5f, 0.2f), V(0.36f, 0.4f), l }), Rgba.Hex("#B8EBFF"));
        c.Fill(p => Segment(p, V(0.22f, 0.32f), V(0.3f, 0.26f), 0.015f), new Rgba(1, 1, 1, 0.9f));
    }

    static void PaintSun(SdfCanvas c)
    {
        var o = V(0.5f, 0.5f);
        // The triangles are built once here because the distance function below runs for each
        // pixel. Ray 0 has its tip at (0.99, 0.5) and its base at x 0.8, from y 0.42 to 0.58.
        var rays = new Vector2[8][];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            Vector2 dir = V(MathF.Cos(a), MathF.Sin(a)), side = V(-dir.Y, dir.X);
            rays[i] = new[] { o + dir * 0.49f, o + dir * 0.3f + side * 0.08f, o + dir * 0.3f - side * 0.08f };
        }
        c.Fill(p =>
        {
            float d = 1;
            foreach (var tri in rays) d = MathF.Min(d, Polygon(p, tri));
            return d;
        }, Rgba.Hex("#FFA726"));
        c.Fill(p => Circle(p, o, 0.29f), Rgba.Hex("#FFB300"));
        c.Fill(p => Circle(p, o, 0.25f), Rgba.Hex("#FFD54F"));
    }

    static void PaintLock(SdfCanvas c)
    {
        // Intersecting with p.Y - 0.38 keeps the ring's upper half. The legs go on from its ends,
        // at x 0.5 ± 0.19 and with the same half width, and the body painted next covers their
        // feet from 0.44 down.
        c.Fill(p => Union(Intersect(Ring(p, V(0.5f, 0.38f), 0.19f, 0.055f), p.Y - 0.38f),
            Union(Segment(p, V(0.31f, 0.38f), V(0.31f, 0.5f), 0.055f), Segment(p, V(0.69f, 0.38f), V(0.69f, 0.5f), 0.055f))),
            Rgba.Hex("#9AA3AB"));
        c.Fill(p => Box(p, V(0.5f, 0.68f), V(0.32f, 0.24f), 0.07f), Rgba.Hex("#E0A030"));
        c.Fill(p => Box(p, V(0.5f, 0.64f), V(0.32f, 0.2f), 0.07f), Rgba.Hex("#F5BC45"));
        c.Fill(p => Union(Circle(p, V(0.5f, 0.63f), 0.065f), Segment(p, V(0.5f, 0.64f), V(0.5f, 0.76f), 0.03f)), Rgba.Hex("#6D4C1E"));
    }

    static void PaintHand(SdfCanvas c, float ax)
    {
        // A white glove pointing up; its finger tip is near the top, a little left of the middle.
        float cx = ax / 2;
        float Shape(Vector2 p)
        {
            float finger = Segment(p, V(cx - 0.08f, 0.1f), V(cx - 0.08f, 0.5f), 0.075f);
            float fist = Box(p, V(cx + 0.03f, 0.6f), V(0.19f, 0.17f), 0.08f);
            float thumb = Segment(p, V(cx - 0.2f, 0.62f), V(cx - 0.26f, 0.48f), 0.06f);
            return Union(finger, Union(fist, thumb));
        }
        // Taking 0.025 off the distance grows the glove by that much all round, which shows as a
        // dark outline once the white is laid over it. At the finger tip it reaches 0.1 - 0.075 -
        // 0.025 = 0, the very top of the picture.
        c.Fill(p => Shape(p) - 0.025f, Rgba.Hex("#2B2B2B"));
        c.Fill(Shape, Rgba.Hex("#FFFFFF"));
        c.Fill(p => Union(Segment(p, V(cx - 0.02f, 0.48f), V(cx - 0.02f, 0.56f), 0.008f),
            Union(Segment(p, V(cx + 0.07f, 0.47f), V(cx + 0.07f, 0.55f), 0.008f), Segment(p, V(cx + 0.15f, 0.48f), V(cx + 0.15f, 0.55f), 0.008f))),
            Rgba.Hex("#9E9E9E"));
        c.Fill(p => Box(p, V(cx + 0.03f, 0.86f), V(0.17f, 0.07f), 0.02f), Rgba.Hex("#2B2B2B"));
        c.Fill(p => Box(p, V(cx + 0.03f, 0.86f), V(0.15f, 0.05f), 0.01f), Rgba.Hex("#3D7DD8"));
    }

    /// <summary>
    /// The arrow is described once, pointing up, and turn maps a picture point into that drawing.
    /// For the left arrow (x, y) becomes (y, x), so the tip at (0.5, 0.1) shows at (0.1, 0.5). A
    /// turn must keep lengths, as flips and axis swaps do, or the edges would blur or harden.
    /// </summary>
    static void PaintArrow(SdfCanvas c, Func<Vector2, Vector2> turn)
    {
        var head = new[] { V(0.5f, 0.1f), V(0.9f, 0.52f), V(0.1f, 0.52f) };
        c.Fill(p =>
        {
            var q = turn(p);
            // The shaft starts at 0.48, above the head's base at 0.52, so the overlap leaves no
            // seam.
            return Union(Polygon(q, head), Box(q, V(0.5f, 0.7f), V(0.15f, 0.22f), 0.04f));
        }, White);
    }
}
