/*
 * Loads the game from a prepared in-memory save and measures it twice, first headless and then
 * drawn in a window. Store writes the save, Host turns it into a running scene, and Headless and
 * Window each make their own host and destroy it when done. The pool, the random seed and the log
 * sink are static, so Host resets the first two for each run and Run puts the sink back at the
 * end.
 */
using System.Diagnostics;
using BackroomBank.Desktop;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Bench;

/// <summary>
/// The busiest printing room: the second world with every printing-room and night-security object at
/// its top level and every fork lift and engineer hired. Prints headless frames per second over a
/// working day, then (with a display) the window's frame time with the camera on the room at work.
/// </summary>
public static class PrintRoomBench
{
    const int World = 2;

    public static void Run()
    {
        // The sink is shared by the whole process, so it is restored in the finally block even
        // when a run throws; otherwise the cases after this one would log into the recording sink.
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        try
        {
            Headless();
            Window();
        }
        finally { Log.sink = oldSink; }
    }

    /// <summary>A save with the room open, every object at its table's last level, everyone hired.</summary>
    static MemorySettingsStore Store()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyPrint, World).key, 1);
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.NightSecurity, World).key, 1);
        store.SetInt(SettingsKeys.Day(World).key, 7);
        store.SetInt(SceneManagers.KeyCurrentIdScene, World);
        foreach (var (table, room) in new[] { ("MoneyPrint", "MoneyPrint"), ("NightSecurity", "NightSecurity") })
        {
            // A missing table becomes an empty text, which yields no rows once the header line is
            // skipped, so the objects of that table simply get no level.
            var text = TextAssets.LoadText($"World_{World}/{table}") ?? "";
            var rows = text.Split('\n').Skip(1).Select(l => l.Split(',')).Where(c => c.Length > 2);
            // Level tables hold one row per level, so the size of a group is the top level: three
            // rows with the same item and id store level 3. Items whose combined name is not in
            // UPGRADE_NAME are passed over, while an id that is not a number throws.
            foreach (var g in rows.GroupBy(c => (item: c[0], id: int.Parse(c[1]))))
                if (Enum.TryParse<UPGRADE_NAME>($"{room}_{g.Key.item}", out var name))
                    store.SetInt(SettingsKeys.UpgradeLevel(name, g.Key.id, World).key, g.Count());
        }
        for (int i = 0; i < 3; i++) store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyPrint_Drive, i, World).key, 1);
        for (int i = 0; i < 2; i++) store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyPrint_Engineer, i, World).key, 1);
        return store;
    }

    static EngineHost Host(bool headless)
    {
        // Pool and seed are set before the scene loads, so the second run does not begin with the
        // first one's pooled objects or random state. Scenes must be registered before scene 0 is
        // loaded.
        SimplePool.Reset();
        GameRandom.Seed(3);
        var host = new EngineHost(Store(), new ManualClock()) { isHeadless = headless };
        GameScenes.RegisterAll(host);
        host.scenes.LoadNow(0);
        return host;
    }

    static void Headless()
    {
        // The stepping loop below also goes on while GameManager.m_Instance is null, because the
        // pattern does not match null. It ends only once the time count reaches 430, and none of
        // those frames are timed.
        var host = Host(true);
        // Into the printing hours first, then one working day of frames.
        while (GameManager.m_Instance is not { m_TimeCount: >= 430 }) host.Step();
        var print = MoneyPrint.Instance;
        const int frames = 28000;
        var w = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        w.Stop();
        var player = GameManager.m_Instance!.m_PlayerInfo!;
        Console.WriteLine($"print-room: world {World} headless, {frames} frames of printing hours in {w.Elapsed.TotalSeconds:0.00} s = {frames / w.Elapsed.TotalSeconds:0} frames/s; "
            + $"print value {print.m_PrintValue}, security {print.m_Security}, {AIForkLift.paidCount} loads paid, printed today {player.m_dayIncomeByMoneyPrint}");
        // Destroyed only after the printing, which reads its figures from the live game objects.
        host.DestroyAll();
    }

    static void Window()
    {
        // Skipped only when both variables are empty; either an X11 or a Wayland display is
        // enough.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("print-room: window skipped (no display; run the bench under xvfb-run -a)");
            return;
        }
        var host = Host(false);
        CameraFocus.Create(host, ROOM_TYPE.MoneyPrint);
        GameWindow.OpenWindow(540, 960, "print room bench");
        // Zero removes raylib's frame cap, which would otherwise add waiting time to each measured
        // frame.
        Raylib.SetTargetFPS(0);
        var world = new WorldRenderer();
        var canvas = new CanvasRenderer();
        // Loading comes after the window is open, since raylib's graphics calls need its context.
        // The world renderer then takes its text atlas from the loaded canvas renderer.
        world.Load();
        canvas.Load();
        world.textAtlas = canvas.atlas;
        var input = new WindowInput();
        try
        {
            var frame = new List<double>();
            // All 1300 frames run in full, but only the last 600 are recorded, so start-up costs
            // and the first stretch of play stay out of the figures.
            const int warm = 700, measured = 600;
            for (int i = 0; i < warm + measured; i++)
            {
                var f = Stopwatch.StartNew();
                input.Read(host.input);
                host.Step();
                host.input.EndFrame();
                Raylib.BeginDrawing();
                world.Draw(host);
                canvas.Draw(host);
                // Submits the vertices raylib has batched so far before GlInfo.Finish is called,
                // so they count towards this frame and not a later one.
                Rlgl.DrawRenderBatchActive();
                GlInfo.Finish();
                Raylib.EndDrawing();
                if (i >= warm) frame.Add(f.Elapsed.TotalMilliseconds);
            }
            frame.Sort();
            var st = world.LastStats;
            Console.WriteLine($"print-room: window 540x960 on {GlInfo.RendererName() ?? "unknown renderer"}, camera on the room at minute {GameManager.m_Instance?.m_TimeCount}: "
                + $"frame median {frame[frame.Count / 2]:0.00} ms, 99th {frame[(int)(frame.Count * 0.99)]:0.00} ms, {st.TotalTriangles} triangles");
        }
        finally
        {
            // Renderers are unloaded while the window, and with it the graphics context, still
            // exists; closing the window first would leave them nothing valid to release.
            canvas.Unload();
            world.Unload();
            Raylib.CloseWindow();
            host.DestroyAll();
        }
    }
}
