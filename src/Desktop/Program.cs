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

        GameServices.UseDataFolder(dataDir);
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, "save.db"));
        var host = new EngineHost(store) { isHeadless = options.headless };
        if (options.uiGallery) UiGallery.Register(host);
        else
        {
            GameScenes.worldOverride = options.world;
            StartClock.startMinute = options.minute;
            GameScenes.RegisterAll(host);
            if (options.lookAt is { } room) CameraFocus.Create(host, room);
            if (options.popup != null) StartPopup.Add(Enum.Parse<PopupName>(options.popup));
        }
        host.scenes.LoadNow(0);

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
            options.script.Apply(host, n);
            host.Step();
            host.input.EndFrame();
            n++;
        }
        return n;
    }
}
