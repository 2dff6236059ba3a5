/*
 * Opens a window on a host made from the given save and runs warm + 300 frames, of which only the
 * last 300 are kept. Each frame is cut into logic, world, canvas and swap by restarting one
 * stopwatch, while a second one spans the whole frame. BackOfficeBench and LaundryNightBench share
 * Measure: they pass a prepared store, a warm-up long enough for their scene and, if wanted, a
 * callback on the host.
 */
using System.Diagnostics;
using BackroomBank.Desktop;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Bench;

/// <summary>
/// Where a frame of the real game goes in its window: a fresh bank of the first world, its HUD up,
/// drawn as fast as it can be. Each part waits for the GPU before the clock stops, so the figures
/// add up to the frame (a real frame overlaps them a little).
/// </summary>
public static class GameFrameBench
{
    public static void Run() => Measure("game-frame", "world 1", new MemorySettingsStore(), 300);

    /// <summary>Frames of the bank saved in <paramref name="store"/>, measured after <paramref name="warm"/> frames.</summary>
    public static void Measure(string name, string what, MemorySettingsStore store, int warm, Action<EngineHost>? prepare = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine($"{name}: skipped (no display; run the bench under xvfb-run -a)");
            return;
        }
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        SimplePool.Reset();
        var host = new EngineHost(store, new ManualClock()) { isHeadless = false };
        GameScenes.RegisterAll(host);
        // Runs after the scenes are registered and before the first one loads, so the callback
        // meets a host with no scene up yet.
        prepare?.Invoke(host);
        host.scenes.LoadNow(0);
        GameWindow.OpenWindow(540, 960, "game frame bench");
        Raylib.SetTargetFPS(0);
        var world = new WorldRenderer();
        var canvas = new CanvasRenderer();
        world.Load();
        canvas.Load();
        world.textAtlas = canvas.atlas;
        string renderer = GlInfo.RendererName() ?? "unknown renderer";
        var input = new WindowInput();
        try
        {
            var logic = new List<double>();
            var worldMs = new List<double>();
            var canvasMs = new List<double>();
            var endMs = new List<double>();
            var frame = new List<double>();
            var w = new Stopwatch();
            const int measured = 300;
            for (int i = 0; i < warm + measured; i++)
            {
                var f = Stopwatch.StartNew();
                w.Restart();
                input.Read(host.input);
                host.Step();
                host.input.EndFrame();
                double a = w.Elapsed.TotalMilliseconds;
                w.Restart();
                Raylib.BeginDrawing();
                world.Draw(host);
                // Flushes raylib's queue ahead of the wait; otherwise the world's geometry could
                // be paid for in the canvas or swap time.
                Rlgl.DrawRenderBatchActive();
                GlInfo.Finish();
                double b = w.Elapsed.TotalMilliseconds;
                w.Restart();
                canvas.Draw(host);
                Rlgl.DrawRenderBatchActive();
                GlInfo.Finish();
                double c = w.Elapsed.TotalMilliseconds;
                w.Restart();
                Raylib.EndDrawing();
                double d = w.Elapsed.TotalMilliseconds;
                if (i < warm) continue;
                logic.Add(a); worldMs.Add(b); canvasMs.Add(c); endMs.Add(d); frame.Add(f.Elapsed.TotalMilliseconds);
            }
            // Describes the last frame only, so batching, triangles and texts are single values
            // printed beside medians. The cache counters cover the warm-up too, hence warm +
            // measured below.
            var st = world.LastStats;
            Console.WriteLine($"{name}: {what} at 540x960 on {renderer}, median ms: frame {Median(frame):0.00} = logic {Median(logic):0.00} + world {Median(worldMs):0.00} "
                + $"(batching {st.buildMilliseconds:0.00}, {st.TotalTriangles} triangles, {st.texts} texts) + canvas {Median(canvasMs):0.00} "
                + $"({canvas.cache.hits} of {warm + measured} frames from its cache, {canvas.cache.patches} patched) + swap {Median(endMs):0.00}; "
                + $"{1000 / Median(frame):0} frames/s uncapped");
        }
        finally
        {
            // The renderers go before the window, whose GL context they need for unloading.
            canvas.Unload();
            world.Unload();
            Raylib.CloseWindow();
            Log.sink = oldSink;
        }
    }

    /// <summary>
    /// Sorts the list in place, so the order of the frames is lost, and needs at least one value;
    /// of 300 it returns index 150, the upper of the two middle ones.
    /// </summary>
    static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }
}
