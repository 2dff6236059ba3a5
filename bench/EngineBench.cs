/*
 * Steps a host with 300 spinning objects, half of them also running a routine, for 1,000 frames
 * unmeasured and 200,000 timed, and prints the frames per second; no scene, window or renderer is
 * involved.
 */
using System.Collections;
using System.Diagnostics;
using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>Frames per second of the bare engine with a few hundred behaviours and routines.</summary>
public static class EngineBench
{
    sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update() => angle += Time.deltaTime;
    }

    sealed class Ticker : Behaviour
    {
        public int ticks;
        public override void Start() => StartRoutine(Loop());
        IEnumerator Loop()
        {
            // One wait object serves the whole loop. Odd ticks yield it and even ticks yield null:
            // tick 1 waits 0.25 s, tick 2 does not, so both kinds of yield are exercised.
            var wait = new WaitSeconds(0.25f);
            while (true)
            {
                ticks++;
                yield return ticks % 2 == 0 ? null : wait;
            }
        }
    }

    public static void Run()
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("b" + i);
            o.AddComponent<Spinner>();
            if (i % 2 == 0) o.AddComponent<Ticker>();
        }
        host.RunFrames(1000); // warm up
        const int frames = 200_000;
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        Console.WriteLine($"engine-frames: 300 behaviours, 150 routines: {frames / sw.Elapsed.TotalSeconds:F0} frames/s (target 200000)");
    }
}
