/*
 * Measures a busy bank in four separate runs: a headless day, the navigation grids, the frames of
 * a window, and the built game started as its own process. ParseOptions fills the static settings
 * that these runs read, so it belongs before them. The in-process runs bracket each host between
 * Open and Close, because the pool, the random source and the world override are static and would
 * otherwise carry over from one round to the next. RunStart instead launches the executable and
 * reads its figures from a JSON line on standard output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BackroomBank.Desktop;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Bench;

/// <summary>
/// The busiest bank of each world (every room open and at its last level, every slot hired, the game's
/// own traffic run up to the hour): the window's frame uncapped and capped, a working day headless, and
/// the built game's start-up and memory. Every figure is taken in three rounds in one run and printed as
/// min / median / max, because the machine may be busy with other work.
/// Options: --world N (one world), --at HH:MM (one hour; repeatable), --stand-ins N (walking figures
/// standing in for characters still to come; 60 by default, 0 for none), --rounds N, --shots DIR,
/// --game PATH (busy-start: a published game instead of the build beside the bench).
/// </summary>
public static class BusyBankBench
{
    public static List<int> worlds = new() { 1, 2 };
    /// <summary>
    /// Minutes since midnight: 600 is 10:00, 1020 is 17:00 and 1200 is 20:00. RunWindow loops over
    /// them; the other runs have fixed hours.
    /// </summary>
    public static List<int> hours = new() { 600, 1020, 1200 };
    public static int standIns = 60;
    public static int rounds = 3;
    public static string? shotDir;
    /// <summary>The game to start in busy-start (a published folder or its executable); the build beside the bench by default.</summary>
    public static string? gamePath;
    /// <summary>A capped frame is late when it comes more than a quarter of a frame after its slot.</summary>
    const double LateMs = 1000.0 / 60 * 1.25;

    public static void ParseOptions(List<string> args)
    {
        // The first --world or --at empties the default list and later ones add to it: --world 2
        // leaves {2}, while --world 1 --world 2 gives {1, 2}.
        bool atGiven = false, worldGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own i, so a value taken here is not read again as an option.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(a + " needs a value");
            switch (a)
            {
                case "--world":
                    if (!worldGiven) worlds.Clear();
                    worldGiven = true;
                    worlds.Add(int.Parse(Next(), CultureInfo.InvariantCulture));
                    break;
                case "--at":
                    if (!atGiven) hours.Clear();
                    atGiven = true;
                    var p = Next().Split(':');
                    // Both halves are needed: 17:30 becomes 17 * 60 + 30 = 1050.
                    hours.Add(int.Parse(p[0], CultureInfo.InvariantCulture) * 60 + int.Parse(p[1], CultureInfo.InvariantCulture));
                    break;
                case "--stand-ins": standIns = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // Held at 1 or more because Print reads its counts from the first round.
                case "--rounds": rounds = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--shots": shotDir = Next(); break;
                case "--game": gamePath = Next(); break;
                default: throw new ArgumentException("unknown bench option " + a);
            }
        }
    }

    static string Clock(int minute) => $"{minute / 60:00}:{minute % 60:00}";

    static MemorySettingsStore Seeded(int world)
    {
        var seed = new MemorySettingsStore();
        BusyBank.Seed(seed, world);
        return seed;
    }

    /// <summary>
    /// Gives a round its own store, so what the game writes while it runs does not reach the seed.
    /// Values travel as ints.
    /// </summary>
    static MemorySettingsStore Copy(MemorySettingsStore from)
    {
        var s = new MemorySettingsStore();
        foreach (var k in from.Keys.ToList()) s.SetInt(k, from.GetInt(k));
        return s;
    }

    /// <summary>A fresh host on the busy bank, its clock run to the minute; the frames that took.</summary>
    static (EngineHost host, long frames, double seconds) Open(MemorySettingsStore seed, int world, int minute, int walkers)
    {
        // The pool is emptied and the random source given a fixed seed before the host exists, so
        // rounds of the same world and minute start alike and their times can be compared.
        SimplePool.Reset();
        GameRandom.Seed(4242);
        // isHeadless is false for the day run too; what makes that run headless is that it creates
        // no window or renderer.
        var host = new EngineHost(Copy(seed), new ManualClock()) { isHeadless = false };
        // Has to be in place before the scenes are registered and scene 0 loads; Close sets it
        // back to null.
        GameScenes.worldOverride = world;
        GameScenes.RegisterAll(host);
        host.scenes.LoadNow(0);
        // Times only the run up to the minute: loading the scene comes before it and the walkers
        // are added after it.
        var sw = Stopwatch.StartNew();
        long frames = BusyBank.RunTo(host, minute);
        double seconds = sw.Elapsed.TotalSeconds;
        BusyBank.AddWalkers(walkers);
        return (host, frames, seconds);
    }

    /// <summary>
    /// Counterpart of Open. Whatever is read from the live objects, as CountCars does through
    /// EngineHost.Current, has to be read before this call.
    /// </summary>
    static void Close(EngineHost host)
    {
        host.Quit();
        GameScenes.worldOverride = null;
        SimplePool.Reset();
    }

    // ---- headless: a working day ---------------------------------------------------------------

    public static void RunDay()
    {
        // The game's log lines go to a recorder for the length of the run; the finally block puts
        // the old sink back even when a round throws.
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        try
        {
            foreach (int world in worlds)
            {
                var seed = Seeded(world);
                var fps = new List<double>();
                int cars = 0;
                for (int r = 0; r < rounds; r++)
                {
                    // From the morning's start at 06:05 to the evening at 18:00, the hours the cars come.
                    var (host, _, _) = Open(seed, world, TimeCountEvent.m_Start_Move_Working, 0);
                    // Started after Open has brought the bank to the morning, so the frame rate
                    // covers the day alone.
                    var sw = Stopwatch.StartNew();
                    long frames = BusyBank.RunTo(host, TimeCountEvent.m_Start_Night_Time, sameDay: true);
                    fps.Add(frames / Math.Max(1e-9, sw.Elapsed.TotalSeconds));
                    cars = Math.Max(cars, CountCars());
                    Close(host);
                }
                Console.WriteLine($"busy-day: world {world}, headless from 06:05 to 18:00 ({rounds} rounds): frames/s {Spread(fps, "0")}");
            }
        }
        finally { Log.sink = oldSink; GameScenes.worldOverride = null; }
    }

    // ---- navigation memory ---------------------------------------------------------------------

    /// <summary>What each world's walkable surfaces hold per cell at 17:00 on the busy bank, and how much of each grid is walkable.</summary>
    public static void RunNavMemory()
    {
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        try
        {
            foreach (int world in worlds)
            {
                var (host, _, _) = Open(Seeded(world), world, 1020, 0);
                long total = 0;
                var parts = new List<string>();
                foreach (var kind in new[] { NavAreaKind.People, NavAreaKind.Vehicles })
                {
                    var s = NavMesh.Surface(kind);
                    var g = s.Grid;
                    if (g == null) { parts.Add($"{kind} none"); continue; }
                    // Has to be read before the 400 queries below, which run on the same surface
                    // and would hide whether the game itself had searched by then.
                    bool searched = s.LastExpanded > 0;
                    // x0..x1 and z0..z1 become the smallest box around the walkable cells. They
                    // start inverted, so the first walkable cell sets all four; cells from x 3 to
                    // x 10 then give a width of 10 - 3 + 1 = 8.
                    int walkable = 0, x0 = int.MaxValue, z0 = int.MaxValue, x1 = -1, z1 = -1;
                    for (int z = 0; z < g.height; z++)
                        for (int x = 0; x < g.width; x++)
                        {
                            if (!g.IsWalkableCell(x, z)) continue;
                            walkable++;
                            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); z0 = Math.Min(z0, z); z1 = Math.Max(z1, z);
                        }
                    // Seeded queries between walkable cells: their checksum shows whether a build finds the same paths.
                    var rnd = new Random(5);
                    var sum = new PathChecksum();
                    var path = new NavPath();
                    var times = new List<double>();
                    for (int q = 0; q < 400; q++)
                    {
                        // The random source is seeded anew for each surface, so an unchanged grid
                        // gets the same 400 pairs. Picking the cells stays outside the timed part.
                        var a = RandomCell(g, rnd);
                        var b = RandomCell(g, rnd);
                        var sw = Stopwatch.StartNew();
                        s.CalculatePath(a, b, path);
                        times.Add(sw.Elapsed.TotalMilliseconds);
                        sum.Add(path, s.LastExpanded);
                    }
                    // Sorted so that index 400 / 2 = 200 below is the median, the upper of the two
                    // middle times.
                    times.Sort();
                    total += s.MemoryBytes;
                    parts.Add($"{kind} {g.width}×{g.height} ({g.CellCount:N0} cells, {100.0 * walkable / g.CellCount:F0} % walkable within {x1 - x0 + 1}×{z1 - z0 + 1}, {g.RegionCount} parts, {(searched ? "searched" : "not searched")} by 17:00) {s.MemoryBytes / 1e6:F2} MB; 400 paths: median {times[times.Count / 2]:F3} ms, checksum {sum}");
                }
                Console.WriteLine($"nav-memory: world {world} at 17:00: {total / 1e6:F2} MB in all; " + string.Join("; ", parts));
                Close(host);
            }
        }
        finally { Log.sink = oldSink; GameScenes.worldOverride = null; }
    }

    /// <summary>
    /// Draws cells until one is walkable, so the grid needs at least one for the loop to end. The
    /// number of draws depends on the grid, which means that a change in what is walkable shifts
    /// the later picks as well.
    /// </summary>
    static Vector3 RandomCell(NavGrid g, Random rnd)
    {
        while (true)
        {
            int x = rnd.Next(g.width), z = rnd.Next(g.height);
            if (!g.IsWalkableCell(x, z)) continue;
            var c = g.CellCentre(x, z);
            // The cell's centre is a 2D point on the ground plane: its Y becomes the world's Z,
            // and the height is 0.
            return new Vector3(c.X, 0f, c.Y);
        }
    }

    /// <summary>
    /// Adds day and night cars together. The activeInHierarchy test leaves out cars that are
    /// switched off, themselves or through a parent.
    /// </summary>
    static int CountCars() =>
        EngineHost.Current.FindObjectsOfType<AICarCustomer>().Count(c => c.gameObject.activeInHierarchy)
        + EngineHost.Current.FindObjectsOfType<AICarMoveNight>().Count(c => c.gameObject.activeInHierarchy);

    static int CountCustomers() => EngineHost.Current.FindObjectsOfType<AICustomer>().Count(c => c.gameObject.activeInHierarchy);

    // ---- the window ----------------------------------------------------------------------------

    sealed class Round
    {
        /// <summary>
        /// Milliseconds, one entry per measured uncapped frame. Batching is taken out of world, so
        /// the five parts add up to about the frame.
        /// </summary>
        public readonly List<double> frame = new(), logic = new(), batch = new(), world = new(), canvas = new(), swap = new();
        public int late, capped;
        public double allocKbPerFrame;
        public int collections;
        /// <summary>
        /// State at the end of the uncapped loop, except redraws, which counts over its 600
        /// measured frames.
        /// </summary>
        public int triangles, staticTris, figures, copied, calls, cars, customers, redraws;
    }

    public static void RunWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("busy-bank: skipped (no display; run the bench under xvfb-run -a)");
            return;
        }
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        // One window and one pair of renderers serve the whole run. The window opens first and
        // closes last because loading and unloading the renderers need its GL context.
        GameWindow.OpenWindow(540, 960, "busy bank bench");
        var worldR = new WorldRenderer();
        var canvasR = new CanvasRenderer();
        worldR.Load();
        canvasR.Load();
        worldR.textAtlas = canvasR.atlas;
        string renderer = GlInfo.RendererName() ?? "unknown renderer";
        try
        {
            foreach (int world in worlds)
            {
                var seed = Seeded(world);
                foreach (int minute in hours)
                {
                    var results = new List<Round>();
                    for (int r = 0; r < rounds; r++)
                    {
                        var (host, _, _) = Open(seed, world, minute, standIns);
                        // Only the first round takes pictures. The finally closes the host even if
                        // measuring fails, so static state does not leak into the next round.
                        try { results.Add(Measure(host, worldR, canvasR, world, minute, r == 0)); }
                        finally { Close(host); }
                    }
                    Print(results, world, minute, renderer);
                }
            }
        }
        finally
        {
            canvasR.Unload();
            worldR.Unload();
            Raylib.CloseWindow();
            Log.sink = oldSink;
            GameScenes.worldOverride = null;
        }
    }

    /// <summary>
    /// Runs three phases on one host: 720 frames without a cap, timed in parts; the optional
    /// pictures; then 1030 frames at 60/s. The figures of the first phase are read before the
    /// pictures, whose extra draws would change the renderer's counters.
    /// </summary>
    static Round Measure(EngineHost host, WorldRenderer worldR, CanvasRenderer canvasR, int world, int minute, bool shoot)
    {
        var input = new WindowInput();
        var r = new Round();
        var w = new Stopwatch();
        Raylib.SetTargetFPS(0);
        // The first 120 frames are run but not recorded, so first-use costs weigh less on the 600
        // that count. Print names 600 in its text, so change the two together.
        const int warm = 120, measured = 600;
        int redraws0 = 0;
        long alloc0 = 0;
        int gcs0 = 0;
        for (int i = 0; i < warm + measured; i++)
        {
            // Baselines for the differences taken after the loop. The byte count covers this
            // thread only, while the collection count covers the whole process.
            if (i == warm) { alloc0 = GC.GetAllocatedBytesForCurrentThread(); gcs0 = GC.CollectionCount(0); }
            var f = Stopwatch.StartNew();
            w.Restart();
            input.Read(host.input);
            host.Step();
            host.input.EndFrame();
            double a = w.Elapsed.TotalMilliseconds;
            w.Restart();
            Raylib.BeginDrawing();
            worldR.Draw(host);
            // raylib queues geometry, so it is sent off and waited for before the clock is read;
            // otherwise part of the world's cost would be booked on the canvas or the swap.
            Rlgl.DrawRenderBatchActive();
            GlInfo.Finish();
            double b = w.Elapsed.TotalMilliseconds;
            w.Restart();
            canvasR.Draw(host);
            Rlgl.DrawRenderBatchActive();
            GlInfo.Finish();
            double c = w.Elapsed.TotalMilliseconds;
            w.Restart();
            Raylib.EndDrawing();
            double d = w.Elapsed.TotalMilliseconds;
            // Read after the last warm-up frame is drawn, so a redraw in the first measured frame
            // still counts.
            if (i == warm - 1) redraws0 = worldR.StaticRedraws;
            if (i < warm) continue;
            // Batching happens inside the world draw, so it is subtracted from b: with b at 5 ms
            // and 2 ms of batching, batch gets 2 and world gets 3.
            double batching = worldR.LastStats.buildMilliseconds;
            r.logic.Add(a); r.batch.Add(batching); r.world.Add(b - batching); r.canvas.Add(c); r.swap.Add(d);
            r.frame.Add(f.Elapsed.TotalMilliseconds);
        }
        r.allocKbPerFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / 1024.0 / measured;
        r.collections = GC.CollectionCount(0) - gcs0;
        r.redraws = worldR.StaticRedraws - redraws0;
        r.triangles = worldR.LastStats.TotalTriangles;
        r.staticTris = worldR.LastStats.staticTriangles;
        r.figures = worldR.LastStats.figures;
        r.copied = worldR.LastStats.figuresCopied;
        r.calls = worldR.LastDrawCalls;
        r.cars = CountCars();
        r.customers = CountCustomers();
        if (shoot && shotDir != null)
        {
            Directory.CreateDirectory(shotDir);
            string name = $"busy-w{world}-{minute / 60:00}{minute % 60:00}";
            // Neither call to Shot steps the host, so both pictures show the same moment of the
            // game and a difference points to the drawing.
            var kept = Shot(host, worldR, canvasR, Path.Combine(shotDir, name + ".png"));
            // The same frame drawn without the kept scenery picture: the two must match pixel for pixel.
            bool was = worldR.keepStatic;
            worldR.keepStatic = false;
            var plain = Shot(host, worldR, canvasR, Path.Combine(shotDir, name + "-plain.png"));
            // Put back because the renderer is shared with the rounds that follow.
            worldR.keepStatic = was;
            Console.WriteLine($"  picture check {name}: {Differing(kept, plain)} of {kept.Length / 4} pixels differ with and without the kept scenery");
        }

        // The capped window: the game's own pace, every interval between two pictures counted.
        Raylib.SetTargetFPS(60);
        // Measures from one return of EndDrawing to the next, which includes raylib's wait for the
        // 60/s slot. No GPU waits are added here, so the work may overlap as it does in play.
        var last = Stopwatch.StartNew();
        for (int i = 0; i < 1000 + 30; i++)
        {
            input.Read(host.input);
            host.Step();
            host.input.EndFrame();
            Raylib.BeginDrawing();
            worldR.Draw(host);
            canvasR.Draw(host);
            Raylib.EndDrawing();
            double ms = last.Elapsed.TotalMilliseconds;
            last.Restart();
            // The first 30 intervals let the pace settle after the cap comes on, which leaves 1000
            // to count.
            if (i < 30) continue;
            r.capped++;
            // The limit is 1000 / 60 * 1.25 = 20.83 ms, so an interval of 20 ms passes and one of
            // 21 ms is late.
            if (ms > LateMs) r.late++;
        }
        Raylib.SetTargetFPS(0);
        return r;
    }

    static byte[] Shot(EngineHost host, WorldRenderer worldR, CanvasRenderer canvasR, string path)
    {
        Raylib.BeginDrawing();
        worldR.Draw(host);
        canvasR.Draw(host);
        // Queued geometry is flushed first, or it would be missing from the picture, and the
        // screen is read before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        // Copied out before UnloadImage frees the pixels.
        var bytes = ImageBytes(img);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return bytes;
    }

    static unsafe byte[] ImageBytes(Raylib_cs.Image img)
    {
        // Counts on four bytes per pixel, the RGBA format that LoadImageFromScreen gives; 540x960
        // makes 2,073,600 bytes.
        var b = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, b.Length).CopyTo(b);
        return b;
    }

    /// <summary>
    /// Counts the pixels whose red, green or blue differ; alpha is left out.
    /// </summary>
    static int Differing(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i + 3 < Math.Min(a.Length, b.Length); i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        // Pixels that only one picture has count as different: with 16 and 8 bytes, two pixels are
        // compared and 8 / 4 = 2 are added.
        return n + Math.Abs(a.Length - b.Length) / 4;
    }

    static void Print(List<Round> rs, int world, int minute, string renderer)
    {
        // Takes the percentile inside each round first and then spreads those values over the
        // rounds, so a slow round shows up as the max instead of being mixed into the others.
        string Pct(Func<Round, List<double>> sel, double q) => Spread(rs.Select(r => Percentile(sel(r), q)).ToList(), "0.00");
        Console.WriteLine($"busy-bank: world {world} at {Clock(minute)}, {standIns} stand-ins, 540x960 on {renderer}, {rs[0].cars} cars, {rs[0].customers} customers, "
            + $"{rs[0].triangles:N0} triangles ({rs[0].staticTris:N0} still, {rs[0].figures} figures, {rs[0].copied} copied unchanged) in {rs[0].calls} calls, scenery drawn again on {rs[0].redraws} of 600 frames; ms as min/median/max of {rs.Count} rounds:");
        Console.WriteLine($"  uncapped frame median {Pct(r => r.frame, 0.5)}, 95th {Pct(r => r.frame, 0.95)}, 99th {Pct(r => r.frame, 0.99)}");
        Console.WriteLine($"  medians: logic {Pct(r => r.logic, 0.5)}, batching {Pct(r => r.batch, 0.5)}, world draw {Pct(r => r.world, 0.5)}, canvas {Pct(r => r.canvas, 0.5)}, swap {Pct(r => r.swap, 0.5)}");
        Console.WriteLine($"  allocated per uncapped frame KB {Spread(rs.Select(r => r.allocKbPerFrame).ToList(), "0.0")}, collections in 600 frames {string.Join(" / ", rs.Select(r => r.collections))}");
        Console.WriteLine($"  capped at 60/s: late frames (over {LateMs:0.0} ms) {string.Join(" / ", rs.Select(r => $"{r.late} in {r.capped}"))}");
    }

    // ---- the built game: start-up and memory ---------------------------------------------------

    public static void RunStart()
    {
        var exe = FindGame();
        if (exe == null)
        {
            Console.WriteLine("busy-start: skipped (build the game first: dotnet build -c Release)");
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        foreach (int world in worlds)
        {
            // The process id and the world keep the folders of parallel runs apart. A leftover
            // folder is removed, so the game begins without an earlier save.
            var dir = Path.Combine(Path.GetTempPath(), $"busy-start-{Environment.ProcessId}-{world}");
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            try
            {
                // The save of a busy bank, written once; then the game is started on it as a player would.
                var seeded = Launch(exe, "--data-dir", dir, "--world", world.ToString(CultureInfo.InvariantCulture), "--busy-bank", "06:50", "--headless", "--frames", "1", "--report");
                // Null means the game printed no report; the return still passes through the
                // finally, which deletes the folder.
                if (seeded == null) { Console.WriteLine("busy-start: the game did not run"); return; }
                if (!display)
                {
                    Console.WriteLine("busy-start: start-up and window memory skipped (no display; run the bench under xvfb-run -a)");
                    return;
                }
                // The first window start of a save folder has no note yet of what to compile ahead: shown apart.
                double? firstStart = null;
                var first = new List<double>();
                var peak = new List<double>();
                var held = new List<double>();
                // Runs rounds + 1 times: with 3 rounds, r = 0 gives the folder's first start and r
                // = 1 to 3 give the values in first.
                for (int r = 0; r <= rounds; r++)
                {
                    var rep = Launch(exe, "--data-dir", dir, "--frames", "1", "--report");
                    // A launch without the figure is left out rather than counted as zero; if none
                    // has it, Spread prints n/a.
                    if (rep == null || !rep.Value.TryGetProperty("firstFrameSeconds", out var s)) continue;
                    if (r == 0) firstStart = s.GetDouble() * 1000;
                    else first.Add(s.GetDouble() * 1000);
                }
                for (int r = 0; r < rounds; r++)
                {
                    var rep = Launch(exe, "--data-dir", dir, "--world", world.ToString(CultureInfo.InvariantCulture), "--busy-bank", "17:00",
                        "--stand-ins", standIns.ToString(CultureInfo.InvariantCulture), "--frames", "600", "--report");
                    if (rep == null) continue;
                    if (rep.Value.TryGetProperty("peakResidentMB", out var m)) peak.Add(m.GetDouble());
                    if (rep.Value.TryGetProperty("windowResidentMB", out var h)) held.Add(h.GetDouble());
                }
                string once = firstStart is double f ? f.ToString("0", CultureInfo.InvariantCulture) : "n/a";
                Console.WriteLine($"busy-start: world {world}, the built game on a busy save: start to first frame ms {Spread(first, "0")} "
                    + $"(the folder's first start {once}); window at 17:00 with {standIns} stand-ins after 600 frames, "
                    + $"resident MB peak {Spread(peak, "0")}, held {Spread(held, "0")} (min/median/max of {rounds})");
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
            }
        }
    }

    /// <summary>The game as built beside the bench (the bench references it, so the build copies it here).</summary>
    static string? FindGame()
    {
        if (gamePath != null)
        {
            // A folder is completed with the executable's name, a file path is taken as it is. A
            // path that does not exist gives null, with no fallback to the build beside the bench.
            var g = Directory.Exists(gamePath) ? Path.Combine(gamePath, "BackroomBank.Desktop") : gamePath;
            return File.Exists(g) ? g : null;
        }
        var p = Path.Combine(AppContext.BaseDirectory, "BackroomBank.Desktop");
        return File.Exists(p) ? p : null;
    }

    /// <summary>
    /// Runs the game to its end and returns its report, the last line of standard output that
    /// starts with a brace. Null means there was no such line; the exit code is not looked at.
    /// </summary>
    static JsonElement? Launch(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while standard output is read below: a child that fills an unread
        // error pipe would block, and both processes would wait for each other.
        var err = p.StandardError.ReadToEndAsync();
        string? line = null;
        while (p.StandardOutput.ReadLine() is { } l) if (l.StartsWith('{')) line = l;
        p.WaitForExit();
        _ = err.Result;
        if (line == null) return null;
        // Clone gives an element that does not depend on the JsonDocument it was parsed into.
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    // ---- figures -------------------------------------------------------------------------------

    static double Percentile(List<double> xs, double q)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToList();
        // Picks a sample without interpolating: for 600 frames q = 0.95 gives index 570 and q =
        // 0.5 gives 300. Math.Min keeps q = 1 inside the list.
        return s[Math.Min(s.Count - 1, (int)(q * s.Count))];
    }

    /// <summary>
    /// Joins min, median and max: 7, 5 and 9 give 5/7/9. With an even count the upper middle value
    /// is the median, so 5 and 7 give 5/7/7. It sorts a copy and leaves the caller's list alone.
    /// </summary>
    static string Spread(List<double> xs, string format)
    {
        if (xs.Count == 0) return "n/a";
        var s = xs.OrderBy(x => x).ToList();
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"{F(s[0])}/{F(s[s.Count / 2])}/{F(s[^1])}";
    }
}
