/*
 * Compares two ways of sensing who is near a door by playing the same random scene twice, once
 * with DoorSensing.useGrid on and once off, and requiring the same list of swings. Swings builds
 * doors, bodies and staff from the seed, moves them for 1500 frames and writes a line whenever a
 * door's two flags change. The comparison holds only while both runs draw the same random numbers
 * in the same order. A separate test checks that staff of a host that has quit do not open doors
 * in the next one.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The doors' once-a-frame sensing against the plain rule: each door asking the physics and every member of staff itself.</summary>
public class DoorSensingTests
{
    /// <summary>
    /// Random scenes of doors (on different layers, some opening for staff, some switched off and on,
    /// some added late) among walking bodies and staff that turn up, vanish and jump about, at time
    /// scales that give several physics steps a frame: every door starts and ends each swing on the
    /// same frame as by the plain rule.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Doors_swing_on_the_same_frames_as_by_the_plain_rule(int seed)
    {
        var fast = Swings(seed, useGrid: true);
        var plain = Swings(seed, useGrid: false);
        // Two empty lists would also be equal, so the scene has to produce enough swings to mean
        // something.
        Assert.True(plain.Count > 200, $"only {plain.Count} swings: the scene hardly tests the doors");
        Assert.Equal(plain, fast);
    }

    static List<string> Swings(int seed, bool useGrid)
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        host.Service<DoorSensing>().useGrid = useGrid;
        // No draw may depend on a door's state: one extra draw in one run would shift the later
        // ones and make the lists differ for no fault of the sensing.
        var rnd = new Random(seed);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        Vector3 Spot() => new(R(-18, 18), 0f, R(-18, 18));
        string[][] masks = { new[] { "Customer" }, new[] { "Car" }, new[] { "Customer", "Car" } };
        string[] layers = { "Customer", "Car", "Default" };

        var doors = new List<DoorControl>();
        DoorControl NewDoor()
        {
            var o = new SceneObject("Door " + doors.Count);
            o.transform.position = Spot();
            o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0, 6.3f));
            var d = o.AddComponent<DoorControl>();
            d.m_target = R(-120, 120);
            d.m_layerNames = masks[rnd.Next(masks.Length)];
            d.m_openForStaff = rnd.Next(3) > 0;
            d.m_sensorOffset = new Vector3(R(0, 1f), 1f, 0f);
            doors.Add(d);
            return d;
        }
        for (int i = 0; i < 30; i++) NewDoor();

        // People-sized bodies (within the reach the doors allow a body) and staff, walking to targets.
        var movers = new List<(SceneObject o, Vector3 target)>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("Body " + i) { layer = layers[rnd.Next(layers.Length)] };
            o.transform.position = Spot();
            // Every fifth body is a box, which gives 10 boxes and 40 spheres.
            if (i % 5 == 0) o.AddComponent<BoxCollider>().size = new Vector3(R(0.3f, 1.2f), R(0.5f, 1.8f), R(0.3f, 1.2f));
            else o.AddComponent<SphereCollider>().radius = R(0.2f, 0.6f);
            o.GetComponent<Collider>()!.center = new Vector3(0, R(0, 1.2f), 0);
            movers.Add((o, Spot()));
        }
        for (int i = 0; i < 30; i++)
        {
            var o = new SceneObject("Staff " + i);
            o.transform.position = Spot();
            o.AddComponent<DoorOpener>().m_radius = R(0.1f, 0.5f);
            movers.Add((o, Spot()));
        }

        var swings = new List<string>();
        var was = doors.Select(d => (d.m_checkOpen, d.m_checkClose)).ToList();
        for (int f = 0; f < 1500; f++)
        {
            if (f % 200 == 0) host.time.timeScale = rnd.Next(4) == 0 ? 3f : 1f;
            for (int i = 0; i < movers.Count; i++)
            {
                var (o, target) = movers[i];
                var p = o.transform.position;
                var to = target - p;
                // The new target counts from the next frame, since the step below still uses the
                // old direction. That step is capped by the distance left, so nobody overshoots.
                if (to.Length() < 0.2f || rnd.Next(400) == 0) movers[i] = (o, target = Spot());
                if (rnd.Next(1500) == 0) p = Spot();
                else if (to.Length() > 1e-4f) p += Vector3.Normalize(to) * MathF.Min(R(0f, 0.15f), to.Length());
                o.transform.position = p;
                if (rnd.Next(600) == 0) o.SetActive(!o.activeSelf);
            }
            if (rnd.Next(150) == 0) { var d = doors[rnd.Next(doors.Count)]; d.enabled = !d.enabled; }
            // The was list runs parallel to doors, so a late door needs its entry too, or was[i]
            // below would be out of range.
            if (rnd.Next(100) == 0) { NewDoor(); was.Add((false, false)); }
            host.Step();
            for (int i = 0; i < doors.Count; i++)
            {
                var now = (doors[i].m_checkOpen, doors[i].m_checkClose);
                // The frame number is part of the line, so a swing that comes even one frame late
                // makes the lists differ.
                if (now != was[i]) swings.Add($"frame {f}: {doors[i].gameObject.name} {now}");
                was[i] = now;
            }
        }
        host.DestroyAll();
        return swings;
    }

    [Fact]
    public void Staff_of_a_host_that_quit_open_no_door_of_the_next()
    {
        var first = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var ghost = new SceneObject("Staff");
        ghost.AddComponent<DoorOpener>();
        first.Step();
        first.Quit();

        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var door = new SceneObject("Door").AddComponent<DoorControl>();
        // No positions are set, so door and staff share the same default place and leftover staff
        // would be within reach.
        door.m_openForStaff = true;
        host.RunFrames(60);
        Assert.Equal(0f, door.transform.localEulerAngles.Y, 1);

        // Staff of the current host do open the same door, which shows that it was not simply
        // unable to open before.
        var clerk = new SceneObject("Clerk");
        clerk.AddComponent<DoorOpener>();
        host.RunFrames(60);
        Assert.Equal(90f, door.transform.localEulerAngles.Y, 1);
        host.DestroyAll();
    }
}
