/*
 * Checks path finding and agent walking on flat areas by building small floors in code and
 * stepping a host over them. A test makes its host first, because areas are reached through the
 * static NavMesh, then adds and cuts shapes, and only then asks for paths or runs frames. Path
 * tests compare corners with geometry worked out by the helpers here, in (X, Z) with height
 * dropped. Agent tests place a walker, step once so that it is put on its area, give it a target
 * and read its state between steps. Random tests use fixed seeds, so a failing run can be
 * repeated.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class NavigationTests
{
    /// <summary>
    /// Tests that only calculate paths drop the returned host, since they run no frames; they still
    /// construct it before touching NavMesh.
    /// </summary>
    static EngineHost NewHost() => new(new MemorySettingsStore(), new ManualClock());

    /// <summary>
    /// World Z becomes the Y of the 2D vector, so in the helpers below "Y" means depth on the
    /// floor, not height.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Does the segment pass through the open rectangle?</summary>
    static bool SegmentHitsRect(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        // t0 and t1 bound the part of the segment, as fractions from a to b, that is inside both
        // slabs looked at so far. From (2, 2) to (18, 2) against (9, 0)-(11, 8), the X slab leaves
        // 0.4375 to 0.5625 and the Z slab takes nothing away, so it is a hit.
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, dd = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            // A segment parallel to this axis would divide by almost zero below. It either lies
            // outside the slab for its whole length, or the slab puts no limit on it. Running
            // exactly along an edge counts as outside, because the rectangle is open.
            if (MathF.Abs(dd) < 1e-9f) { if (p <= lo || p >= hi) return false; continue; }
            float u0 = (lo - p) / dd, u1 = (hi - p) / dd;
            // Going in the negative direction meets the high side first, so the two crossings are
            // put in order before they narrow the interval.
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            // Equality counts as a miss: a leg that only touches a corner of the wall has an
            // interval of zero length, and a taut path may do just that.
            if (t0 >= t1) return false;
        }
        return true;
    }

    static float SegmentPointDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var d = b - a;
        // The clamp keeps the nearest point between the two ends instead of on the endless line. A
        // segment of almost no length uses its start, which avoids 0 / 0 when two corners
        // coincide.
        float t = d.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(a + d * t, p);
    }

    /// <summary>A hall 20 × 10 with a wall from the bottom edge to z = 8: the way from left to right goes over it.</summary>
    static NavSurface Hall()
    {
        var s = NavMesh.Surface(NavAreaKind.People);
        s.AddRect(0, 0, 20, 10);
        // The wall fills x 9 to 11 up to z = 8, which leaves a gap 2 deep, from z = 8 to 10, as
        // the only link between the halves.
        s.CutRect(9, 0, 11, 8);
        return s;
    }

    [Fact]
    public void A_path_around_a_wall_is_complete_ends_on_the_target_and_never_crosses_the_wall()
    {
        NewHost();
        var s = Hall();
        var path = new NavPath();
        // The uneven numbers matter: a path that ended on a cell centre or a rounded point would
        // fail the exact comparison with the target below.
        var target = new Vector3(18.37f, 0, 1.13f);
        Assert.True(s.CalculatePath(new Vector3(2, 0, 2), target, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(new Vector3(2, 0, 2), path.corners[0]);
        Assert.Equal(target, path.corners[^1]);
        // The straight line from start to target passes x 9 to 11 at a z below 2, deep in the
        // wall, so at least one corner is needed between the two ends.
        Assert.True(path.corners.Count >= 3, "a straight line would go through the wall");
        for (int i = 1; i < path.corners.Count; i++)
            Assert.False(SegmentHitsRect(Flat(path.corners[i - 1]), Flat(path.corners[i]), new Vector2(9, 0), new Vector2(11, 8)),
                $"leg {i} from {path.corners[i - 1]} to {path.corners[i]} crosses the wall");
        // Smoothed: close to the taut string over the wall's two top corners.
        float taut = Vector2.Distance(new(2, 2), new(9, 8)) + 2 + Vector2.Distance(new(11, 8), Flat(target));
        // The taut string is about 9.22 + 2 + 10.08 = 21.30 long. No legal path can be shorter, so
        // the lower slack is only for rounding, while the upper 0.8 allows a modest detour round
        // the corners but not a staircase of grid steps.
        Assert.InRange(path.Length, taut - 0.01f, taut + 0.8f);
    }

    [Fact]
    public void Paths_among_many_obstacles_never_touch_them_and_are_found_whenever_a_way_exists()
    {
        NewHost();
        var s = NavMesh.Surface(NavAreaKind.People);
        s.AddRect(0, 0, 30, 20);
        // The seed fixes the pillars and the queries alike, as both draw from this one sequence.
        // Adding or removing a draw changes the whole scene after it.
        var rnd = new Random(3);
        var pillars = new List<(Vector2 c, float r)>();
        for (int i = 0; i < 40; i++)
        {
            var c = new Vector2((float)rnd.NextDouble() * 30, (float)rnd.NextDouble() * 20);
            float r = 0.3f + (float)rnd.NextDouble();
            pillars.Add((c, r));
            s.CutCircle(new Vector3(c.X, 0, c.Y), r);
        }
        var turned = new Vector3(15, 0, 10);
        // The board is 6 by 0.5, turned 30 degrees about its centre, and may lie across pillars
        // already cut.
        s.CutRect(turned, new Vector2(6, 0.5f), 30f);
        // One path object serves all the queries, so corners left over from an earlier answer
        // would show up as a wrong leg or a wrong end.
        var path = new NavPath();
        int complete = 0;
        for (int q = 0; q < 200; q++)
        {
            var a = new Vector3((float)rnd.NextDouble() * 30, 0, (float)rnd.NextDouble() * 20);
            var b = new Vector3((float)rnd.NextDouble() * 30, 0, (float)rnd.NextDouble() * 20);
            // A start off the area gives an invalid path, which has its own test below. The end b
            // is not filtered, as a blocked end must still give a partial path.
            if (!s.IsOnArea(a)) continue;
            Assert.True(s.CalculatePath(a, b, path));
            var g = s.Grid!;
            // Being on the area is tested first, so the region of b is looked up only where there
            // is a walkable cell. Two points are joined exactly when their regions are equal,
            // which gives an answer to hold the path search against.
            bool sameRegion = s.IsOnArea(b) && g.RegionOf(g.WalkableIndexAt(b.X, b.Z)) == g.RegionOf(g.WalkableIndexAt(a.X, a.Z));
            Assert.Equal(sameRegion ? NavPathStatus.Complete : NavPathStatus.Partial, path.status);
            if (sameRegion) { complete++; Assert.Equal(b, path.corners[^1]); }
            for (int i = 1; i < path.corners.Count; i++)
            {
                var p0 = Flat(path.corners[i - 1]);
                var p1 = Flat(path.corners[i]);
                foreach (var (c, r) in pillars)
                    Assert.True(SegmentPointDistance(p0, p1, c) >= r - 1e-3f, $"leg {p0}->{p1} cuts the pillar at {c} (r {r})");
                // The turned board, in its own frame.
                var rot = Matrix3x2.CreateRotation(30f * MathUtil.Deg2Rad);
                // A turn about Y takes +X toward -Z, so on the (X, Z) plane it looks like a turn
                // by -30 degrees. Rotating by +30 undoes it, and the board becomes the plain
                // rectangle of half size 3 by 0.25 used below.
                var l0 = Vector2.Transform(p0 - new Vector2(15, 10), rot);
                var l1 = Vector2.Transform(p1 - new Vector2(15, 10), rot);
                Assert.False(SegmentHitsRect(l0, l1, new Vector2(-3, -0.25f), new Vector2(3, 0.25f)), $"leg {p0}->{p1} cuts the board");
            }
        }
        // Guards against an empty success: if nearly all starts were skipped or most ends cut off,
        // the checks above would prove little.
        Assert.True(complete > 100);
    }

    [Fact]
    public void A_target_in_a_part_that_cannot_be_reached_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        NewHost();
        var s = NavMesh.Surface(NavAreaKind.People);
        s.AddRect(0, 0, 10, 10);
        s.AddRect(12, 0, 20, 10); // a separate room, no door
        var path = new NavPath();
        // A partial path still returns true; callers have to read the status to learn that the
        // target was not reached.
        Assert.True(s.CalculatePath(new Vector3(2, 0, 5), new Vector3(15, 0, 3), path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        var end = path.corners[^1];
        // The point of the first room nearest to (15, 3) is (10, 3). The ranges leave room for an
        // end slightly inside the edge, and IsOnArea then makes sure it can be stood on.
        Assert.InRange(end.X, 9.7f, 10.2f);
        Assert.InRange(end.Z, 2.8f, 3.2f);
        Assert.True(s.IsOnArea(end));

        // Off the area altogether: the nearest point of the area.
        Assert.True(s.CalculatePath(new Vector3(2, 0, 5), new Vector3(5, 0, 30), path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        Assert.InRange(path.corners[^1].Z, 9.7f, 10.2f);
        Assert.InRange(path.corners[^1].X, 4.8f, 5.2f);
    }

    [Fact]
    public void A_start_off_the_area_gives_an_invalid_path()
    {
        NewHost();
        var s = Hall();
        var path = new NavPath();
        Assert.False(s.CalculatePath(new Vector3(-3, 0, 5), new Vector3(5, 0, 5), path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        // The corners must be emptied as well, so that a caller who ignores the result does not
        // follow an old path.
        Assert.Empty(path.corners);
        // Inside the wall is off the area too.
        Assert.False(s.CalculatePath(new Vector3(10, 0, 4), new Vector3(5, 0, 5), path));
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts from there. Speed and
    /// acceleration are set afterwards, before the first frame is run.
    /// </summary>
    static NavAgent Agent(Vector3 at, float speed = 3f, float acceleration = 8f)
    {
        var o = new SceneObject("walker");
        o.transform.position = at;
        var a = o.AddComponent<NavAgent>();
        a.speed = speed;
        a.acceleration = acceleration;
        return a;
    }

    [Theory]
    [InlineData(3f, 8f)]
    [InlineData(1.5f, 2f)]
    [InlineData(6f, 40f)]
    public void An_agent_comes_within_a_radius_of_0_15_stops_exactly_on_the_target_and_stays(float speed, float acceleration)
    {
        // The three cases need different room to brake, by v² / 2a: 0.5625 units for the first two
        // and 0.45 for the fast one. All are well beyond the 0.15 radius, so braking has to begin
        // before the agent is close.
        var host = NewHost();
        Hall();
        var agent = Agent(new Vector3(2, 0, 2), speed, acceleration);
        host.Step();
        var target = new Vector3(18.37f, 0, 1.13f);
        Assert.True(agent.SetDestination(target));
        int frames = 0;
        float closest = float.MaxValue;
        // The frame limit turns an agent that never arrives into a failed assertion instead of an
        // endless loop.
        while (Vector3.Distance(agent.transform.position, target) > 0.15f && frames < 3000)
        {
            host.Step();
            frames++;
            var p = agent.transform.position;
            Assert.False(p.X > 9 && p.X < 11 && p.Z < 8, $"walked into the wall at {p}");
            Assert.True(agent.velocity.Length() <= speed + 1e-3f);
        }
        Assert.True(frames < 3000, "never arrived");
        // Coming near is not enough: for 120 more frames the agent must stay inside the radius, so
        // swinging past the target fails here. After that the position must equal the target
        // exactly, with no speed, distance or path left.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float d = Vector3.Distance(agent.transform.position, target);
            Assert.True(d <= 0.15f, $"overshot to {d} after arriving");
            closest = MathF.Min(closest, d);
        }
        Assert.Equal(target, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void An_agent_speeds_up_changes_speed_mid_path_brakes_when_stopped_and_faces_its_way()
    {
        var host = NewHost();
        var s = NavMesh.Surface(NavAreaKind.People);
        s.AddRect(0, 0, 40, 4);
        var agent = Agent(new Vector3(1, 0, 2), speed: 4f, acceleration: 4f);
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(39, 0, 2)));
        host.Step();
        // One frame after the order the speed must be above zero yet far below 4, which shows that
        // acceleration is applied over time.
        Assert.InRange(agent.velocity.Length(), 0.01f, 0.2f); // accelerating, not at full speed at once
        // At 4 units per second squared, full speed takes one second, and these frames must cover
        // it. The later changes, from 4 to 2 and from 2 to 0, need half a second each.
        host.RunFrames(90);
        Assert.Equal(4f, agent.velocity.Length(), 3);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.999f, "faces along +X");
        agent.speed = 2f;
        host.RunFrames(60);
        Assert.Equal(2f, agent.velocity.Length(), 3);
        agent.isStopped = true;
        host.RunFrames(60);
        Assert.Equal(0f, agent.velocity.Length(), 4);
        // Halting keeps the path and the distance still to go, so clearing isStopped is enough to
        // carry on without a new SetDestination.
        Assert.True(agent.hasPath);
        float left = agent.remainingDistance;
        agent.isStopped = false;
        host.RunFrames(30);
        Assert.True(agent.remainingDistance < left);
    }

    [Fact]
    public void Enabling_an_agent_puts_it_on_its_own_area_and_a_disabled_agent_is_off_it()
    {
        var host = NewHost();
        NavMesh.Surface(NavAreaKind.People).AddRect(0, 0, 10, 10);
        NavMesh.Surface(NavAreaKind.Vehicles).AddRect(11, 0, 20, 10);
        var person = Agent(new Vector3(5, 0.3f, 10.5f)); // just off the edge, raised as if seated
        // At x = 10.6 the car is 0.6 from the people's floor and 0.4 from the road. It must end at
        // x = 11 or more, on the area of its own kind.
        var car = Agent(new Vector3(10.6f, 0, 5));       // between the floor and the road
        car.areaKind = NavAreaKind.Vehicles;            // set after AddComponent, as code does
        host.Step();
        Assert.True(person.isOnNavMesh);
        Assert.InRange(person.transform.position.Z, 9.8f, 10f);
        // Height is set to the floor too: the 0.3 given at the start must be gone, not merely the
        // overhang in Z.
        Assert.Equal(0f, person.transform.position.Y);
        Assert.True(car.isOnNavMesh);
        Assert.True(car.transform.position.X >= 11f, $"the car was put on the people's floor at {car.transform.position}");
        // Two outcomes pass: refusing the target, or accepting it with a path that is not
        // complete.
        Assert.False(car.SetDestination(new Vector3(5, 0, 5)) && car.pathStatus == NavPathStatus.Complete, "a car has no way onto the floor");
        Assert.False(car.Warp(new Vector3(3, 0, 5)));
        Assert.True(car.Warp(new Vector3(12, 0, 5)));
        Assert.True(car.SetDestination(new Vector3(18, 0, 5)));
        // No step follows, so leaving the area has to take effect as soon as the agent is
        // disabled.
        person.enabled = false;
        Assert.False(person.isOnNavMesh);
        Assert.False(person.SetDestination(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void A_computed_path_can_be_given_to_an_agent_and_a_scene_change_forgets_the_areas()
    {
        var host = NewHost();
        // The hall is built inside the scene's callback, so it belongs to scene 0. Scene 1 adds no
        // areas, which is why the surface asked for after the second load has no grid.
        host.scenes.Register(0, "a", () => { Hall(); });
        host.scenes.Register(1, "b", () => { });
        host.scenes.LoadNow(0);
        var agent = Agent(new Vector3(2, 0, 2));
        host.Step();
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(18, 0, 2), path));
        Assert.True(agent.SetPath(path));
        // Read without a step in between: the distance must be right as soon as the path is handed
        // over.
        Assert.Equal(path.Length, agent.remainingDistance, 3);
        host.scenes.LoadNow(1);
        Assert.Null(NavMesh.Surface(NavAreaKind.People).Grid);
    }

    /// <summary>
    /// Agents walking random errands round the wall, some turned by hand or halted on the way, at changing
    /// time scales and turning speeds: each frame every agent faces exactly as the plain rule says (turn
    /// from the facing it had toward where it moved, by at most its turning speed in that frame).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Agents_turn_each_frame_exactly_as_the_plain_rule_says(int seed)
    {
        var host = NewHost();
        Hall();
        var rnd = new Random(seed);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        // Spots lie on either side of the wall, half a unit clear of it and of the outer edges, so
        // about half of the errands lead through the gap.
        Vector3 Spot() => rnd.Next(2) == 0 ? new Vector3(R(0.5f, 8.5f), 0, R(0.5f, 9.5f)) : new Vector3(R(11.5f, 19.5f), 0, R(0.5f, 9.5f));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 6; i++)
        {
            var a = Agent(Spot(), R(1f, 5f), R(2f, 30f));
            a.angularSpeed = new[] { 90f, 360f, 720f, 5000f }[i % 4];
            agents.Add(a);
        }
        host.Step();
        var before = new (Vector3 pos, Quaternion rot, float remaining)[agents.Count];
        int turned = 0;
        for (int frame = 0; frame < 2500; frame++)
        {
            // The scale changes every 400 frames, in the order 1, 2, 0.5, 3 and round again: frame
            // 1600 gives 1600 / 400 % 4 = 0, so scale 1.
            if (frame % 400 == 0) Time.timeScale = new[] { 1f, 2f, 0.5f, 3f }[frame / 400 % 4];
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (!a.hasPath && rnd.Next(20) == 0) a.SetDestination(Spot());
                if (rnd.Next(300) == 0) a.transform.rotation = MathUtil.FromEuler(new Vector3(0, R(-180, 180), 0));
                if (rnd.Next(200) == 0) a.isStopped = !a.isStopped;
                if (rnd.Next(500) == 0) a.angularSpeed = R(30f, 900f);
                // Taken after the random changes, so a facing set by hand in this frame is the one
                // the rule turns from. An agent without a path is stored with distance 0 and is
                // expected to keep its facing.
                before[i] = (a.transform.position, a.transform.rotation, a.hasPath ? a.remainingDistance : 0f);
            }
            // Read after any change of time scale and before the step, as this is the value the
            // turn limit below is built on.
            float dt = Time.deltaTime;
            host.Step();
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                var (pos, rot, remaining) = before[i];
                var expected = rot;
                var moved = a.transform.position - pos;
                var flat = new Vector3(moved.X, 0f, moved.Z);
                // With nothing left to walk, or a move shorter than a millionth of a unit, there
                // is no usable direction and the rotation must stay as it was.
                if (remaining > 1e-5f && flat.LengthSquared() >= 1e-12f)
                {
                    float want = MathUtil.YawOf(flat);
                    float have = MathUtil.ToEuler(rot).Y;
                    // Wraps the difference into -180 up to but not including 180, so the turn goes
                    // the short way. Want 170 and have -170 give 340, then 880 % 360 = 160, then
                    // -20: back across the half turn instead of 340 degrees forward.
                    float delta = ((want - have) % 360f + 540f) % 360f - 180f;
                    float maxTurn = a.angularSpeed * dt;
                    // The last part of a turn lands on the wanted yaw itself, not on have + delta,
                    // which could differ in the last bits and fail the exact comparison below.
                    float yaw = MathF.Abs(delta) <= maxTurn ? want : have + MathF.Sign(delta) * maxTurn;
                    expected = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
                    turned++;
                }
                var got = a.transform.rotation;
                // Equals treats 0 and -0 as the same, so the raw bits are compared as well for Y
                // and W, the two parts that carry a pure yaw.
                Assert.True(expected.Equals(got) && BitConverter.SingleToInt32Bits(expected.Y) == BitConverter.SingleToInt32Bits(got.Y)
                    && BitConverter.SingleToInt32Bits(expected.W) == BitConverter.SingleToInt32Bits(got.W),
                    $"agent {i} at frame {frame}: {got} instead of {expected}");
            }
        }
        // There are 15000 agent frames in a run. The count takes in those where the turning rule
        // applied, so a run of mostly idle agents cannot pass.
        Assert.True(turned > 2000, $"only {turned} turns were checked");
    }

    [Fact]
    public void An_agent_on_a_turned_parent_faces_where_it_walks_in_the_world()
    {
        var host = NewHost();
        var s = NavMesh.Surface(NavAreaKind.People);
        s.AddRect(-30, -30, 30, 30);
        var holder = new SceneObject("holder");
        var o = new SceneObject("walker", holder);
        o.transform.position = new Vector3(0, 0, -20);
        var agent = o.AddComponent<NavAgent>();
        agent.speed = 2f;
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(0, 0, 25)));
        // The way is 45 units at speed 2, over 22 seconds, so the agent is still walking at both
        // checks and its velocity can be normalised.
        host.RunFrames(120);
        // The holder turns under the walking agent: the agent's facing in the world follows its way again.
        holder.transform.rotation = MathUtil.FromEuler(new Vector3(0, 40, 0));
        host.RunFrames(120);
        Assert.True(agent.hasPath);
        // Uses the world rotation, which includes the holder's 40 degrees. An agent that wrote its
        // yaw as a local rotation would be off by that angle, while the limit of 0.9999 allows
        // less than one degree.
        var forward = Vector3.Transform(Vector3.UnitZ, o.transform.rotation);
        var way = Vector3.Normalize(agent.velocity);
        Assert.True(Vector3.Dot(forward, way) > 0.9999f, $"faces {forward}, walks {way}");
    }
}
