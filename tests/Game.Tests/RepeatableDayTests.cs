using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A seeded world stepped in fixed frames is exactly repeatable: what the machine does meanwhile (stalls
/// between frames, collections, a busy core beside it) and what ran before in the process change nothing.
/// </summary>
public class RepeatableDayTests
{
    /// <summary>Every 60 frames of a busy second-world morning: where every character and car is, the cars let in and the cash.</summary>
    static List<(long frame, ulong state, int letIn, int cash)> RunMorning(bool disturbed)
    {
        var store = new MemorySettingsStore();
        SingleInstances.Forget();
        BusyBank.Seed(store, 2);
        using var w = new BankWorld(2, store, boot: true);
        BusyBank.RunTo(w.host, TimeCountEvent.m_Start_Move_Working);
        var gm = GameManager.m_Instance!;
        var lot = ParkingLotControl.Instance;
        var samples = new List<(long, ulong, int, int)>();
        using var busy = new CancellationTokenSource();
        Thread? beside = null;
        if (disturbed)
        {
            // A core kept busy allocating, as other builds on the machine would.
            beside = new Thread(() =>
            {
                var keep = new List<byte[]>();
                while (!busy.IsCancellationRequested)
                {
                    keep.Add(new byte[4096]);
                    if (keep.Count > 2000) keep.Clear();
                }
            }) { IsBackground = true };
            beside.Start();
        }
        try
        {
            for (long frame = 1; frame <= 60_000 && gm.m_TimeCount < TimeCountEvent.m_Return_Items + 120; frame++)
            {
                w.host.Step();
                if (disturbed && frame % 250 == 0) Thread.Sleep(15);
                if (disturbed && frame % 2000 == 0) GC.Collect();
                if (frame % 60 != 0) continue;
                samples.Add((frame, Positions(w.host), lot.m_carsLetIn, store.GetInt("TotalMoney2", 0)));
            }
        }
        finally
        {
            busy.Cancel();
            beside?.Join();
        }
        Assert.True(lot.m_carsLetIn > 20, $"cars come to the car park ({lot.m_carsLetIn} let in)");
        return samples;
    }

    /// <summary>The exact bits of every active character's and car's position, in creation order.</summary>
    static ulong Positions(EngineHost host)
    {
        ulong h = 14695981039346656037UL;
        foreach (var ai in host.FindObjectsOfType<AIControl>())
        {
            var p = ai.transform.position;
            foreach (float f in new[] { p.X, p.Y, p.Z })
                h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        }
        return h;
    }

    [Fact]
    public void The_same_seeded_morning_twice_gives_the_same_frames_however_busy_the_machine_is()
    {
        var calm = RunMorning(disturbed: false);
        var disturbed = RunMorning(disturbed: true);
        Assert.Equal(calm.Count, disturbed.Count);
        for (int i = 0; i < calm.Count; i++)
            Assert.True(calm[i] == disturbed[i], $"the runs part at frame {calm[i].frame}: {calm[i]} against {disturbed[i]}");
    }
}
