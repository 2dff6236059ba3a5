/*
 * Measures world drawing in two passes over the same list of scene sizes: first the batcher alone,
 * then whole frames through the renderer in a window. Scene builds a fresh host for each size from
 * a fixed random seed, so both passes get the same layout and their figures can be set side by
 * side. Each pass steps the scene before every frame, drops the first 20 frames as warm-up and
 * prints the median of the rest. The second pass runs only when DISPLAY is set.
 */
using System.Diagnostics;
using System.Numerics;
using BackroomBank.Desktop;
using BackroomBank.Engine;
using Raylib_cs;
using Camera = BackroomBank.Engine.Camera;
using Model = BackroomBank.Engine.Model;

namespace BackroomBank.Bench;

/// <summary>
/// What drawing the world costs: the CPU batching alone (headless), and whole frames in a 540 × 960
/// window (needs a display: run under xvfb-run -a) for a few scene sizes up to a busy bank.
/// </summary>
public static class WorldDrawBench
{
    /// <summary>
    /// Changes the Y angle on every update, so the object's transform differs from frame to frame
    /// and the batcher cannot be handed an unchanged scene.
    /// </summary>
    sealed class Spin : Behaviour
    {
        public float speed = 40f;
        public override void Update() => transform.localEulerAngles = transform.localEulerAngles + new Vector3(0, speed * Time.deltaTime, 0);
    }

    /// <summary>A floor with static furniture, moving models (some out of view) and walking figures.</summary>
    static EngineHost Scene(int statics, int moving, int figures)
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 14f;
        camObj.transform.position = new Vector3(22, 26, 22);
        camObj.transform.LookAt(Vector3.Zero);
        var floor = new SceneObject("Floor").AddComponent<Model>();
        floor.isStatic = true;
        // The centre at −0.05 with a height of 0.1 puts the floor's top at y = 0, where the desks
        // stand (centre 0.4, height 0.8).
        floor.Box(new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), Rgba.Hex("#C9B79C"));
        // The fixed seed repeats the layout for a given size. Desks, coins and figures draw from
        // this one sequence in turn, so an extra draw anywhere shifts everything placed after it.
        var rnd = new Random(5);
        // Maps a draw from 0 to 1 onto −r to r on X and Z: 0.75 with r = 16 gives 8.
        Vector3 Spot(float r) => new((float)(rnd.NextDouble() * 2 - 1) * r, 0, (float)(rnd.NextDouble() * 2 - 1) * r);
        for (int i = 0; i < statics; i++)
        {
            var m = new SceneObject("desk" + i).AddComponent<Model>();
            m.isStatic = true;
            m.transform.position = Spot(16);
            m.Box(new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 0.6f), Rgba.Hex("#8B5A2B"))
                .Cylinder(new Vector3(0.8f, 0.3f, 0), new Vector3(0.3f, 0.6f, 0.3f), Rgba.Hex("#555B66"));
        }
        for (int i = 0; i < moving; i++)
        {
            var o = new SceneObject("coin" + i);
            // A quarter of them well outside the view, to be skipped.
            o.transform.position = Spot(i % 4 == 0 ? 60 : 14) + new Vector3(0, 1, 0);
            var m = o.AddComponent<Model>();
            m.Box(Vector3.Zero, new Vector3(0.5f, 0.3f, 0.3f), Rgba.Hex("#4E9A5A")).Cylinder(new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.1f, 0.3f), Rgba.Hex("#F2C230"));
            o.AddComponent<Spin>();
        }
        string[] states = { "move", "run", "idle_typing", "move_with_money", "sit_down_scare", "idle_stand" };
        for (int i = 0; i < figures; i++)
        {
            var o = new SceneObject("person" + i);
            o.transform.position = Spot(12);
            // The states are dealt out in turn: 20 figures put four in each of the first two and
            // three in each of the others.
            o.AddComponent<Animator>().Play(states[i % states.Length]);
            o.AddComponent<CharacterFigure>();
            o.AddComponent<Spin>().speed = 30f;
        }
        host.Step();
        return host;
    }

    /// <summary>
    /// The first size holds only the floor and camera, which gives the fixed cost to subtract from
    /// the others.
    /// </summary>
    static readonly (int statics, int moving, int figures)[] sizes =
    {
        (0, 0, 0), (200, 250, 20), (400, 500, 40), (600, 1000, 60),
    };

    public static void Run()
    {
        foreach (var (s, m, f) in sizes)
        {
            var host = Scene(s, m, f);
            var batcher = new SceneBatcher();
            var light = host.Service<WorldLighting>();
            var cam = Camera.Main!;
            var times = new List<double>();
            for (int i = 0; i < 200; i++)
            {
                host.Step();
                batcher.Build(host, cam, light);
                // Keeps 180 of the 200 frames. The value is the batcher's own timing, so the Step
                // above is not in it.
                if (i >= 20) times.Add(batcher.stats.buildMilliseconds);
            }
            // Triangle and culling counts come from the last frame only, while the printed time is
            // a median over the run.
            var st = batcher.stats;
            Console.WriteLine($"world-batch: {s} static + {m} moving models + {f} figures: {st.TotalTriangles:N0} triangles ({st.staticTriangles:N0} merged), {st.modelsCulled} models skipped off screen, CPU {Median(times):F2} ms per frame");
        }

        // The batching figures are already printed by now, so a machine without a display still
        // gets that half.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("world-draw: skipped (no display; run the bench under xvfb-run -a)");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "draw bench");
        // One renderer serves all the sizes, which keeps loading out of the frame times. It is
        // loaded after the window opens, since GPU resources need its graphics context.
        var renderer = new WorldRenderer();
        renderer.Load();
        foreach (var (s, m, f) in sizes)
        {
            var host = Scene(s, m, f);
            var times = new List<double>();
            for (int i = 0; i < 140; i++)
            {
                host.Step();
                // Starts after Step, so simulation is left out, and stops after EndDrawing, so
                // submitting the draw calls and swapping the buffers are counted.
                var sw = Stopwatch.StartNew();
                Raylib.BeginDrawing();
                renderer.Draw(host);
                Raylib.EndDrawing();
                if (i >= 20) times.Add(sw.Elapsed.TotalMilliseconds);
            }
            // These are the last frame's statistics, so the batching time printed beside the
            // median belongs to that one frame.
            var st = renderer.LastStats;
            Console.WriteLine($"world-draw: 540×960, {s} static + {m} moving models + {f} figures: {st.TotalTriangles:N0} triangles in {renderer.LastDrawCalls} draw calls: median {Median(times):F1} ms per frame (batching {st.buildMilliseconds:F1} ms of it)");
        }
        renderer.Unload();
        Raylib.CloseWindow();
    }

    static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        // Needs at least one sample, as an empty list would throw here; the callers pass 180 and
        // 120. With an even count this is the upper middle value.
        return s[s.Count / 2];
    }
}
