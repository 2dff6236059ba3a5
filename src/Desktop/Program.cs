using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank.Desktop;

public static class Program
{
    /// <summary>The random seed of runs that are not played.</summary>
    public const int ScriptedRunSeed = 1;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        if (!options.headless && !HasDisplay())
        {
            Console.Error.WriteLine("error: there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run under a desktop or xvfb-run, or add --headless");
            return 4;
        }
        if (!options.headless && options.PrepareScreenshot() is string shotProblem)
        {
            Console.Error.WriteLine("error: " + shotProblem);
            return 2;
        }

        var dataDir = options.ResolveDataDir();
        if (!options.headless)
        {
            // A plain build compiles the game as it first runs it. Each start of the window notes which
            // methods it compiled, and the next start compiles those on other cores before their first call.
            ProfileOptimization.SetProfileRoot(dataDir);
            ProfileOptimization.StartProfile("window-start.jitprofile");
            // The UI's font and sprites are painted while the save opens and the window comes up.
            CanvasRenderer.PrepareEarly(options.width, options.height);
        }
        SqliteSettingsStore store;
        try { store = new SqliteSettingsStore(Path.Combine(dataDir, "save.db")); }
        catch (SaveUnavailableException e)
        {
            // Never a fresh bank over a save that is only out of reach for now: say why and stop.
            Console.Error.WriteLine("error: " + e.Message);
            if (!options.headless) SaveProblemScreen.Show(options, e.Message);
            return 3;
        }
        using var storeScope = store;
        GameServices.UseDataFolder(dataDir);
        // A run nobody plays (headless, a set number of frames, a screenshot) comes out the same every time.
        if (options.headless || options.frames != null || options.screenshot != null) GameRandom.Seed(ScriptedRunSeed);
        if (options.busyBankMinute != null && !options.uiGallery) BusyBank.Seed(store, options.world ?? 1);
        var host = new EngineHost(store) { isHeadless = options.headless };
        if (options.uiGallery) UiGallery.Register(host);
        else
        {
            GameScenes.worldOverride = options.world;
            StartClock.startMinute = options.minute;
            GameScenes.RegisterAll(host);
            if (options.lookAt is { } room) CameraFocus.Create(host, room);
            if (options.openRoom is ROOM_TYPE opened) host.AddSystem(FramePhase.AfterUpdate, new RoomPanelOpener(opened));
            if (options.popup != null) StartPopup.Add(Enum.Parse<PopupName>(options.popup));
        }
        host.scenes.LoadNow(0);
        if (options.busyBankMinute is int minute && !options.uiGallery)
        {
            BusyBank.RunTo(host, minute);
            BusyBank.AddWalkers(options.standIns);
        }

        var watch = Stopwatch.StartNew();
        long framesRun;
        if (options.headless) framesRun = RunHeadless(host, options);
        else
        {
            if (options.screenshot != null && options.frames == null) options.frames = 120;
            try { framesRun = new GameWindow(host, options).Run(); }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                host.Quit();
                return 4;
            }
        }
        host.Quit();
        watch.Stop();

        if (options.report)
        {
            var report = new Dictionary<string, object>
            {
                ["frames"] = framesRun,
                ["seconds"] = Math.Round(watch.Elapsed.TotalSeconds, 3),
                ["fps"] = Math.Round(framesRun / Math.Max(1e-9, watch.Elapsed.TotalSeconds), 1),
            };
            using var self = Process.GetCurrentProcess();
            if (GameWindow.firstFrameAt is DateTime first)
                report["firstFrameSeconds"] = Math.Round((first - self.StartTime.ToUniversalTime()).TotalSeconds, 3);
            report["peakResidentMB"] = Math.Round(self.PeakWorkingSet64 / 1048576.0, 1);
            report["residentMB"] = Math.Round(self.WorkingSet64 / 1048576.0, 1);
            if (GameWindow.residentAtLastFrame is long held) report["windowResidentMB"] = Math.Round(held / 1048576.0, 1);
            // The managed share of it: the rest is the runtime, the renderer's textures and buffers.
            report["managedHeapMB"] = Math.Round(GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, 1);
            GameReport.Fill(report);
            Console.WriteLine(JsonSerializer.Serialize(report));
        }
        return 0;
    }

    static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static long RunHeadless(EngineHost host, LaunchOptions options)
    {
        if (options.screenshot != null) Console.Error.WriteLine("--screenshot needs the window; ignored with --headless");
        bool stop = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        long n = 0;
        long limit = options.frames ?? long.MaxValue;
        while (n < limit && !stop && !host.quitRequested)
        {
            options.script.Apply(host, n);
            host.Step();
            host.input.EndFrame();
            n++;
        }
        return n;
    }
}
