using System.Diagnostics;
using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>The desktop window: runs logic frames at 60 per second against the wall clock and draws them.</summary>
public sealed class GameWindow
{
    readonly EngineHost host;
    readonly LaunchOptions options;
    readonly WorldRenderer world = new();
    readonly CanvasRenderer canvas = new();
    const int MaxCatchUpFrames = 4;
    /// <summary>When the window showed its first picture (UTC), for the start-up figure of the run report.</summary>
    public static DateTime? firstFrameAt;
    /// <summary>The process's resident bytes right after the last frame of a run with a frame limit, before the window closes.</summary>
    public static long? residentAtLastFrame;

    public GameWindow(EngineHost host, LaunchOptions options)
    {
        this.host = host;
        this.options = options;
    }

    public long Run()
    {
        var leftovers = LoadLeftovers.ReleaseWhileOpening(CanvasRenderer.EarlyPainting);
        OpenWindow(options.width, options.height, "Backroom Bank", options.sizeGiven);
        leftovers.Join();
        // The frame's pace is kept here rather than by raylib, so the window's events are read while
        // waiting for the next frame instead of piling up until it starts.
        Raylib.SetTargetFPS(0);
        world.Load();
        canvas.Load();
        world.textAtlas = canvas.atlas;

        long frames = 0, drawn = 0;
        long limit = options.frames ?? long.MaxValue;
        double accumulator = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool minimised = false;
        var input = new WindowInput();
        bool read = false;

        while (!input.closeRequested && !Raylib.WindowShouldClose() && !host.quitRequested && frames < limit)
        {
            double now = clock.Elapsed.TotalSeconds;
            double elapsed = now - last;
            last = now;

            // A minimised window is the game losing focus: nothing runs until it comes back.
            bool isMin = Raylib.IsWindowMinimized();
            if (isMin != minimised)
            {
                minimised = isMin;
                host.SetFocus(!isMin);
                host.SetPause(isMin);
            }
            if (minimised)
            {
                Raylib.PollInputEvents();
                if (Raylib.WindowShouldClose()) break;
                Thread.Sleep(50);
                continue;
            }

            // The last poll was already read while waiting; reading it again would count its wheel twice.
            if (!read) input.Read(host.input);
            read = false;
            options.script.Apply(host, frames);
            if (options.frames != null)
            {
                // Scripted runs step exactly one logic frame per drawn frame.
                StepOnce();
                frames++;
            }
            else
            {
                accumulator = Math.Min(accumulator + elapsed, MaxCatchUpFrames * TimeState.FrameSeconds);
                int steps = 0;
                while (accumulator >= TimeState.FrameSeconds && steps < MaxCatchUpFrames)
                {
                    accumulator -= TimeState.FrameSeconds;
                    StepOnce();
                    frames++;
                    steps++;
                }
            }

            bool lastFrame = frames >= limit;
            Draw();
            LoadLeftovers.ReleaseAfter(++drawn);
            if (lastFrame) residentAtLastFrame = Environment.WorkingSet;
            if (lastFrame && options.screenshot != null) SaveScreenshot(options.screenshot);
            if (!lastFrame)
            {
                input.Read(host.input);
                input.WaitPolling(host.input, () => clock.Elapsed.TotalSeconds, now + TimeState.FrameSeconds);
                read = true;
            }
        }

        canvas.Unload();
        world.Unload();
        Raylib.CloseWindow();
        return frames;
    }

    /// <summary>
    /// Opens the game's window: resizable, smoothed edges, Escape left to the game. A software renderer
    /// (no GPU, as under Xvfb) shades every sample on the CPU, and four samples a pixel cost it about a
    /// third of the frame: the window is first opened hidden without them to see which renderer it
    /// gets, and opened again with them only on a GPU (raylib cannot take the flag back once set).
    /// </summary>
    public static void OpenWindow(int width, int height, string title, bool fitToScreen = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        // Opened first at the default size: a size beyond what the renderer can hold crashes it.
        Raylib.InitWindow(Math.Min(width, 540), Math.Min(height, 960), title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException($"the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'; run with --headless, or under a desktop or xvfb-run");
        if (fitToScreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            var (w, h) = LaunchOptions.FitToScreen(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (w != width || h != height)
                Console.Error.WriteLine($"--size {width}x{height} is larger than the screen; the window is {w}x{h}");
            (width, height) = (w, h);
        }
        Raylib.SetWindowSize(width, height);
        var renderer = GlInfo.RendererName();
        if (GlInfo.IsSoftware(renderer)) Log.Info($"software renderer ({renderer}): edges are not smoothed");
        else
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
    }

    void StepOnce()
    {
        host.Step();
        host.input.EndFrame();
    }

    void Draw()
    {
        Raylib.BeginDrawing();
        world.Draw(host);
        canvas.Draw(host);
        Raylib.EndDrawing();
        firstFrameAt ??= DateTime.UtcNow;
    }

    /// <summary>Writes the picture; a failure is said and the run still ends normally, quit hooks and all.</summary>
    public static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Console.Error.WriteLine($"could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"could not write the screenshot {path}: {e.Message}");
        }
    }
}
