using BackroomBank.Desktop;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A picture drawn with its side on half a pixel is filtered half from the texels around it in the
/// atlas: those must not darken its edge (a grey line down a card's side) nor grow it.
/// </summary>
public class AtlasGutterTests
{
    const int Gap = 2; // the atlas's padding between pictures

    /// <summary>Two pictures side by side a gap apart, as the atlas packs them, with their rings filled.</summary>
    static (byte[] px, int w, int h, SpriteRaster r) Pack(SpriteKind kind)
    {
        var r = SpritePainter.Paint(kind, 0.5f);
        int w = Gap + r.width + Gap + r.width + Gap, h = Gap + r.height + Gap;
        var px = new byte[w * h * 4];
        foreach (int x0 in new[] { Gap, 2 * Gap + r.width })
        {
            for (int y = 0; y < r.height; y++)
                Buffer.BlockCopy(r.rgba, y * r.width * 4, px, ((Gap + y) * w + x0) * 4, r.width * 4);
        }
        foreach (int x0 in new[] { Gap, 2 * Gap + r.width })
            AtlasGutter.Surround(px, w, h, x0, Gap, r.width, r.height);
        return (px, w, h, r);
    }

    /// <summary>Straight-alpha bilinear filtering halfway between two texels, tinted and blended over a background.</summary>
    static float[] Blend(byte[] px, int a, int b, Rgba tint, Rgba bg)
    {
        float alpha = (px[a + 3] + px[b + 3]) / 2f / 255f * tint.a;
        float[] t = { tint.r, tint.g, tint.b }, g = { bg.r, bg.g, bg.b };
        var o = new float[3];
        for (int c = 0; c < 3; c++) o[c] = (px[a + c] + px[b + c]) / 2f / 255f * t[c] * alpha + g[c] * (1 - alpha);
        return o;
    }

    [Theory]
    [InlineData(SpriteKind.Panel)]
    [InlineData(SpriteKind.Square)]
    [InlineData(SpriteKind.Frame)]
    [InlineData(SpriteKind.ButtonFace)]
    [InlineData(SpriteKind.Pill)]
    [InlineData(SpriteKind.IconTile)]
    public void An_edge_filtered_with_its_ring_never_darkens_and_the_pictures_keep_their_pixels(SpriteKind kind)
    {
        var (px, w, _, r) = Pack(kind);
        var tint = Rgba.Hex("#FFD66B");
        var bg = Rgba.Hex("#F4EBDD");
        int At(int x, int y) => (y * w + x) * 4;
        var edges = new List<(int inside, int outside)>();
        foreach (int x0 in new[] { Gap, 2 * Gap + r.width })
        {
            for (int y = 0; y < r.height; y++)
            {
                edges.Add((At(x0, Gap + y), At(x0 - 1, Gap + y)));
                edges.Add((At(x0 + r.width - 1, Gap + y), At(x0 + r.width, Gap + y)));
            }
            for (int x = 0; x < r.width; x++)
            {
                edges.Add((At(x0 + x, Gap), At(x0 + x, Gap - 1)));
                edges.Add((At(x0 + x, Gap + r.height - 1), At(x0 + x, Gap + r.height)));
            }
        }
        foreach (var (inside, outside) in edges)
        {
            Assert.Equal(0, px[outside + 3]);
            var o = Blend(px, inside, outside, tint, bg);
            float edgeAlpha = px[inside + 3] / 255f;
            float[] fg = { px[inside] / 255f * tint.r, px[inside + 1] / 255f * tint.g, px[inside + 2] / 255f * tint.b };
            float[] under = { bg.r, bg.g, bg.b };
            for (int c = 0; c < 3; c++)
                Assert.True(o[c] >= MathF.Min(fg[c], under[c]) - 0.01f || edgeAlpha == 0,
                    $"{kind}: channel {c} filtered to {o[c]:0.000}, below both the picture and the background");
        }
        foreach (int x0 in new[] { Gap, 2 * Gap + r.width })
            for (int y = 0; y < r.height; y++)
                Assert.Equal(r.rgba.AsSpan(y * r.width * 4, r.width * 4).ToArray(), px.AsSpan(At(x0, Gap + y), r.width * 4).ToArray());
    }
}
