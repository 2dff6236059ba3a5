namespace BackroomBank.Desktop;

/// <summary>
/// Which squares of the screen a recorded canvas has something on. Laying the recording over the
/// world then skips the empty middle of a HUD: a software renderer pays for every pixel it blends.
/// </summary>
public sealed class TileCoverage
{
    public const int Tile = 32;

    bool[] _on = Array.Empty<bool>();
    int _cols, _rows, _width, _height;
    List<(int c0, int c1, int index)> _open = new(), _next = new();

    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        _cols = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        if (_on.Length != _cols * _rows) _on = new bool[_cols * _rows];
        else Array.Clear(_on);
    }

    /// <summary>Marks the squares a screen rect touches.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0 || _cols == 0) return;
        int c0 = Math.Max(0, (int)MathF.Floor(x0 / Tile)), c1 = Math.Min(_cols - 1, (int)MathF.Ceiling(x1 / Tile) - 1);
        int r0 = Math.Max(0, (int)MathF.Floor(y0 / Tile)), r1 = Math.Min(_rows - 1, (int)MathF.Ceiling(y1 / Tile) - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) _on[r * _cols + c] = true;
    }

    /// <summary>Unmarks the squares that lie wholly inside a screen rect (drawn again from scratch).</summary>
    public void ClearInside(int x, int y, int w, int h)
    {
        for (int r = 0; r < _rows; r++)
        {
            int ty0 = r * Tile, ty1 = Math.Min(_height, ty0 + Tile);
            if (ty0 < y || ty1 > y + h) continue;
            for (int c = 0; c < _cols; c++)
            {
                int tx0 = c * Tile, tx1 = Math.Min(_width, tx0 + Tile);
                if (tx0 >= x && tx1 <= x + w) _on[r * _cols + c] = false;
            }
        }
    }

    /// <summary>The marked area as screen rects: runs along each row, joined down while they match.</summary>
    public void Rects(List<(int x, int y, int w, int h)> into)
    {
        into.Clear();
        var open = _open;
        var next = _next;
        open.Clear();
        for (int r = 0; r < _rows; r++)
        {
            next.Clear();
            int c = 0;
            while (c < _cols)
            {
                if (!_on[r * _cols + c]) { c++; continue; }
                int c0 = c;
                while (c < _cols && _on[r * _cols + c]) c++;
                int c1 = c - 1;
                int y0 = r * Tile, y1 = Math.Min(_height, y0 + Tile);
                int found = -1;
                for (int k = 0; k < open.Count && found < 0; k++)
                    if (open[k].c0 == c0 && open[k].c1 == c1) found = k;
                if (found >= 0)
                {
                    var o = open[found];
                    var rect = into[o.index];
                    into[o.index] = (rect.x, rect.y, rect.w, y1 - rect.y);
                    next.Add(o);
                }
                else
                {
                    int x0 = c0 * Tile, x1 = Math.Min(_width, (c1 + 1) * Tile);
                    into.Add((x0, y0, x1 - x0, y1 - y0));
                    next.Add((c0, c1, into.Count - 1));
                }
            }
            (open, next) = (next, open);
        }
        (_open, _next) = (open, next);
    }
}
