using System.Diagnostics;
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// One walkable set of a scene (people or vehicles): areas and obstacles authored in the ground plane,
/// rasterised to a grid of at most 0.2 units on first use after a change, and searched for paths.
/// Points in the ground plane are given as Vector2(x, z).
/// </summary>
public sealed class NavSurface
{
    public const float MaxCellSize = 0.2f;

    enum ShapeKind { Area, CutPolygon, CutRect, CutCircle }
    readonly record struct Shape(ShapeKind kind, Vector2[] points, float y, Vector2 centre, float radius);

    public readonly NavAreaKind kind;
    readonly List<Shape> shapes = new();
    float _cellSize = MaxCellSize;
    bool dirty;
    NavGrid? grid;
    NavPathfinder? finder;
    readonly List<int> cells = new();
    readonly List<Vector3> raw = new();

    public NavSurface(NavAreaKind kind) { this.kind = kind; }

    /// <summary>Side of a grid cell; never coarser than 0.2 units.</summary>
    public float cellSize
    {
        get => _cellSize;
        set { _cellSize = Math.Clamp(value, 0.02f, MaxCellSize); dirty = true; }
    }

    /// <summary>How far off the area a path's start may be and still be taken onto it.</summary>
    public float startTolerance = 0.25f;

    /// <summary>The grid, built now if the authored shapes changed; null when there is no area.</summary>
    public NavGrid? Grid { get { EnsureBuilt(); return grid; } }
    public double LastBuildMilliseconds { get; private set; }
    /// <summary>Milliseconds of the last build spent rasterising, labelling parts and preparing the search.</summary>
    public (double raster, double label, double search) BuildSplit { get; private set; }
    public bool HasAreas => shapes.Exists(s => s.kind == ShapeKind.Area);

    // ---- authoring --------------------------------------------------------------------------

    public void Clear()
    {
        shapes.Clear();
        grid = null;
        finder = null;
        dirty = false;
    }

    /// <summary>An axis-aligned walkable rectangle at height y.</summary>
    public void AddRect(float minX, float minZ, float maxX, float maxZ, float y = 0f) =>
        Add(new Shape(ShapeKind.Area, RectPoints(minX, minZ, maxX, maxZ), y, default, 0f));

    /// <summary>A walkable rectangle around a centre, turned by yaw degrees about the vertical.</summary>
    public void AddRect(Vector3 centre, Vector2 size, float yawDegrees = 0f) =>
        Add(new Shape(ShapeKind.Area, TurnedRect(centre, size, yawDegrees), centre.Y, default, 0f));

    public void AddPolygon(IReadOnlyList<Vector2> pointsXZ, float y = 0f)
    {
        if (pointsXZ.Count < 3) { Log.Warning("a walkable polygon needs three points; ignored"); return; }
        Add(new Shape(ShapeKind.Area, pointsXZ.ToArray(), y, default, 0f));
    }

    public void AddPolygon(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 3) { Log.Warning("a walkable polygon needs three points; ignored"); return; }
        Add(new Shape(ShapeKind.Area, points.Select(p => new Vector2(p.X, p.Z)).ToArray(), points[0].Y, default, 0f));
    }

    /// <summary>Cuts an axis-aligned rectangle out of the areas: no path enters any cell it touches.</summary>
    public void CutRect(float minX, float minZ, float maxX, float maxZ) =>
        Add(new Shape(ShapeKind.CutRect, RectPoints(minX, minZ, maxX, maxZ), 0f, default, 0f));

    public void CutRect(Vector3 centre, Vector2 size, float yawDegrees = 0f)
    {
        if (MathF.Abs(MathUtil.Wrap360(yawDegrees)) < 1e-4f || MathF.Abs(MathUtil.Wrap360(yawDegrees) - 180f) < 1e-4f)
            CutRect(centre.X - size.X / 2, centre.Z - size.Y / 2, centre.X + size.X / 2, centre.Z + size.Y / 2);
        else
            Add(new Shape(ShapeKind.CutPolygon, TurnedRect(centre, size, yawDegrees), 0f, default, 0f));
    }

    public void CutPolygon(IReadOnlyList<Vector2> pointsXZ)
    {
        if (pointsXZ.Count < 3) return;
        Add(new Shape(ShapeKind.CutPolygon, pointsXZ.ToArray(), 0f, default, 0f));
    }

    public void CutCircle(Vector3 centre, float radius) =>
        Add(new Shape(ShapeKind.CutCircle, Array.Empty<Vector2>(), 0f, new Vector2(centre.X, centre.Z), radius));

    void Add(Shape s)
    {
        shapes.Add(s);
        dirty = true;
    }

    static Vector2[] RectPoints(float x0, float z0, float x1, float z1)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (z1 < z0) (z0, z1) = (z1, z0);
        return new[] { new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(x0, z1) };
    }

    static Vector2[] TurnedRect(Vector3 c, Vector2 size, float yaw)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var pts = new Vector2[4];
        var h = size / 2;
        var corners = new[] { new Vector3(-h.X, 0, -h.Y), new Vector3(h.X, 0, -h.Y), new Vector3(h.X, 0, h.Y), new Vector3(-h.X, 0, h.Y) };
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], rot);
            pts[i] = new Vector2(c.X + p.X, c.Z + p.Z);
        }
        return pts;
    }

    // ---- building ---------------------------------------------------------------------------

    public void EnsureBuilt()
    {
        if (dirty) Build();
    }

    /// <summary>Rasterises the areas, cuts the obstacles and labels the connected parts.</summary>
    public void Build()
    {
        dirty = false;
        var watch = Stopwatch.StartNew();
        grid = null;
        finder = null;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        foreach (var s in shapes)
        {
            if (s.kind != ShapeKind.Area) continue;
            foreach (var p in s.points)
            {
                x0 = MathF.Min(x0, p.X); z0 = MathF.Min(z0, p.Y);
                x1 = MathF.Max(x1, p.X); z1 = MathF.Max(z1, p.Y);
            }
        }
        if (x0 > x1) return;
        float cs = _cellSize;
        // One blocked cell of margin all round.
        int w = (int)MathF.Ceiling((x1 - x0) / cs) + 2;
        int h = (int)MathF.Ceiling((z1 - z0) / cs) + 2;
        if (w > short.MaxValue || h > short.MaxValue)
        {
            // The search keeps run lengths in 16 bits.
            Log.Error($"walkable area of {x1 - x0} × {z1 - z0} units is too large for a {cs}-unit grid; not built");
            return;
        }
        var gr = new NavGrid(x0 - cs, z0 - cs, w, h, cs);
        foreach (var s in shapes) if (s.kind == ShapeKind.Area) gr.FillPolygon(s.points, true);
        foreach (var s in shapes)
        {
            switch (s.kind)
            {
                case ShapeKind.CutRect: gr.BlockRect(s.points[0].X, s.points[0].Y, s.points[2].X, s.points[2].Y); break;
                case ShapeKind.CutPolygon: gr.BlockPolygon(s.points); break;
                case ShapeKind.CutCircle: gr.BlockCircle(s.centre, s.radius); break;
            }
        }
        double raster = watch.Elapsed.TotalMilliseconds;
        gr.Seal();
        foreach (var s in shapes) if (s.kind == ShapeKind.Area) gr.PaintHeights(s.points, s.y);
        double label = watch.Elapsed.TotalMilliseconds;
        grid = gr;
        finder = new NavPathfinder(gr);
        LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        BuildSplit = (raster, label - raster, LastBuildMilliseconds - label);
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>Whether a point stands on a walkable cell.</summary>
    public bool IsOnArea(Vector3 p)
    {
        var g = Grid;
        return g != null && g.WalkableIndexAt(p.X, p.Z) >= 0;
    }

    /// <summary>The nearest point on the area within maxDistance (its height is the area's).</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 onArea)
    {
        onArea = p;
        var g = Grid;
        if (g == null) return false;
        int i = g.WalkableIndexAt(p.X, p.Z);
        if (i >= 0)
        {
            onArea = new Vector3(p.X, g.HeightAt(i), p.Z);
            return true;
        }
        if (!g.FindNearest(new Vector2(p.X, p.Z), maxDistance, -1, out i, out var q)) return false;
        onArea = new Vector3(q.X, g.HeightAt(i), q.Y);
        return true;
    }

    /// <summary>
    /// A path from start to target. Complete: the last corner is the target itself. Partial: the target
    /// is off the area or in a part the start cannot reach; the path ends at the nearest point it can.
    /// Invalid (returns false): the start is off the area.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var g = Grid;
        if (g == null || finder == null) return false;
        var start = from;
        int si = g.WalkableIndexAt(from.X, from.Z);
        if (si < 0)
        {
            if (!g.FindNearest(new Vector2(from.X, from.Z), startTolerance, -1, out si, out var q)) return false;
            start = new Vector3(q.X, g.HeightAt(si), q.Y);
        }
        int region = g.RegionOf(si);
        var end = to;
        var status = NavPathStatus.Complete;
        int ti = g.WalkableIndexAt(to.X, to.Z);
        if (ti < 0 || g.RegionOf(ti) != region)
        {
            g.FindNearest(new Vector2(to.X, to.Z), float.PositiveInfinity, region, out ti, out var q);
            end = new Vector3(q.X, g.HeightAt(ti), q.Y);
            status = NavPathStatus.Partial;
        }
        path.status = status;
        var c = path.corners;
        c.Add(start);
        if (g.LineWalkable(Flat(start), Flat(end)))
        {
            c.Add(end);
            return true;
        }
        if (!finder.Search(si, ti, cells))
        {
            path.Clear();
            return false;
        }
        raw.Clear();
        raw.Add(start);
        foreach (var cell in cells) raw.Add(g.CellCentre3(cell));
        raw.Add(end);
        Smooth(g, raw, c);
        return true;
    }

    /// <summary>Drops every corner the previous kept corner can see past.</summary>
    static void Smooth(NavGrid g, List<Vector3> pts, List<Vector3> output)
    {
        // output already holds pts[0].
        var anchor = pts[0];
        for (int i = 1; i < pts.Count - 1; i++)
        {
            if (g.LineWalkable(Flat(anchor), Flat(pts[i + 1]))) continue;
            output.Add(pts[i]);
            anchor = pts[i];
        }
        output.Add(pts[^1]);
    }

    /// <summary>Bytes the grid and its search hold per cell (for benchmarks).</summary>
    public long MemoryBytes => (grid?.MemoryBytes ?? 0) + (finder?.MemoryBytes ?? 0);

    /// <summary>Cells the last search expanded (for benchmarks).</summary>
    public int LastExpanded => finder?.LastExpanded ?? 0;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
