/*
 * Measures how a navigation surface is built, queried and walked, and prints one line of figures
 * for each. Run builds the same seeded area ten times, then times path queries on it while feeding
 * each result into a checksum, and last ticks the navigation world with agents on that surface.
 * One random generator is shared by the queries and the agents, so the order of its calls decides
 * which points are used. BuildArea can also be called with another surface or seed.
 */
using System.Diagnostics;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>Path queries and walking agents on a bank-sized area: 100 × 60 units at a 0.2 grid with walls and furniture.</summary>
public static class NavigationBench
{
    /// <summary>Rooms split by walls with doorways, and desks and pillars scattered in them.</summary>
    public static NavSurface BuildArea(NavSurface s, int seed = 7)
    {
        // Clearing first lets one surface be rebuilt again and again. The layout depends on the
        // seed and on the order of the random calls, so moving or adding a call changes the area
        // and with it the paths checksum.
        s.Clear();
        s.AddRect(0, 0, 100, 60);
        var rnd = new Random(seed);
        for (int k = 1; k <= 4; k++)
        {
            float x = k * 20f;
            // Doorways are 2 units wide. They start at 5 to 24 in the lower half and at 35 to 54
            // in the upper, so the last one ends by 56 and the three wall pieces stay in order
            // below 60.
            float door1 = 5 + rnd.Next(0, 20), door2 = 35 + rnd.Next(0, 20);
            s.CutRect(x - 0.2f, 0, x + 0.2f, door1);
            s.CutRect(x - 0.2f, door1 + 2f, x + 0.2f, door2);
            s.CutRect(x - 0.2f, door2 + 2f, x + 0.2f, 60);
        }
        for (int k = 0; k < 5; k++)
        {
            // Each room gets one doorway in the middle wall. For k = 1 it starts at 24 to 35 and
            // ends by 37, short of the wall piece's end at 39.8.
            float x0 = k * 20f, door = x0 + 4 + rnd.Next(0, 12);
            s.CutRect(x0 + 0.2f, 29.8f, door, 30.2f);
            s.CutRect(door + 2f, 29.8f, x0 + 19.8f, 30.2f);
        }
        for (int i = 0; i < 120; i++)
        {
            var c = new Vector3(rnd.Next(2, 98) + 0.5f, 0, rnd.Next(2, 58) + 0.5f);
            // Even turns place a 2 by 1 rectangle at 0, 45, 90 or 135, odd turns a circle of
            // radius 0.3 to 0.8.
            if (i % 2 == 0) s.CutRect(c, new Vector2(2f, 1f), rnd.Next(0, 4) * 45f);
            else s.CutCircle(c, 0.3f + (float)rnd.NextDouble() * 0.5f);
        }
        s.Build();
        return s;
    }

    static Vector3 RandomPoint(NavSurface s, Random rnd)
    {
        // Draws again until a point falls on the area, so the surface must be built and have
        // walkable ground or the loop does not end.
        while (true)
        {
            var p = new Vector3((float)rnd.NextDouble() * 100f, 0, (float)rnd.NextDouble() * 60f);
            if (s.IsOnArea(p)) return p;
        }
    }

    public static void Run()
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var surface = NavMesh.Surface(NavAreaKind.People);
        var builds = new List<double>();
        for (int i = 0; i < 10; i++) { BuildArea(surface); builds.Add(surface.LastBuildMilliseconds); }
        var g = surface.Grid!;
        var split = surface.BuildSplit;
        Console.WriteLine($"nav-build: {g.width}×{g.height} cells, {g.RegionCount} parts, median {Median(builds):F2} ms per build (last: raster {split.raster:F1}, parts {split.label:F1}, search tables {split.search:F1} ms)");

        var rnd = new Random(1);
        var path = new NavPath();
        var times = new List<double>();
        int complete = 0, searched = 0;
        var sum = new PathChecksum();
        // Far corners to far corners: every query crosses rooms.
        for (int i = 0; i < 2000; i++)
        {
            var a = RandomPoint(surface, rnd);
            var b = RandomPoint(surface, rnd);
            // Even queries squeeze a into X 0 to 20 and b into 80 to 100. The moved points may
            // land on a wall or desk, so both are tested again and the query is dropped if either
            // fails.
            if (i % 2 == 0) { a.X = a.X * 0.2f; b.X = 80f + b.X * 0.2f; if (!surface.IsOnArea(a) || !surface.IsOnArea(b)) continue; }
            var sw = Stopwatch.StartNew();
            surface.CalculatePath(a, b, path);
            sw.Stop();
            // Added before the warm-up check, so the checksum also covers the early queries that
            // are left out of the timings.
            sum.Add(path, surface.LastExpanded);
            if (i < 50) continue; // warm-up
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (path.status == NavPathStatus.Complete) complete++;
            // Two corners are just the start and the end; more mean the path had to bend.
            if (path.corners.Count > 2) searched++;
        }
        times.Sort();
        Console.WriteLine($"nav-path: 100×60 units at 0.2, {times.Count} queries ({complete} complete, {searched} needed a search): median {Median(times):F3} ms, 95th {times[(int)(times.Count * 0.95)]:F3} ms, worst {times[^1]:F3} ms (target median under 1 ms); paths checksum {sum}");

        // 300 agents walking back and forth between random points.
        var agents = new List<NavAgent>();
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("agent" + i);
            o.transform.position = RandomPoint(surface, rnd);
            var a = o.AddComponent<NavAgent>();
            a.speed = 2f + (float)rnd.NextDouble() * 2f;
            agents.Add(a);
        }
        host.Step();
        var world = NavigationWorld.Current;
        var frameTimes = new List<double>();
        double retarget = 0;
        for (int f = 0; f < 600; f++)
        {
            var sw0 = Stopwatch.StartNew();
            foreach (var a in agents)
                if (!a.hasPath) a.SetDestination(RandomPoint(surface, rnd));
            // Giving out new destinations is timed apart from the tick. The sum covers all 600
            // frames, including the first burst, hence the division by 600, while the tick timings
            // leave out the first 10.
            retarget += sw0.Elapsed.TotalMilliseconds;
            var sw = Stopwatch.StartNew();
            world.Tick(TimeState.FrameSeconds);
            if (f >= 10) frameTimes.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"nav-agents: 300 agents walking: median {Median(frameTimes):F3} ms per frame, 99th {frameTimes.OrderBy(x => x).ElementAt((int)(frameTimes.Count * 0.99)):F3} ms (target under 2 ms); new paths cost {retarget / 600:F3} ms per frame on average");
    }

    static double Median(List<double> v)
    {
        // Sorts a copy, so the caller's list keeps its order. With an even count it takes the
        // upper middle value, index 5 of 10, and an empty list throws.
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}
