using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

/// <summary>
/// The grid search and what the grid keeps per walkable cell, on random floors, against plain oracles
/// written here over the walkable cells alone: a flood for the connected parts, the last area under a
/// cell for its height, and Dijkstra over eight neighbours (no cutting of blocked corners) for distances.
/// Each floor's searches also hash to what they found before the tables were packed per walkable cell:
/// the same cells, in the same order, with as many cells expanded.
/// </summary>
public class NavGridSearchTests
{
    const float Cs = NavSurface.MaxCellSize;

    /// <summary>
    /// Areas at three heights (edges on cell edges, so which area holds a cell's centre is plain), then
    /// walls with a doorway or none (closed rooms make separate parts), boards, turned boards and pillars.
    /// </summary>
    static (NavSurface s, List<(float x0, float z0, float x1, float z1, float y)> areas) RandomFloor(Random rnd)
    {
        var s = new NavSurface(NavAreaKind.People);
        var areas = new List<(float, float, float, float, float)>();
        int wide = rnd.Next(40, 90), deep = rnd.Next(30, 70);
        areas.Add((0, 0, wide * Cs, deep * Cs, 0f));
        for (int k = 0; k < 2; k++)
        {
            int x0 = rnd.Next(0, wide - 10), z0 = rnd.Next(0, deep - 10);
            areas.Add((x0 * Cs, z0 * Cs, (x0 + rnd.Next(5, 30)) * Cs, (z0 + rnd.Next(5, 30)) * Cs, 0.5f + k));
        }
        // One area sticking out of the others, so the floor is not a rectangle.
        areas.Add((wide * Cs, 0, (wide + rnd.Next(3, 20)) * Cs, rnd.Next(3, deep) * Cs, 0f));
        foreach (var (x0, z0, x1, z1, y) in areas) s.AddRect(x0, z0, x1, z1, y);
        float w = wide * Cs, d = deep * Cs;
        for (int k = 0; k < 3; k++)
        {
            float x = (float)rnd.NextDouble() * w;
            if (rnd.Next(3) == 0) { s.CutRect(x, 0, x + 0.3f, d); continue; }
            float door = (float)rnd.NextDouble() * (d - 1f);
            s.CutRect(x, 0, x + 0.3f, door);
            s.CutRect(x, door + 0.6f + (float)rnd.NextDouble(), x + 0.3f, d);
        }
        for (int k = 0; k < 25; k++)
        {
            var c = new Vector3((float)rnd.NextDouble() * w, 0, (float)rnd.NextDouble() * d);
            switch (rnd.Next(3))
            {
                case 0: s.CutRect(c, new Vector2(0.2f + (float)rnd.NextDouble() * 2f, 0.2f + (float)rnd.NextDouble()), 0f); break;
                case 1: s.CutRect(c, new Vector2(0.3f + (float)rnd.NextDouble() * 2f, 0.3f), rnd.Next(1, 8) * 22.5f); break;
                default: s.CutCircle(c, 0.1f + (float)rnd.NextDouble() * 0.6f); break;
            }
        }
        s.Build();
        return (s, areas);
    }

    static double Octile(int dx, int dz) => Math.Max(dx, dz) + (Math.Sqrt(2) - 1) * Math.Min(dx, dz);

    static bool CanStep(NavGrid g, int x, int z, int dx, int dz) =>
        g.IsWalkableCell(x + dx, z + dz) && (dx == 0 || dz == 0 || (g.IsWalkableCell(x + dx, z) && g.IsWalkableCell(x, z + dz)));

    /// <summary>Distances in cells from one cell to every cell (infinity where none).</summary>
    static double[] Dijkstra(NavGrid g, int start)
    {
        var dist = new double[g.CellCount];
        Array.Fill(dist, double.PositiveInfinity);
        dist[start] = 0;
        var open = new PriorityQueue<int, double>();
        open.Enqueue(start, 0);
        while (open.TryDequeue(out int i, out double di))
        {
            if (di > dist[i]) continue;
            int x = i % g.width, z = i / g.width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !CanStep(g, x, z, dx, dz)) continue;
                    int n = i + dz * g.width + dx;
                    double nd = di + (dx != 0 && dz != 0 ? Math.Sqrt(2) : 1);
                    if (nd >= dist[n]) continue;
                    dist[n] = nd;
                    open.Enqueue(n, nd);
                }
        }
        return dist;
    }

    [Theory]
    [InlineData(1, "4202a280c0d4a33d")]
    [InlineData(2, "4edecd59ed16c442")]
    [InlineData(3, "fc6eeb80604c3b6c")]
    [InlineData(4, "9aac6ae86939da6d")]
    [InlineData(5, "a153352a762dfc26")]
    [InlineData(6, "ef4c91f9685b3b70")]
    public void On_random_floors_parts_heights_and_searched_paths_agree_with_plain_oracles(int seed, string cellsHash)
    {
        var rnd = new Random(seed);
        var (s, areas) = RandomFloor(rnd);
        var g = s.Grid!;
        var walkable = new List<int>();
        for (int i = 0; i < g.CellCount; i++)
            if (g.IsWalkableCell(i % g.width, i / g.width)) walkable.Add(i);
        Assert.Equal(walkable.Count, g.WalkableCount);
        Assert.True(walkable.Count > 500, $"only {walkable.Count} walkable cells");

        // Parts: a four-neighbour flood, and the grid's labels must split the cells the same way.
        var flood = new int[g.CellCount];
        Array.Fill(flood, -1);
        int floods = 0;
        var partOf = new Dictionary<int, int>();
        foreach (int s0 in walkable)
        {
            if (flood[s0] >= 0) continue;
            var stack = new Stack<int>();
            stack.Push(s0);
            flood[s0] = floods;
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                foreach (int n in new[] { i - 1, i + 1, i - g.width, i + g.width })
                    if (g.IsWalkableCell(n % g.width, n / g.width) && flood[n] < 0) { flood[n] = floods; stack.Push(n); }
            }
            floods++;
        }
        Assert.Equal(floods, g.RegionCount);
        foreach (int i in walkable)
        {
            int r = g.RegionOf(i);
            Assert.InRange(r, 0, g.RegionCount - 1);
            partOf.TryAdd(r, flood[i]);
            Assert.Equal(partOf[r], flood[i]);
        }
        Assert.Equal(-1, g.RegionOf(0));

        // Heights: the last area added whose rectangle holds the cell's centre.
        foreach (int i in walkable)
        {
            var c = g.CellCentre(i % g.width, i / g.width);
            float expected = areas.Last(a => c.X > a.x0 && c.X < a.x1 && c.Y > a.z0 && c.Y < a.z1).y;
            Assert.Equal(expected, g.CellCentre3(i).Y);
        }

        // Searches: found exactly when the oracle reaches the goal; each leg straight or diagonal over
        // walkable cells without cutting a corner; as long as the shortest way (the search's heuristic is a
        // hair above the true distance, so within that hair).
        var finder = new NavPathfinder(g);
        var cells = new List<int>();
        int found = 0, unreachable = 0;
        ulong hash = 14695981039346656037UL;
        void Mix(int v) { hash ^= (uint)v; hash *= 1099511628211UL; }
        for (int q = 0; q < 30; q++)
        {
            int start = walkable[rnd.Next(walkable.Count)];
            var dist = Dijkstra(g, start);
            for (int k = 0; k < 8; k++)
            {
                int goal = walkable[rnd.Next(walkable.Count)];
                // Most goals in the start's own part, where the search has work to do.
                for (int t = 0; k % 4 != 0 && t < 50 && double.IsPositiveInfinity(dist[goal]); t++) goal = walkable[rnd.Next(walkable.Count)];
                bool ok = finder.Search(start, goal, cells);
                Mix(finder.LastExpanded);
                foreach (int c in cells) Mix(c);
                Mix(-1);
                Assert.Equal(!double.IsPositiveInfinity(dist[goal]), ok);
                if (!ok) { unreachable++; continue; }
                found++;
                Assert.Equal(start, cells[0]);
                Assert.Equal(goal, cells[^1]);
                double length = 0;
                for (int j = 1; j < cells.Count; j++)
                {
                    int ax = cells[j - 1] % g.width, az = cells[j - 1] / g.width, bx = cells[j] % g.width, bz = cells[j] / g.width;
                    int dx = Math.Sign(bx - ax), dz = Math.Sign(bz - az);
                    Assert.True(ax == bx || az == bz || Math.Abs(bx - ax) == Math.Abs(bz - az), $"seed {seed}: leg ({ax},{az})->({bx},{bz}) is neither straight nor diagonal");
                    for (int x = ax, z = az; x != bx || z != bz; x += dx, z += dz)
                        Assert.True(CanStep(g, x, z, dx, dz), $"seed {seed}: leg ({ax},{az})->({bx},{bz}) leaves the floor or cuts a corner at ({x},{z})");
                    length += Octile(Math.Abs(bx - ax), Math.Abs(bz - az));
                }
                Assert.InRange(length, dist[goal] - 1e-3, dist[goal] * 1.0001 + 1e-3);
            }
        }
        Assert.Equal(cellsHash, hash.ToString("x16"));
        Assert.True(found > 150 && unreachable > 0, $"seed {seed}: only {found} paths found, {unreachable} unreachable, {g.RegionCount} parts, {walkable.Count} cells");
    }
}
