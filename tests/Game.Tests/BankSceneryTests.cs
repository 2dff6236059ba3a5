/*
 * Builds real worlds and reads back the state of the counter lamps and door leaves after a set
 * number of frames. The lamp test switches one counter on and off and checks which bulbs glow at
 * each step. The door tests stand a body in a doorway and compare each leaf's turn with its
 * target. Timing rests on 60 frames to the second, so the frame counts are part of what is
 * checked.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The counter lamps and the doors as the real bank places them.</summary>
public class BankSceneryTests
{
    [Fact]
    public void A_counters_lamps_light_bulb_by_bulb_through_the_hall_and_go_out_from_the_last()
    {
        using var w = new BankWorld(1, CustomerLoopTests.OneOfficer());
        w.Frames(3);
        var hall = TransactionOffice.Instance;
        Assert.Equal(TransactionOffice.CounterCount, hall.m_listChairLed.Count);
        Assert.All(hall.m_listChairLed, c => Assert.Equal(2, c.m_listChairLed.Count));
        hall.SetupLED(4, 0);
        var lamps = hall.m_listChairLed[0].m_listChairLed;
        Assert.True(lamps[0].gameObject.activeSelf);
        Assert.False(lamps[1].gameObject.activeSelf);
        var bulbs = lamps[0].m_listMat;
        Assert.Equal(BankProps.CounterLampBulbs, bulbs.Count);
        // A bulb counts as lit when its first part glows in exactly the lamp's on colour; the
        // array keeps bulb order.
        bool[] Lit() => bulbs.Select(b => b.parts[0].emission == lamps[0].m_colorOn).ToArray();

        hall.OffLed(0);
        // Bulbs go out one after another, so this leaves time for all three to be dark before the
        // lighting is timed.
        w.Frames(30);
        Assert.Equal(new[] { false, false, false }, Lit());

        hall.OnLed(0);
        // The first bulb lights within the call, before any frame runs; each later one takes
        // another 6 frames.
        Assert.Equal(new[] { true, false, false }, Lit());
        w.Frames(6);   // 0.1 s
        Assert.Equal(new[] { true, true, false }, Lit());
        w.Frames(6);
        Assert.Equal(new[] { true, true, true }, Lit());
        // A lamp its level does not show is left alone.
        Assert.All(lamps[1].m_listMat, b => Assert.NotEqual(lamps[1].m_colorOn, b.parts[0].emission));

        hall.OffLed(0);
        // The last bulb goes out within the call; the 12 frames that follow cover the other two at
        // 6 each.
        Assert.Equal(new[] { true, true, false }, Lit());
        w.Frames(12);
        Assert.Equal(new[] { false, false, false }, Lit());
    }

    static float Yaw(DoorControl d) => d.transform.localEulerAngles.Y;

    [Fact]
    public void The_front_door_opens_while_someone_stands_in_it_and_closes_after()
    {
        using var w = new BankWorld(1);
        w.Frames(3);
        var doors = w.host.FindObjectsOfType<DoorControl>().ToList();
        // Every doorway but the printing room's vehicle gate has two leaves.
        Assert.Equal(2 * (BankPlan.Doors.Length - 1), doors.Count);
        var front = doors.Where(d => d.gameObject.name.StartsWith("Door 0 ")).ToList();
        Assert.Equal(2, front.Count);
        // Each leaf's resting angle is kept so that it can be compared with itself after closing.
        var closed = front.Select(Yaw).ToArray();

        var visitor = new SceneObject("Visitor") { layer = "Customer" };
        var body = visitor.AddComponent<BoxCollider>();
        // Half the height of 1.7 puts the bottom of the box on the floor.
        body.center = new Vector3(0, 0.85f, 0);
        body.size = new Vector3(0.5f, 1.7f, 0.5f);
        var doorway = BankPlan.Doors[0];
        visitor.transform.position = new Vector3(doorway.Cx, 0, doorway.Cz - 0.3f);
        w.Frames(40);
        Assert.All(front, d => Assert.Equal(d.m_target, Yaw(d), 1));
        // Two more seconds in the doorway show that the leaves stay open while someone stands
        // there, not just that they opened.
        w.Frames(120);
        Assert.All(front, d => Assert.Equal(d.m_target, Yaw(d), 1));

        visitor.transform.position = new Vector3(doorway.Cx, 0, doorway.Cz - 6f);
        w.Frames(40);
        // The last argument compares the angles to one decimal place.
        for (int i = 0; i < front.Count; i++) Assert.Equal(closed[i], Yaw(front[i]), 1);
        Assert.All(front, d => Assert.True(d.m_checkOpen));
    }

    [Fact]
    public void Staff_open_the_corridor_doors_too()
    {
        using var w = new BankWorld(1);
        w.Frames(3);
        var walker = Staff.Intern.Dress(new SceneObject("Walker"));
        var doorway = BankPlan.Doors[1];   // customer hall to the corridor
        walker.transform.position = new Vector3(doorway.Cx, 0, doorway.Cz);
        w.Frames(40);
        // The space after the number keeps a name such as "Door 10 " from matching.
        var leaves = w.host.FindObjectsOfType<DoorControl>().Where(d => d.gameObject.name.StartsWith("Door 1 ")).ToList();
        Assert.Equal(2, leaves.Count);
        Assert.All(leaves, d => Assert.Equal(d.m_target, Yaw(d), 1));
    }
}
