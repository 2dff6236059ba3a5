/*
 * Times the tween system's tick, and the bytes it allocates, with up to 2000 move tweens running.
 * A first loop keeps all objects moving until their ends are spread out, then 300 ticks are
 * measured while finished tweens are restarted between them.
 */
using System.Diagnostics;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>Cost of running tweens: 2000 at once, restarted as they end, and what they allocate.</summary>
public static class TweenBench
{
    public static void Run()
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var sys = host.Service<TweenSystem>();
        var objects = new List<Transform>();
        for (int i = 0; i < 2000; i++) objects.Add(new SceneObject("coin" + i).transform);
        var rnd = new Random(2);
        // Durations run from 0.3 to just under 1.3 seconds, so tweens begun together do not all
        // end together.
        void Start(Transform t) => Tween.Move(t, new Vector3(rnd.Next(-10, 10), 0, rnd.Next(-10, 10)), 0.3f + (float)rnd.NextDouble()).SetEase(Ease.OutQuad);
        foreach (var t in objects) Start(t);
        for (int f = 0; f < 120; f++) { sys.Tick(TimeState.FrameSeconds); foreach (var t in objects) if (!Tween.IsTweening(t)) Start(t); }

        var times = new List<double>();
        long allocated = 0;
        int restarted = 0;
        for (int f = 0; f < 300; f++)
        {
            // The allocation counter is read outside the two timestamps, so reading it adds
            // nothing to the time. It counts this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            sys.Tick(TimeState.FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            // Restart a slice each frame the way game code would (outside the timed tick).
            for (int i = f % 20; i < objects.Count; i += 20)
                if (!Tween.IsTweening(objects[i])) { Start(objects[i]); restarted++; }
        }
        // Each object is looked at once in 20 frames, as index 7 is in frames 7, 27 and 47. A
        // finished tween may wait up to 19 frames, so the running count printed here can be below
        // 2000.
        times.Sort();
        Console.WriteLine($"tweens: {sys.Count} running, {restarted} restarted: median {times[times.Count / 2]:F3} ms per frame, {allocated / 300} bytes allocated per tick");
    }
}
