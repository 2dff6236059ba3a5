using BackroomBank.Desktop;

namespace BackroomBank.Game.Tests;

/// <summary>The cached canvas is laid over the world only where its squares are marked: a square lost is a piece of HUD gone.</summary>
public class TileCoverageTests
{
    const int W = 540, H = 960; // neither a multiple of the square size

    static HashSet<(int x, int y)> PixelsOf(List<(int x, int y, int w, int h)> rects, out bool overlap)
    {
        var px = new HashSet<(int, int)>();
        overlap = false;
        foreach (var (x, y, w, h) in rects)
            for (int j = y; j < y + h; j += 4)
                for (int i = x; i < x + w; i += 4)
                    if (!px.Add((i, j))) overlap = true;
        return px;
    }

    static bool Covered(HashSet<(int x, int y)> px, float x0, float y0, float x1, float y1)
    {
        for (int j = (int)y0 / 4 * 4; j < y1; j += 4)
            for (int i = (int)x0 / 4 * 4; i < x1; i += 4)
                if (i >= 0 && j >= 0 && i < W && j < H && !px.Contains((i, j))) return false;
        return true;
    }

    [Fact]
    public void The_rects_cover_everything_marked_once_and_stay_off_the_empty_middle()
    {
        var c = new TileCoverage();
        c.Reset(W, H);
        (float, float, float, float)[] drawn =
        {
            (0, 0, 540, 150),       // top bar
            (10, 160, 95, 250),     // a button down the left
            (450, 160, 540, 600),   // a column down the right, to the ragged edge
            (300, 401.5f, 309, 410), // a lone glyph
            (0, 820, 540, 960),     // bottom bar, to the ragged bottom
        };
        foreach (var (x0, y0, x1, y1) in drawn) c.Mark(x0, y0, x1, y1);
        var rects = new List<(int x, int y, int w, int h)>();
        c.Rects(rects);

        var px = PixelsOf(rects, out bool overlap);
        Assert.False(overlap);
        foreach (var (x0, y0, x1, y1) in drawn) Assert.True(Covered(px, x0, y0, x1, y1), $"({x0},{y0})-({x1},{y1}) not covered");
        Assert.All(rects, r => Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.w <= W && r.y + r.h <= H));
        Assert.DoesNotContain((200, 600), px); // the world in the middle is not blended over
        Assert.True(px.Count * 16 < W * H / 2);
    }

    [Fact]
    public void Clearing_a_patch_keeps_squares_that_reach_outside_it()
    {
        var c = new TileCoverage();
        c.Reset(W, H);
        c.Mark(0, 0, W, H);
        // A patch from x 40 to the right edge, y 70 to 200: only squares wholly inside go.
        c.ClearInside(40, 70, W - 40, 130);
        var rects = new List<(int x, int y, int w, int h)>();
        c.Rects(rects);
        var px = PixelsOf(rects, out _);

        Assert.Contains((36, 100), px);   // the square from 32 to 64 sticks out on the left
        Assert.Contains((300, 64), px);   // the row from 64 to 96 sticks out above
        Assert.DoesNotContain((300, 100), px);
        Assert.DoesNotContain((536, 100), px); // the ragged last column ends at the screen edge, inside the patch
        Assert.Contains((300, 196), px);  // the row from 192 to 224 sticks out below
    }
}
