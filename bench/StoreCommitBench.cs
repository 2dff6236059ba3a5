using System.Diagnostics;
using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>
/// What the end of a frame costs the main thread for the save: a busy day's writes (cash and income on
/// most frames, the trusted clock's two keys every game minute, a burst of record keys now and then)
/// handed to the writer thread, against waiting for them to be on disk as a synchronous commit would.
/// Frames are spaced a millisecond apart so the writer runs beside them as it does in the game.
/// </summary>
public static class StoreCommitBench
{
    const int Frames = 6000, Rounds = 3;

    public static void Run()
    {
        var oldSink = Log.sink;
        Log.sink = new RecordingLogSink();
        try
        {
            var handOver = new List<double[]>();
            var onDisk = new List<double[]>();
            for (int round = 0; round < Rounds; round++)
            {
                handOver.Add(Measure(waitForDisk: false));
                onDisk.Add(Measure(waitForDisk: true));
            }
            Print("store-commit: main thread, hand-over to the writer", handOver);
            Print("store-commit: main thread, waiting for the disk (a synchronous commit)", onDisk);
        }
        finally { Log.sink = oldSink; }
    }

    static double[] Measure(bool waitForDisk)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bb-store-bench-" + Guid.NewGuid().ToString("N"));
        var store = new SqliteSettingsStore(Path.Combine(dir, "save.db"));
        var ms = new double[Frames];
        try
        {
            var w = new Stopwatch();
            for (int f = 0; f < Frames; f++)
            {
                if (f % 3 != 0)
                {
                    store.SetInt("TotalMoney1", 1_000_000 + f);
                    store.SetInt("TotalMoneyIncome1", 2_000_000 + f);
                }
                if (f % 30 == 0)
                {
                    store.SetString("TrustedClockTime", DateTime.UtcNow.AddSeconds(f).ToString("O"));
                    store.SetString("TrustedClockTicks", (Environment.TickCount64 + f).ToString());
                }
                if (f % 600 == 0)
                    for (int k = 0; k < 40; k++) store.SetInt($"UO{k}01", f + k);
                w.Restart();
                if (waitForDisk) store.Flush();
                else store.Commit();
                ms[f] = w.Elapsed.TotalMilliseconds;
                Thread.Sleep(1);
            }
        }
        finally
        {
            store.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Array.Sort(ms);
        return ms;
    }

    static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p / 100 * sorted.Length))];

    static void Print(string title, List<double[]> rounds)
    {
        Console.WriteLine($"{title}, {Frames} frames x {Rounds} rounds (min / median / max of the rounds, ms):");
        foreach (var (name, p) in new[] { ("median", 50.0), ("95th", 95.0), ("99th", 99.0), ("99.9th", 99.9), ("max", 100.0) })
        {
            var v = rounds.Select(r => Pct(r, p)).Order().ToArray();
            Console.WriteLine($"  {name,-7} {v[0]:F4} / {v[v.Length / 2]:F4} / {v[^1]:F4}");
        }
    }
}
