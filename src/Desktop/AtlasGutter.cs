namespace BackroomBank.Desktop;

/// <summary>
/// The ring of texels around each picture in the atlas. Bilinear filtering at a picture's edge (a quad
/// whose side lands on half a pixel) reads half of this ring: left transparent black, it darkens every
/// opaque edge into a grey line. Each ring texel carries the colour of the edge texel next to it with
/// no alpha, so filtering only softens the edge and never grows the picture.
/// </summary>
public static class AtlasGutter
{
    /// <summary>Fills the one-texel ring around the picture at (x, y) sized w×h in straight RGBA pixels.</summary>
    public static void Surround(Span<byte> pixels, int atlasWidth, int atlasHeight, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        for (int j = y - 1; j <= y + h; j++)
        {
            if (j < 0 || j >= atlasHeight) continue;
            bool rowOutside = j < y || j >= y + h;
            for (int i = x - 1; i <= x + w; i++)
            {
                if (i < 0 || i >= atlasWidth) continue;
                if (!rowOutside && i >= x && i < x + w) { i = x + w - 1; continue; }
                int si = Math.Clamp(i, x, x + w - 1), sj = Math.Clamp(j, y, y + h - 1);
                int d = (j * atlasWidth + i) * 4, s = (sj * atlasWidth + si) * 4;
                pixels[d] = pixels[s];
                pixels[d + 1] = pixels[s + 1];
                pixels[d + 2] = pixels[s + 2];
                pixels[d + 3] = 0;
            }
        }
    }
}
