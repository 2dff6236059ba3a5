using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The car park's barrier queue and the street in front of the busiest bank of the second world, over a working day.</summary>
public class BarrierQueueTests
{
    sealed record Day(int letIn, int length, int maxQueue, int overlaps, int carFrames, int places);

    /// <param name="maxQueue">the queue's length; the car park's own when null</param>
    static Day RunDay(int? maxQueue)
    {
        var store = new MemorySettingsStore();
        BusyBank.Seed(store, 2);
        using var w = new BankWorld(2, store, boot: true);
        BusyBank.RunTo(w.host, TimeCountEvent.m_Start_Move_Working);
        var lot = ParkingLotControl.Instance;
        if (maxQueue is int m) lot.m_maxQueue = m;
        int most = 0, overlaps = 0, carFrames = 0;
        var cars = new List<Vector3>();
        var gm = GameManager.m_Instance!;
        // A working day is about 21,000 frames; the bound only keeps a stopped clock from hanging the test.
        for (int frame = 0; frame < 60_000 && gm.m_TimeCount < TimeCountEvent.m_Start_Night_Time; frame++)
        {
            w.host.Step();
            most = Math.Max(most, lot.QueueCount);
            if (gm.m_TimeCount % 10 != 0) continue;
            // Cars on the street in sight (the street ends, where cars come and go, left out).
            cars.Clear();
            foreach (var c in w.host.FindObjectsOfType<AICarCustomer>()) Add(c.gameObject);
            foreach (var c in w.host.FindObjectsOfType<AICarMoveNight>()) Add(c.gameObject);
            carFrames += cars.Count;
            for (int i = 0; i < cars.Count; i++)
                for (int j = i + 1; j < cars.Count; j++)
                    if (Vector2.Distance(new(cars[i].X, cars[i].Z), new(cars[j].X, cars[j].Z)) < 2f) overlaps++;
        }
        Assert.True(gm.m_TimeCount >= TimeCountEvent.m_Start_Night_Time, $"the clock reached {gm.m_TimeCount}, not the evening");
        return new Day(lot.m_carsLetIn, lot.m_maxQueue, most, overlaps, carFrames, lot.m_maxSlot);

        void Add(SceneObject o)
        {
            if (!o.activeInHierarchy) return;
            var p = o.transform.position;
            if (StreetLanes.OnStreet(p) && MathF.Abs(p.X) < 45f) cars.Add(p);
        }
    }

    [Fact]
    public void The_queue_holds_at_most_its_length_serves_as_many_as_an_endless_one_and_cars_keep_apart()
    {
        var bounded = RunDay(null);
        var endless = RunDay(int.MaxValue);
        Assert.InRange(bounded.maxQueue, 1, bounded.length);
        Assert.True(endless.maxQueue > 10, $"without a bound the queue grows ({endless.maxQueue})");
        Assert.Equal(endless.places, bounded.places);
        // Two different days of a busy street: from the first car the bound turns away, the two runs draw
        // their random numbers apart and jam at the street end at other times. Over 31 seeds the bounded
        // queue let in 9 cars more on average and 10 fewer at worst (a twelfth); a queue too short to keep
        // the barrier busy costs far more (a bound of 3 lets in 100 cars to the endless queue's 122).
        Assert.True(bounded.letIn * 10 >= endless.letIn * 9, $"bounded {bounded.letIn} cars let in, endless {endless.letIn}: {bounded} against {endless}");
        Assert.True(bounded.carFrames > 200, "cars drive on the street");
        Assert.True(bounded.overlaps * 100 <= bounded.carFrames, $"{bounded.overlaps} overlapping pairs in {bounded.carFrames} car samples");
    }
}
