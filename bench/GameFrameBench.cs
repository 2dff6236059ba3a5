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
    public static void Run() => Run(null, 0, "a fresh bank");

    /// <summary>The same frame with the back office at work: interns, assessors and evaluators busy with the day's items.</summary>
    public static void RunBackOffice() => Run(BackOfficeStore(), 2400, "the back office at work");

    /// <summary>A first-world save on day 6 with the intern office, both appraisal rooms and the vault open and fully staffed.</summary>
    static MemorySettingsStore BackOfficeStore()
    {
        var s = new MemorySettingsStore();
        s.SetInt("Day1", 6);
        foreach (var room in new[] { ROOM_TYPE.Intern, ROOM_TYPE.Vault, ROOM_TYPE.FileAssessment, ROOM_TYPE.ObjectEvaluation })
            s.SetInt("UR" + (int)room + 1, 1);
        foreach (var (desk, staff) in new[] { (UPGRADE_NAME.Intern_Cabin, Employees_Type.Intern_Intern), (UPGRADE_NAME.FileAssessment_OfficeDesk, Employees_Type.FileAssessment_Assessor), (UPGRADE_NAME.ObjectEvaluation_LabDesk, Employees_Type.ObjectEvaluation_Assessor), (UPGRADE_NAME.Customers_TheCounter, Employees_Type.Customers_Officer) })
            for (int i = 0; i < 3; i++)
            {
                s.SetInt("UO" + (int)desk + i + 1, 2);
                s.SetInt("UE" + (int)staff + i + 1, 1);
            }
        return s;
    }

    static void Run(MemorySettingsStore? store, int advance, string what)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("game-frame: skipped (no display; run the bench under xvfb-run -a)");
            return;
        }
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        SimplePool.Reset();
        var host = new EngineHost(store ?? new MemorySettingsStore(), new ManualClock()) { isHeadless = false };
        // The back office starts just before the rooms open and runs until its staff are at work.
        GameScenes.startMinuteOverride = advance > 0 ? 360 : null;
        GameScenes.RegisterAll(host);
        host.scenes.LoadNow(0);
        host.RunFrames(advance);
        GameScenes.startMinuteOverride = null;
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
            const int warm = 300, measured = 300;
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
            var st = world.LastStats;
            Console.WriteLine($"game-frame: world 1 ({what}) at 540x960 on {renderer}, median ms: frame {Median(frame):0.00} = logic {Median(logic):0.00} + world {Median(worldMs):0.00} "
                + $"(batching {st.buildMilliseconds:0.00}, {st.TotalTriangles} triangles, {st.texts} texts) + canvas {Median(canvasMs):0.00} "
                + $"({canvas.cache.hits} of {warm + measured} frames from its cache, {canvas.cache.patches} patched) + swap {Median(endMs):0.00}; "
                + $"{1000 / Median(frame):0} frames/s uncapped");
        }
        finally
        {
            canvas.Unload();
            world.Unload();
            Raylib.CloseWindow();
            Log.sink = oldSink;
        }
    }

    static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }
}
