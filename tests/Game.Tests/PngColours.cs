/*
 * Counts the different colours among sampled pixels of a PNG. The chunk loop takes the size and
 * colour type from IHDR and joins the IDAT pieces, which form one zlib stream and so can be
 * inflated only after the last piece is in. Rows are then unfiltered from top to bottom, because
 * each may be stored as differences from the row above.
 */
using System.IO.Compression;

namespace BackroomBank.Game.Tests;

/// <summary>Reads an 8-bit RGB/RGBA PNG far enough to count its colours.</summary>
public static class PngColours
{
    public static int CountDistinct(byte[] png)
    {
        int pos = 8, width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        // A chunk is a big-endian length, a four-letter type, the data and a four-byte checksum,
        // hence the step of 12 + len. The checksum is not read.
        while (pos + 8 <= png.Length)
        {
            int len = (png[pos] << 24) | (png[pos + 1] << 16) | (png[pos + 2] << 8) | png[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (png[pos + 8] << 24) | (png[pos + 9] << 16) | (png[pos + 10] << 8) | png[pos + 11];
                height = (png[pos + 12] << 24) | (png[pos + 13] << 16) | (png[pos + 14] << 8) | png[pos + 15];
                colourType = png[pos + 17];
            }
            else if (type == "IDAT") idat.Write(png, pos + 8, len);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        int bpp = colourType == 6 ? 4 : 3;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * bpp;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            // One filter byte precedes each row: at 10 RGB pixels the stride is 30 and row 2
            // starts at 62.
            int off = y * (stride + 1);
            byte filter = data[off];
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? cur[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                int v = data[off + 1 + x];
                cur[x] = (byte)(filter switch
                {
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => v,
                });
            }
            // Samples every seventh column and leaves alpha out.
            for (int x = 0; x < width; x += 7)
                colours.Add((cur[x * bpp] << 16) | (cur[x * bpp + 1] << 8) | cur[x * bpp + 2]);
            (prev, cur) = (cur, prev);
        }
        return colours.Count;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
