using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The car park's barrier queue and the street in front of the busiest bank of the second world, over a working day.</summary>
public class BarrierQueueTests
{
    /// <param name="longestStall">the most frames between two cars let in while a car was queueing for a free place</param>
    sealed record Day(int letIn, int length, int maxQueue, int overlaps, int carFrames, int places, int longestStall);

    /// <summary>
    /// The barrier takes about 4 s a car; a burst of cars leaving the car park for the avenue crosses the
    /// queue's lane and may hold it a few seconds more (9 s at worst over 30 days).
    /// </summary>
    const int StallFrames = 10 * 60;

    /// <param name="maxQueue">the queue's length; the car park's own when null</param>
    static Day RunDay(int? maxQueue, int seed = 77)
    {
        var store = new MemorySettingsStore();
        SingleInstances.Forget();
        BusyBank.Seed(store, 2);
        using var w = new BankWorld(2, store, boot: true, seed: seed);
        BusyBank.RunTo(w.host, TimeCountEvent.m_Start_Move_Working);
        var lot = ParkingLotControl.Instance;
        if (maxQueue is int m) lot.m_maxQueue = m;
        int most = 0, overlaps = 0, carFrames = 0, firstLetIn = lot.m_carsLetIn, lastLetIn = firstLetIn, lastFrame = 0, stall = 0;
        var cars = new List<Vector3>();
        var gm = GameManager.m_Instance!;
        // A working day is about 21,000 frames; the bound only keeps a stopped clock from hanging the test.
        for (int frame = 0; frame < 60_000 && gm.m_TimeCount < TimeCountEvent.m_Start_Night_Time; frame++)
        {
            w.host.Step();
            int queue = lot.QueueCount;
            most = Math.Max(most, queue);
            // The barrier turns cars away while the car park is full: the wait starts again once a place is free.
            if (lot.m_carsLetIn != lastLetIn || lot.m_curNumCar >= lot.m_maxSlot) (lastLetIn, lastFrame) = (lot.m_carsLetIn, frame);
            // From the day's first car on (the first drives up from the street end).
            else if (queue > 0 && lastLetIn > firstLetIn) stall = Math.Max(stall, frame - lastFrame);
            if (gm.m_TimeCount % 10 != 0) continue;
            // Cars on the street, the street ends left out: cars come and go there out of sight.
            cars.Clear();
            foreach (var c in w.host.FindObjectsOfType<AICarCustomer>()) Add(c.gameObject);
            foreach (var c in w.host.FindObjectsOfType<AICarMoveNight>()) Add(c.gameObject);
            carFrames += cars.Count;
            for (int i = 0; i < cars.Count; i++)
                for (int j = i + 1; j < cars.Count; j++)
                    if (Vector2.Distance(new(cars[i].X, cars[i].Z), new(cars[j].X, cars[j].Z)) < 2f) overlaps++;
        }
        Assert.True(gm.m_TimeCount >= TimeCountEvent.m_Start_Night_Time, $"the clock reached {gm.m_TimeCount}, not the evening");
        return new Day(lot.m_carsLetIn - firstLetIn, lot.m_maxQueue, most, overlaps, carFrames, lot.m_maxSlot, stall);

        void Add(SceneObject o)
        {
            if (!o.activeInHierarchy) return;
            var p = o.transform.position;
            if (!StreetLanes.OnStreet(p)) return;
            foreach (var end in lot.m_listPosStartCustomerCar)
                if (Vector3.Distance(end.position, p) < CarSpacing.FreeRadius) return;
            cars.Add(p);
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
        // A queue too short to keep the barrier busy costs far more (a bound of 3 lets in about a fifth fewer).
        Assert.True(bounded.letIn + 3 >= endless.letIn, $"bounded {bounded.letIn} cars let in, endless {endless.letIn}: {bounded} against {endless}");
        Assert.True(bounded.carFrames > 200, "cars drive on the street");
        Assert.True(bounded.overlaps * 100 <= bounded.carFrames, $"{bounded.overlaps} overlapping pairs in {bounded.carFrames} car samples");
    }

    /// <summary>
    /// Days on which cars turned away at the street end and cars crossing at the avenue once jammed the
    /// queue's lane: the barrier stood idle for 30-40 s at a time while cars waited behind the jam.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(24)]
    public void On_any_busy_day_the_barrier_keeps_letting_cars_in_and_cars_keep_apart(int seed)
    {
        var day = RunDay(null, seed);
        Assert.True(day.longestStall <= StallFrames, $"the barrier let nobody in for {day.longestStall} frames while cars queued: {day}");
        Assert.True(day.overlaps * 100 <= day.carFrames, $"{day.overlaps} overlapping pairs in {day.carFrames} car samples");
    }
}
