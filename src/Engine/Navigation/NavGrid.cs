using System.Numerics;
using System.Runtime.CompilerServices;

namespace BackroomBank.Engine;

/// <summary>
/// A walkable area rasterised to square cells in the ground plane (x, z). A cell is walkable when its
/// centre lies in an area and it touches no obstacle; the grid keeps a ring of blocked cells around
/// its edge so neighbour lookups need no bounds checks. Connected parts are labelled at build.
/// Most of a grid is blocked, so what only walkable cells need (height, part, the search's tables) is
/// kept per walkable cell, found through a rank of the walkable bits (see Slot).
/// </summary>
public sealed class NavGrid
{
    public readonly float cellSize;
    public readonly float minX, minZ;
    public readonly int width, height;
    internal readonly byte[] walk;
    // Per walkable cell, painted once the grid is sealed.
    float[] heights = Array.Empty<float>();
    int[] region = Array.Empty<int>();
    // Per 64 cells: a bit for each walkable one, and how many walkable cells come before them.
    internal ulong[] walkBits = Array.Empty<ulong>();
    internal int[] slotBase = Array.Empty<int>();
    public int RegionCount { get; private set; }
    public int WalkableCount { get; private set; }

    internal NavGrid(float minX, float minZ, int width, int height, float cellSize)
    {
        this.minX = minX;
        this.minZ = minZ;
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        walk = new byte[width * height];
    }

    public int CellCount => width * height;

    /// <summary>Bytes the per-cell arrays hold.</summary>
    public long MemoryBytes => (long)walk.Length + walkBits.Length * 8L + slotBase.Length * 4L + heights.Length * 4L + region.Length * 4L;

    /// <summary>The place of a walkable cell among the walkable cells, in cell order (meaningless for a blocked cell).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Slot(int index)
    {
        int k = index >> 6;
        return slotBase[k] + BitOperations.PopCount(walkBits[k] & ((1UL << (index & 63)) - 1));
    }

    public bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < width && z < height && walk[z * width + x] != 0;

    public (int x, int z) CellOf(float wx, float wz) =>
        ((int)MathF.Floor((wx - minX) / cellSize), (int)MathF.Floor((wz - minZ) / cellSize));

    public Vector2 CellCentre(int x, int z) => new(minX + (x + 0.5f) * cellSize, minZ + (z + 0.5f) * cellSize);

    public Vector3 CellCentre3(int index)
    {
        int x = index % width, z = index / width;
        var c = CellCentre(x, z);
        return new Vector3(c.X, HeightAt(index), c.Y);
    }

    /// <summary>The height of a walkable cell's area; 0 for a blocked cell.</summary>
    internal float HeightAt(int index) => walk[index] != 0 ? heights[Slot(index)] : 0f;

    /// <summary>The walkable cell under a point, or -1.</summary>
    public int WalkableIndexAt(float wx, float wz)
    {
        var (x, z) = CellOf(wx, wz);
        return IsWalkableCell(x, z) ? z * width + x : -1;
    }

    public int RegionOf(int index) => index < 0 || walk[index] == 0 ? -1 : region[Slot(index)];

    // ---- rasterising ------------------------------------------------------------------------

    enum Paint { Walkable, Blocked, Height }

    /// <summary>Marks cells whose centre is inside the polygon (even-odd rule).</summary>
    internal void FillPolygon(IReadOnlyList<Vector2> poly, bool walkable) => Scan(poly, walkable ? Paint.Walkable : Paint.Blocked, 0f);

    /// <summary>
    /// Once sealed: gives the walkable cells whose centre is inside an area its height. Painted in the order
    /// the areas were filled, the last area over a cell gives its height, as when filling.
    /// </summary>
    internal void PaintHeights(IReadOnlyList<Vector2> poly, float y) => Scan(poly, Paint.Height, y);

    void Scan(IReadOnlyList<Vector2> poly, Paint paint, float y)
    {
        var xs = new List<float>();
        float pz0 = float.MaxValue, pz1 = float.MinValue;
        foreach (var p in poly) { pz0 = MathF.Min(pz0, p.Y); pz1 = MathF.Max(pz1, p.Y); }
        int zFrom = Math.Max(0, (int)MathF.Floor((pz0 - minZ) / cellSize) - 1);
        int zTo = Math.Min(height - 1, (int)MathF.Ceiling((pz1 - minZ) / cellSize) + 1);
        for (int z = zFrom; z <= zTo; z++)
        {
            float zc = minZ + (z + 0.5f) * cellSize;
            xs.Clear();
            for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            {
                var a = poly[i];
                var b = poly[j];
                if ((a.Y <= zc) == (b.Y <= zc)) continue;
                xs.Add(a.X + (zc - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            if (xs.Count < 2) continue;
            xs.Sort();
            for (int k = 0; k + 1 < xs.Count; k += 2)
            {
                int x0 = Math.Max(0, (int)MathF.Ceiling((xs[k] - minX) / cellSize - 0.5f));
                int x1 = Math.Min(width - 1, (int)MathF.Ceiling((xs[k + 1] - minX) / cellSize - 0.5f) - 1);
                for (int i = z * width + x0, end = z * width + x1; i <= end; i++)
                {
                    if (paint == Paint.Walkable) walk[i] = 1;
                    else if (paint == Paint.Blocked) walk[i] = 0;
                    else if (walk[i] != 0) heights[Slot(i)] = y;
                }
            }
        }
    }

    /// <summary>Blocks every cell an axis-aligned rectangle overlaps (touching an edge is not overlapping).</summary>
    internal void BlockRect(float x0, float z0, float x1, float z1)
    {
        int cx0 = Math.Max(0, (int)MathF.Floor((x0 - minX) / cellSize));
        int cx1 = Math.Min(width - 1, (int)MathF.Ceiling((x1 - minX) / cellSize) - 1);
        int cz0 = Math.Max(0, (int)MathF.Floor((z0 - minZ) / cellSize));
        int cz1 = Math.Min(height - 1, (int)MathF.Ceiling((z1 - minZ) / cellSize) - 1);
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++) walk[z * width + x] = 0;
    }

    /// <summary>Blocks every cell a polygon touches: the cells of its inside and of its outline.</summary>
    internal void BlockPolygon(IReadOnlyList<Vector2> poly)
    {
        FillPolygon(poly, false);
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++) BlockSegment(poly[j], poly[i]);
    }

    internal void BlockCircle(Vector2 c, float r)
    {
        int cx0 = Math.Max(0, (int)MathF.Floor((c.X - r - minX) / cellSize));
        int cx1 = Math.Min(width - 1, (int)MathF.Floor((c.X + r - minX) / cellSize));
        int cz0 = Math.Max(0, (int)MathF.Floor((c.Y - r - minZ) / cellSize));
        int cz1 = Math.Min(height - 1, (int)MathF.Floor((c.Y + r - minZ) / cellSize));
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                float lx = minX + x * cellSize, lz = minZ + z * cellSize;
                float dx = c.X - Math.Clamp(c.X, lx, lx + cellSize);
                float dz = c.Y - Math.Clamp(c.Y, lz, lz + cellSize);
                if (dx * dx + dz * dz < r * r) walk[z * width + x] = 0;
            }
    }

    void BlockSegment(Vector2 a, Vector2 b)
    {
        Traverse(a, b, static (g, i) => { g.walk[i] = 0; return true; }, cornersTouchBoth: true);
    }

    // ---- line of sight ------------------------------------------------------------------------

    /// <summary>True when every cell the segment passes through (both cells where it crosses a corner) is walkable.</summary>
    public bool LineWalkable(Vector2 a, Vector2 b) => Traverse(a, b, static (g, i) => g.walk[i] != 0, cornersTouchBoth: true);

    /// <summary>
    /// Visits the cells a segment covers, in order, until the visitor says stop; returns false when it did.
    /// Where the segment passes exactly through a cell corner, both side cells are visited too.
    /// </summary>
    bool Traverse(Vector2 a, Vector2 b, Func<NavGrid, int, bool> visit, bool cornersTouchBoth)
    {
        float gx0 = (a.X - minX) / cellSize, gz0 = (a.Y - minZ) / cellSize;
        float gx1 = (b.X - minX) / cellSize, gz1 = (b.Y - minZ) / cellSize;
        int x = (int)MathF.Floor(gx0), z = (int)MathF.Floor(gz0);
        int ex = (int)MathF.Floor(gx1), ez = (int)MathF.Floor(gz1);
        if (!Inside(x, z) || !Inside(ex, ez)) return false;
        if (!visit(this, z * width + x)) return false;
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - gx0) * tdx : sx < 0 ? (gx0 - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - gz0) * tdz : sz < 0 ? (gz0 - z) * tdz : float.PositiveInfinity;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        const float eps = 1e-5f;
        while ((x != ex || z != ez) && steps-- > 0)
        {
            if (tmx < tmz - eps) { tmx += tdx; x += sx; }
            else if (tmz < tmx - eps) { tmz += tdz; z += sz; }
            else
            {
                if (cornersTouchBoth)
                {
                    if (!Inside(x + sx, z) || !visit(this, z * width + x + sx)) return false;
                    if (!Inside(x, z + sz) || !visit(this, (z + sz) * width + x)) return false;
                }
                tmx += tdx; x += sx;
                tmz += tdz; z += sz;
            }
            if (!Inside(x, z) || !visit(this, z * width + x)) return false;
        }
        return true;
    }

    bool Inside(int x, int z) => x >= 0 && z >= 0 && x < width && z < height;

    // ---- connected parts and nearest cells --------------------------------------------------------

    /// <summary>Ends the filling and cutting: ranks the walkable cells and labels the connected parts (heights are painted after).</summary>
    internal void Seal()
    {
        int n = walk.Length, words = (n + 63) >> 6, count = 0;
        walkBits = new ulong[words];
        slotBase = new int[words];
        for (int k = 0; k < words; k++)
        {
            slotBase[k] = count;
            ulong bits = 0;
            for (int i = k << 6, end = Math.Min(n, (k + 1) << 6); i < end; i++)
                bits |= (walk[i] != 0 ? 1UL : 0UL) << (i & 63);
            walkBits[k] = bits;
            count += BitOperations.PopCount(bits);
        }
        WalkableCount = count;
        heights = new float[count];
        LabelRegions();
    }

    void LabelRegions()
    {
        region = new int[WalkableCount];
        Array.Fill(region, -1);
        var queue = new int[WalkableCount];
        int label = 0;
        for (int s = 0, slot = 0; s < walk.Length; s++)
        {
            if (walk[s] == 0) continue;
            if (region[slot++] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = s;
            region[slot - 1] = label;
            while (head < tail)
            {
                int i = queue[head++];
                // Four neighbours: a diagonal step needs both side cells, so it never joins parts the sides don't.
                Visit(i - 1); Visit(i + 1); Visit(i - width); Visit(i + width);
            }
            label++;

            void Visit(int n)
            {
                if (n < 0 || n >= walk.Length || walk[n] == 0) return;
                int sn = Slot(n);
                if (region[sn] >= 0) return;
                region[sn] = label;
                queue[tail++] = n;
            }
        }
        RegionCount = label;
    }

    /// <summary>
    /// The walkable cell nearest to a point (within maxDistance, and in the given part unless it is -1),
    /// with the point of that cell nearest to it.
    /// </summary>
    public bool FindNearest(Vector2 p, float maxDistance, int inRegion, out int index, out Vector2 point)
    {
        index = -1;
        point = default;
        if (width == 0) return false;
        var (px, pz) = CellOf(p.X, p.Y);
        int cx = Math.Clamp(px, 0, width - 1), cz = Math.Clamp(pz, 0, height - 1);
        float d0 = MathF.Sqrt(DistSqToCell(p, cx, cz));
        float best = float.PositiveInfinity;
        int maxR = Math.Max(width, height);
        if (!float.IsPositiveInfinity(maxDistance)) maxR = Math.Min(maxR, (int)MathF.Ceiling((maxDistance - d0) / cellSize) + 1);
        float maxSq = maxDistance * maxDistance;
        for (int r = 0; r <= maxR; r++)
        {
            float lower = d0 + (r - 1) * cellSize;
            if (index >= 0 && lower > 0 && lower * lower > best) break;
            int zLo = cz - r, zHi = cz + r;
            for (int z = Math.Max(0, zLo); z <= Math.Min(height - 1, zHi); z++)
            {
                bool edgeRow = z == zLo || z == zHi;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += Math.Max(1, step))
                {
                    if (x < 0 || x >= width) continue;
                    int i = z * width + x;
                    if (walk[i] == 0 || (inRegion >= 0 && region[Slot(i)] != inRegion)) continue;
                    float d = DistSqToCell(p, x, z);
                    if (d < best && d <= maxSq) { best = d; index = i; }
                }
            }
        }
        if (index < 0) return false;
        int ix = index % width, iz = index / width;
        // Just inside the cell, so the point maps back to it.
        float m = cellSize * 1e-3f;
        float lx = minX + ix * cellSize, lz = minZ + iz * cellSize;
        point = new Vector2(Math.Clamp(p.X, lx + m, lx + cellSize - m), Math.Clamp(p.Y, lz + m, lz + cellSize - m));
        return true;
    }

    float DistSqToCell(Vector2 p, int x, int z)
    {
        float lx = minX + x * cellSize, lz = minZ + z * cellSize;
        float dx = p.X - Math.Clamp(p.X, lx, lx + cellSize);
        float dz = p.Y - Math.Clamp(p.Y, lz, lz + cellSize);
        return dx * dx + dz * dz;
    }
}
