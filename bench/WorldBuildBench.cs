/*
 * Builds each of two worlds six times, timing scene loading and walk grids separately, then keeps
 * the last host for the object counts, the headless frame rate and the CPU batching of its start
 * view. Run works through these in order and prints two lines per world, with Count walking the
 * object tree and Median reducing the samples. The log sink and the object pool are shared static
 * state: the sink is put back at the end, and the pool is reset before each build.
 */
using System.Diagnostics;
using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>How long a world scene takes to build (and its walkable grids to rasterise), and frames per second headless.</summary>
public static class WorldBuildBench
{
    public static void Run()
    {
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        try
        {
            foreach (int world in new[] { 1, 2 })
            {
                var builds = new List<double>();
                var grids = new List<double>();
                EngineHost host = null!;
                for (int i = 0; i < 6; i++)
                {
                    // Without the reset a build could start with what the previous host left in
                    // the pool, and the runs would not be alike.
                    SimplePool.Reset();
                    host = new EngineHost(new MemorySettingsStore(), new ManualClock());
                    GameScenes.RegisterAll(host);
                    // Started after the host is made and the scenes registered, so only LoadNow is
                    // timed.
                    var sw = Stopwatch.StartNew();
                    host.scenes.LoadNow(world);
                    builds.Add(sw.Elapsed.TotalMilliseconds);
                    sw.Restart();
                    NavMesh.Surface(NavAreaKind.People).EnsureBuilt();
                    NavMesh.Surface(NavAreaKind.Vehicles).EnsureBuilt();
                    grids.Add(sw.Elapsed.TotalMilliseconds);
                }
                int objects = 0, parts = 0, shown = 0;
                foreach (var r in host.Roots) Count(r, ref objects, ref parts, ref shown);
                // These 300 frames are a warm-up outside the timing; 3000 timed frames taking 1.5
                // s would print 2000.
                host.RunFrames(300);
                var frames = Stopwatch.StartNew();
                host.RunFrames(3000);
                double fps = 3000 / frames.Elapsed.TotalSeconds;
                // What the window would draw of the start view, batched on the CPU as the renderer does.
                var batcher = new SceneBatcher();
                // An untimed first build, so one-off work stays out of the 60 samples. The scene
                // is not stepped between them, so each batches the same view.
                batcher.Build(host, Camera.Main, host.Service<WorldLighting>());
                var draw = new List<double>();
                for (int i = 0; i < 60; i++)
                {
                    batcher.Build(host, Camera.Main, host.Service<WorldLighting>());
                    draw.Add(batcher.stats.buildMilliseconds);
                }
                var st = batcher.stats;
                // The first build pays the JIT; the median of the rest is the steady figure.
                Console.WriteLine($"world {world}: build first {builds[0]:0} ms, median {Median(builds.Skip(1)):0.0} ms; " +
                    $"walk grids {Median(grids.Skip(1)):0.0} ms; {objects} objects, {parts} primitive parts ({shown} shown); headless {fps:0} frames/s");
                Console.WriteLine($"world {world} start view: {st.TotalTriangles} triangles ({st.staticTriangles} merged in {st.staticChunksDrawn} squares, " +
                    $"{st.dynamicTriangles} moving, {st.transparentTriangles} see-through), batching {Median(draw):0.00} ms a frame");
            }
        }
        finally { Log.sink = oldSink; }
    }

    /// <summary>
    /// The totals are passed by reference, so the whole recursion adds to one set. Inactive objects
    /// are walked too: their parts count in parts but not in shown.
    /// </summary>
    static void Count(SceneObject o, ref int objects, ref int parts, ref int shown)
    {
        objects++;
        foreach (var c in o.Components)
            if (c is Model m)
            {
                parts += m.parts.Count;
                if (o.activeInHierarchy && m.visible) shown += m.parts.Count;
            }
        foreach (var ch in o.Children) Count(ch, ref objects, ref parts, ref shown);
    }

    static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        // An even count takes the upper middle value: 60 samples give index 30. Five builds left
        // after the first give index 2.
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
