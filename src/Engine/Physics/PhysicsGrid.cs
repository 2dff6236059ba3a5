using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace BackroomBank.Engine;

/// <summary>
/// The broad phase of the physics queries: the colliders' bounding balls, kept per collider and worked
/// out again when it moved (<see cref="Transform.changes"/>), and when there are many of them sorted
/// into square cells of the ground plane, so a query only meets what lies near it. A few dozen are
/// simply scanned: the cars and customers move between their casts, so cells would be rebuilt each time.
/// Candidates come back in the order the colliders were registered, so every query answers exactly as
/// a scan of the whole list would.
/// </summary>
public sealed class PhysicsGrid
{
    public readonly float cellSize = 4f;
    /// <summary>A ball wider than this many cells is kept aside and always offered.</summary>
    const int BigCells = 4;
    const int MaxCellsPerSide = 512;

    long builtChanges = -1, builtParents = -1;
    bool dirty = true;
    float minX, minZ, cell = 4f;
    int width, height;
    int[] cellStart = new int[1];
    Collider[] cellItems = Array.Empty<Collider>();
    readonly List<Collider> big = new();
    int stamp;
    readonly List<Collider> scratch = new();
    int[] found = new int[16];
    int foundCount;

    public int Rebuilds { get; private set; }

    internal void MarkDirty() { dirty = true; binnedAt = -1; }

    /// <summary>
    /// Below this many colliders a query looks at each one's kept bounds in turn: cheaper than binning
    /// them again every time something moved, which in a game frame is several times.
    /// </summary>
    internal const int ScanBelow = 96;
    long binnedAt = -1;
    // Each collider's ground rectangle (a big one reaches everywhere), in list order, for the scan.
    float[] rectX0 = Array.Empty<float>(), rectX1 = Array.Empty<float>(), rectZ0 = Array.Empty<float>(), rectZ1 = Array.Empty<float>();

    /// <summary>Every collider's world bounds as of now (kept per collider, worked out again only when it moved).</summary>
    void EnsureBounds(List<Collider> colliders)
    {
        if (!dirty && builtChanges == Transform.changes) return;
        dirty = false;
        builtChanges = Transform.changes;
        // Bounds are worked out again only for colliders whose transforms (or a parent's) or shape
        // changed; a changed parent link anywhere makes every one suspect.
        bool all = builtParents != Transform.parentChanges;
        builtParents = Transform.parentChanges;
        Rebuilds++;
        int n = colliders.Count;
        if (rectX0.Length < n)
        {
            int size = Math.Max(n, rectX0.Length * 2);
            rectX0 = new float[size]; rectX1 = new float[size]; rectZ0 = new float[size]; rectZ1 = new float[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            long v = c.transform.ChainVersion + c.shapeVersion;
            if (all || v != c.gridVersion)
            {
                c.gridVersion = v;
                c.WorldBounds(out var wc, out var wr);
                c.gridCentre = wc;
                c.gridRadius = wr;
                c.gridBig = !(wr <= cellSize * BigCells) || !float.IsFinite(wc.X) || !float.IsFinite(wc.Z);
            }
            // The list may have changed order since: every slot is written again.
            if (c.gridBig)
            {
                rectX0[i] = rectZ0[i] = float.NegativeInfinity;
                rectX1[i] = rectZ1[i] = float.PositiveInfinity;
            }
            else
            {
                rectX0[i] = c.gridCentre.X - c.gridRadius;
                rectX1[i] = c.gridCentre.X + c.gridRadius;
                rectZ0[i] = c.gridCentre.Z - c.gridRadius;
                rectZ1[i] = c.gridCentre.Z + c.gridRadius;
            }
        }
    }

    /// <summary>Adds the colliders whose ground rectangles touch the query's, eight at a time where the machine can.</summary>
    void Scan(List<Collider> colliders, float ax, float az, float bx, float bz)
    {
        int n = colliders.Count, i = 0;
        foundCount = 0;
        if (found.Length < n) found = new int[Math.Max(n, found.Length * 2)];
        if (Vector256.IsHardwareAccelerated)
        {
            ref float x0 = ref MemoryMarshal.GetArrayDataReference(rectX0);
            ref float x1 = ref MemoryMarshal.GetArrayDataReference(rectX1);
            ref float z0 = ref MemoryMarshal.GetArrayDataReference(rectZ0);
            ref float z1 = ref MemoryMarshal.GetArrayDataReference(rectZ1);
            var vax = Vector256.Create(ax);
            var vbx = Vector256.Create(bx);
            var vaz = Vector256.Create(az);
            var vbz = Vector256.Create(bz);
            for (; i + 8 <= n; i += 8)
            {
                var apart = Vector256.LessThan(Vector256.LoadUnsafe(ref x1, (nuint)i), vax)
                    | Vector256.GreaterThan(Vector256.LoadUnsafe(ref x0, (nuint)i), vbx)
                    | Vector256.LessThan(Vector256.LoadUnsafe(ref z1, (nuint)i), vaz)
                    | Vector256.GreaterThan(Vector256.LoadUnsafe(ref z0, (nuint)i), vbz);
                uint touching = ~apart.ExtractMostSignificantBits() & 0xFFu;
                while (touching != 0)
                {
                    found[foundCount++] = i + BitOperations.TrailingZeroCount(touching);
                    touching &= touching - 1;
                }
            }
        }
        for (; i < n; i++)
            if (!(rectX1[i] < ax || rectX0[i] > bx || rectZ1[i] < az || rectZ0[i] > bz)) found[foundCount++] = i;
    }

    /// <summary>A collider's world bounds: the kept ones, which the last query brought up to date.</summary>
    internal static void Bounds(Collider c, out Vector3 centre, out float radius)
    {
        centre = c.gridCentre;
        radius = c.gridRadius;
    }

    void EnsureBuilt(List<Collider> colliders)
    {
        EnsureBounds(colliders);
        if (binnedAt == builtChanges) return;
        binnedAt = builtChanges;
        big.Clear();
        int n = colliders.Count;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            var bc = c.gridCentre;
            float br = c.gridRadius;
            if (c.gridBig) { big.Add(c); continue; }
            x0 = MathF.Min(x0, bc.X - br); x1 = MathF.Max(x1, bc.X + br);
            z0 = MathF.Min(z0, bc.Z - br); z1 = MathF.Max(z1, bc.Z + br);
        }
        if (x0 > x1) { x0 = z0 = 0; x1 = z1 = 0; }
        float cs = MathF.Max(cellSize, MathF.Max(x1 - x0, z1 - z0) / MaxCellsPerSide);
        cell = cs;
        minX = x0;
        minZ = z0;
        width = Math.Max(1, (int)((x1 - x0) / cs) + 1);
        height = Math.Max(1, (int)((z1 - z0) / cs) + 1);
        int cells = width * height;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        else Array.Clear(cellStart, 0, cells + 1);
        int total = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var c = colliders[i];
                if (c.gridBig) continue;
                Cells(c.gridCentre.X - c.gridRadius, c.gridCentre.Z - c.gridRadius, c.gridCentre.X + c.gridRadius, c.gridCentre.Z + c.gridRadius,
                    out int cx0, out int cz0, out int cx1, out int cz1);
                for (int z = cz0; z <= cz1; z++)
                    for (int x = cx0; x <= cx1; x++)
                    {
                        int ci = z * width + x;
                        if (pass == 0) { cellStart[ci + 1]++; total++; }
                        else cellItems[cellStart[ci] + fill[ci]++] = c;
                    }
            }
            if (pass == 0)
            {
                for (int k = 0; k < cells; k++) cellStart[k + 1] += cellStart[k];
                if (cellItems.Length < total) cellItems = new Collider[Math.Max(total, cellItems.Length * 2)];
                if (fill.Length < cells) fill = new int[cells];
                else Array.Clear(fill, 0, cells);
            }
        }
    }

    int[] fill = Array.Empty<int>();

    void Cells(float ax, float az, float bx, float bz, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Clamp((ax - minX) / cell, width);
        z0 = Clamp((az - minZ) / cell, height);
        x1 = Clamp((bx - minX) / cell, width);
        z1 = Clamp((bz - minZ) / cell, height);
    }

    static int Clamp(float v, int n) => v <= 0f || float.IsNaN(v) ? 0 : v >= n - 1 ? n - 1 : (int)v;

    /// <summary>
    /// The colliders whose bounds may touch the ground rectangle (any height), in registration order.
    /// What it holds is the grid's own and valid until the next query.
    /// </summary>
    internal Candidates Near(List<Collider> colliders, float ax, float az, float bx, float bz)
    {
        if (!(float.IsFinite(ax) && float.IsFinite(az) && float.IsFinite(bx) && float.IsFinite(bz) && ax <= bx && az <= bz))
        {
            // An unbounded or broken rectangle is answered by the whole list, as a plain scan would.
            EnsureBounds(colliders);
            return new Candidates(colliders);
        }
        if (colliders.Count < ScanBelow)
        {
            EnsureBounds(colliders);
            Scan(colliders, ax, az, bx, bz);
            return new Candidates(colliders, found, foundCount);
        }
        EnsureBuilt(colliders);
        scratch.Clear();
        if (++stamp == int.MaxValue) { stamp = 1; foreach (var c in colliders) c.gridStamp = 0; }
        bool sorted = true;
        if (bx >= minX && bz >= minZ && ax <= minX + width * cell && az <= minZ + height * cell)
        {
            Cells(ax, az, bx, bz, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * width + x;
                    for (int k = cellStart[i], e = cellStart[i + 1]; k < e; k++)
                    {
                        var c = cellItems[k];
                        if (c.gridStamp == stamp) continue;
                        c.gridStamp = stamp;
                        if (scratch.Count > 0 && scratch[^1].serial > c.serial) sorted = false;
                        scratch.Add(c);
                    }
                }
        }
        foreach (var c in big)
        {
            if (scratch.Count > 0 && scratch[^1].serial > c.serial) sorted = false;
            scratch.Add(c);
        }
        if (!sorted) scratch.Sort(static (a, b) => a.serial.CompareTo(b.serial));
        return new Candidates(scratch);
    }
}
