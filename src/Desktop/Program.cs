using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var dataDir = options.ResolveDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot use the save folder {dataDir}: {e.Message}");
            return 1;
        }

        using var store = new SqliteSettingsStore(Path.Combine(dataDir, "save.db"));
        if (options.busyBankMinute != null && !options.uiGallery) BusyBank.Seed(store, options.world ?? 1);
        var host = new EngineHost(store) { isHeadless = options.headless };
        if (options.uiGallery) UiGallery.Register(host);
        else
        {
            GameScenes.worldOverride = options.world;
            GameScenes.RegisterAll(host);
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
            framesRun = new GameWindow(host, options).Run();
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
            GameReport.Fill(report);
            Console.WriteLine(JsonSerializer.Serialize(report));
        }
        return 0;
    }

    static long RunHeadless(EngineHost host, LaunchOptions options)
    {
        if (options.screenshot != null) Console.Error.WriteLine("--screenshot needs the window; ignored with --headless");
        bool stop = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        long n = 0;
        long limit = options.frames ?? long.MaxValue;
        while (n < limit && !stop)
        {
            host.Step();
            host.input.EndFrame();
            n++;
        }
        return n;
    }
}
