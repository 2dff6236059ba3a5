/*
 * Checks ray, line and overlap queries against colliders, first on small scenes with distances
 * worked out by hand, then on random scenes against a slower method that is easier to trust. A
 * host is made before colliders are added, because queries go through the static Physics and
 * PhysicsWorld.Current. Changes to objects are followed directly by queries, with no frame run
 * between, so they must take effect at once. The last class tests the box geometry beneath: the
 * world box kept by a collider, and the overlap of two turned boxes.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class PhysicsTests
{
    static EngineHost NewHost() => new(new MemorySettingsStore(), new ManualClock());

    /// <summary>
    /// Gives a box of the default size, one unit along each axis. The distances below rest on that:
    /// a box at z = 3 has its near face at 2.5.
    /// </summary>
    static BoxCollider Box(string name, Vector3 at, string layer, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { layer = layer };
        o.transform.position = at;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>A customer looking along +Z at a row of things; which one does its cast see first?</summary>
    [Theory]
    [InlineData("", "far")]
    [InlineData("near", "near")]
    [InlineData("near-disabled", "far")]
    [InlineData("near-inactive", "far")]
    [InlineData("near-car", "far")]
    [InlineData("near-own-child", "far")]
    public void A_ray_cast_skips_other_layers_disabled_colliders_inactive_objects_and_the_caster(string blocker, string expected)
    {
        NewHost();
        var caster = new SceneObject("caster") { layer = "Customer" };
        // The cast starts inside this collider, which is on the layer being asked, so the caster
        // itself would be a candidate if it were not passed as the one to ignore.
        caster.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        Box("far", new Vector3(0, 0, 6), "Customer");
        // An empty blocker matches no case and leaves only the far box. The own-child case shows
        // that ignoring the caster also covers the objects below it.
        switch (blocker)
        {
            case "near": Box("near", new Vector3(0, 0, 3), "Customer"); break;
            case "near-disabled": Box("near", new Vector3(0, 0, 3), "Customer").enabled = false; break;
            case "near-inactive": Box("near", new Vector3(0, 0, 3), "Customer").gameObject.SetActive(false); break;
            case "near-car": Box("near", new Vector3(0, 0, 3), "Car"); break;
            case "near-own-child": Box("near", new Vector3(0, 0, 3), "Customer", caster); break;
        }
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, "Customer", caster));
        Assert.Equal(expected, hit.gameObject.name);
        // The near faces are half a unit in front of the centres at 3 and 6. The normal checked
        // below points back toward the caster.
        Assert.Equal(expected == "near" ? 2.5f : 5.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, hit.distance), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
    }

    [Fact]
    public void Without_the_caster_left_out_its_own_collider_is_not_hit_from_inside_but_others_are()
    {
        NewHost();
        var caster = Box("caster", Vector3.Zero, "Customer");
        Box("other", new Vector3(0, 0, 4), "Customer");
        // No object to ignore is passed here: the caster's box is left out only because the ray
        // begins inside it.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, "Customer"));
        Assert.Equal("other", hit.gameObject.name);
        Assert.NotEqual(caster, hit.collider);
    }

    [Fact]
    public void A_collider_comes_back_when_its_object_is_shown_again_and_goes_when_destroyed()
    {
        NewHost();
        var laser = Box("laser", new Vector3(0, 0, 1), "Laser");
        laser.gameObject.SetActive(false);
        // The near face is at z = 0.5, well within the reach of 1.5, so only the hidden object can
        // explain a miss.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.5f, "Laser"));
        laser.gameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.5f, "Laser"));
        laser.gameObject.Destroy();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.5f, "Laser"));
        // Destroying must also take the collider off the world's list. The list being empty shows
        // too that the new host began with none from other tests.
        Assert.Empty(PhysicsWorld.Current.Colliders);
    }

    [Fact]
    public void A_box_turns_and_scales_with_its_object()
    {
        NewHost();
        // A long thin beam across the path, then turned to lie along it.
        var beam = Box("beam", new Vector3(0, 0, 5), "ForkLift");
        beam.size = new Vector3(4, 1, 0.2f);
        Assert.True(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, out var hit, 10f, "ForkLift"));
        // The beam reaches from x = -2 to 2, so a ray at x = 1.5 meets its face at 5 - 0.1 = 4.9.
        Assert.Equal(4.9f, hit.distance, 3);
        // A quarter turn puts the long side along Z, from 3 to 7, and leaves only 0.1 on either
        // side of x = 0. The ray at 1.5 now misses, and the one down the middle hits at 3.
        beam.transform.eulerAngles = new Vector3(0, 90, 0);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, 10f, "ForkLift"));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, "ForkLift"));
        Assert.Equal(3f, hit.distance, 3);
        // Scale works along the box's own X, which now points along the path: half the length
        // grows from 2 to 4, so the near end comes to 5 - 4 = 1.
        beam.transform.localScale = new Vector3(2, 1, 1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, "ForkLift"));
        Assert.Equal(1f, hit.distance, 3);
    }

    [Fact]
    public void A_line_cast_ends_at_its_end_point_and_sees_spheres()
    {
        NewHost();
        var o = new SceneObject("ball") { layer = "Car" };
        o.transform.position = new Vector3(0, 0, 5.5f);
        o.AddComponent<SphereCollider>().radius = 0.5f;
        // The front of the ball is at 5.5 - 0.5 = 5, so the line ending at 4.9 stops just short
        // and the one ending at 5.1 just gets in.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.9f), "Car"));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 5.1f), out var hit, "Car"));
        Assert.Equal(5f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
    }

    [Fact]
    public void Overlap_tests_find_what_touches_them_on_the_layers_asked()
    {
        NewHost();
        var door = new SceneObject("door");
        // The near face is at x = 0.7, inside the sphere of radius 1, although the centre at 1.2
        // is outside it. The overlap is with the shape, not with its centre.
        var near = Box("near", new Vector3(1.2f, 0, 0), "Customer");
        Box("carNear", new Vector3(-1.2f, 0, 0), "Car");
        Box("far", new Vector3(0, 0, 4f), "Customer");
        var results = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results, "Customer", door));
        Assert.Same(near, results[0]);
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.GetMask("Customer", "Car")).Length);
        // Read as half sizes, the box reaches 0.6 in X, short of the neighbours at 0.7, and 3 in
        // Z, short of the far box that begins at 3.5.
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(0.6f, 1, 3f), Quaternion.Identity, "Customer"));
        // The same box turned a quarter lies across both neighbours.
        var turned = Physics.OverlapBox(Vector3.Zero, new Vector3(0.6f, 1, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), LayerMask.Everything);
        // After the quarter turn the reach is 3 in X and 0.6 in Z, so both neighbours are found
        // and the far box is still out of range.
        Assert.Equal(2, turned.Length);
    }
}

/// <summary>
/// Switches the world between its two ways of finding candidates and expects the same answers, to
/// the bit for distances and in the same order for overlaps.
/// </summary>
public class BroadPhaseTests
{
    /// <summary>
    /// Random scenes of boxes and balls (turned, scaled, parented, some disabled or inactive, some huge),
    /// with objects moved between queries: every query answers through the broad phase exactly as the
    /// plain scan of every collider does, hits in the same order.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 900)]
    public void The_broad_phase_answers_every_query_as_the_plain_scan_does(int seed, int count)
    {
        new EngineHost(new MemorySettingsStore(), new ManualClock());
        // Taken after the new host is made, so that the switch and the grid read below are those
        // of the world the objects join.
        var world = PhysicsWorld.Current;
        var rnd = new Random(seed);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        Vector3 Spot(float r) => new(R(-r, r), R(-2, 4), R(-r, r));
        string[] layers = { "Default", "Customer", "Car", "Room" };
        var objects = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // A parent is picked only from objects already made, so the tree cannot contain a
            // loop. The count is tested first because there is nothing to pick for the first
            // object.
            var parent = objects.Count > 0 && rnd.Next(5) == 0 ? objects[rnd.Next(objects.Count)] : null;
            var o = new SceneObject("c" + i, parent) { layer = layers[rnd.Next(layers.Length)] };
            // One object in fifty may lie up to 400 away while the rest stay within 60, so the
            // grid has to cope with a few far outliers.
            o.transform.position = Spot(i % 50 == 0 ? 400 : 60);
            o.transform.rotation = Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), R(-0.5f, 0.5f), R(-0.5f, 0.5f));
            o.transform.localScale = new Vector3(R(0.3f, 2f), R(0.3f, 2f), R(0.3f, 2f));
            // One index in 97 may be up to 80 wide, and likewise one in 89 among the balls may
            // have a radius up to 50, to try shapes far larger than the usual ones.
            if (rnd.Next(2) == 0) o.AddComponent<BoxCollider>().size = new Vector3(R(0.2f, i % 97 == 0 ? 80 : 4), R(0.2f, 3), R(0.2f, 4));
            else o.AddComponent<SphereCollider>().radius = R(0.1f, i % 89 == 0 ? 50 : 2);
            if (rnd.Next(15) == 0) o.GetComponent<Collider>()!.enabled = false;
            if (rnd.Next(20) == 0) o.SetActive(false);
            objects.Add(o);
        }
        var hitsA = new List<Collider>();
        var hitsB = new List<Collider>();
        for (int q = 0; q < 600; q++)
        {
            // Ten objects move before queries 0, 25, 50 and so on. Children move along with a
            // parent, so colliders can change place without their own object being touched.
            if (q % 25 == 0)
                for (int k = 0; k < 10; k++) objects[rnd.Next(objects.Count)].transform.position = Spot(60);
            LayerMask mask = rnd.Next(3) == 0 ? LayerMask.GetMask("Customer", "Car") : LayerMask.GetMask(layers[rnd.Next(layers.Length)]);
            var ignore = rnd.Next(4) == 0 ? objects[rnd.Next(objects.Count)] : null;
            var at = Spot(70);
            var dir = Vector3.Normalize(Spot(1) + new Vector3(0.01f, 0, 0));
            // One query in ten may reach as far as 300, right across the scene; the others stay
            // short, at 15 or less.
            float reach = R(0.5f, q % 10 == 0 ? 300 : 15);
            var half = new Vector3(R(0.2f, 5), R(0.2f, 3), R(0.2f, 5));
            var turn = Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), 0, 0);

            (bool, string?, float) Ray() => Physics.Raycast(at, dir, out var h, reach, mask, ignore) ? (true, h.gameObject.name, h.distance) : (false, null, 0f);
            (bool, string?) Line() => Physics.Linecast(at, at + dir * reach, out var h, mask, ignore) ? (true, h.gameObject.name) : (false, null);

            // All the answers of one mode are taken before the switch, and nothing moves in
            // between, so both modes see the same scene.
            world.useBroadPhase = true;
            var ray = Ray();
            var line = Line();
            Physics.OverlapSphere(at, reach * 0.3f, hitsA, mask, ignore);
            // ToList is needed here: Select runs late, and the box query below refills hitsA, so
            // without it this would list the box hits.
            var sphereA = hitsA.Select(c => c.gameObject.name).ToList();
            Physics.OverlapBox(at, half, turn, hitsA, mask, ignore);
            var boxA = hitsA.Select(c => c.gameObject.name).ToList();
            bool check = Physics.CheckSphere(at, reach * 0.2f, mask, ignore);

            world.useBroadPhase = false;
            // Compares hit or miss, the name, which is unique by its index, and the distance
            // without any tolerance.
            Assert.Equal(Ray(), ray);
            Assert.Equal(Line(), line);
            Physics.OverlapSphere(at, reach * 0.3f, hitsB, mask, ignore);
            Assert.Equal(hitsB.Select(c => c.gameObject.name).ToList(), sphereA);
            Physics.OverlapBox(at, half, turn, hitsB, mask, ignore);
            Assert.Equal(hitsB.Select(c => c.gameObject.name).ToList(), boxA);
            Assert.Equal(Physics.CheckSphere(at, reach * 0.2f, mask, ignore), check);
        }
        // Makes sure that the moves really reached the grid; otherwise the comparison might have
        // run on a single build throughout.
        Assert.True(world.Grid.Rebuilds > 1, "moving objects rebuilds the grid");
    }
}

/// <summary>
/// Holds two short cuts to a plain calculation: the world box a collider keeps, and the early way
/// out in the overlap test.
/// </summary>
public class BoxShapeTests
{
    /// <summary>
    /// A box collider keeps its world box between queries: after every move, turn and scale of it or a
    /// parent, a new parent and a new size or centre, it answers as a collider made fresh on that object.
    /// </summary>
    [Fact]
    public void A_kept_world_box_follows_every_change_of_the_object_its_parents_and_its_shape()
    {
        new EngineHost(new MemorySettingsStore(), new ManualClock());
        var rnd = new Random(5);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        var objects = new List<SceneObject>();
        // Parents come from lower indices only, which rules out loops at the start. The test for i
        // > 0 guards the first object, when the list is still empty.
        for (int i = 0; i < 12; i++) objects.Add(new SceneObject("o" + i, i > 0 && rnd.Next(2) == 0 ? objects[rnd.Next(i)] : null));
        var boxes = objects.Select(o => o.AddComponent<BoxCollider>()).ToList();
        for (int step = 0; step < 400; step++)
        {
            var o = objects[rnd.Next(objects.Count)];
            switch (rnd.Next(6))
            {
                case 0: o.transform.localPosition = new Vector3(R(-5, 5), R(-1, 1), R(-5, 5)); break;
                case 1: o.transform.localRotation = Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), R(-0.5f, 0.5f), 0); break;
                case 2: o.transform.localScale = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2)); break;
                case 3:
                    // Never under itself or its own children.
                    var to = objects[rnd.Next(objects.Count)];
                    bool below = false;
                    // Climbs from the chosen parent to the root and notes whether o is met on the
                    // way, which includes o itself being chosen. In that case o is made a root, as
                    // any other answer would close a loop.
                    for (var p = to; p != null; p = p.Parent) below |= p == o;
                    o.SetParent(below ? null : to);
                    break;
                case 4: o.GetComponent<BoxCollider>()!.size = new Vector3(R(0.2f, 3), R(0.2f, 3), R(0.2f, 3)); break;
                case 5: o.GetComponent<BoxCollider>()!.center = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)); break;
            }
            // All twelve are checked after each single change, since moving one object also moves
            // the boxes of those below it.
            foreach (var kept in boxes)
            {
                // A collider added just now has nothing kept from earlier steps, so its world box
                // is worked out from the present state and serves as the expected value.
                var fresh = kept.gameObject.AddComponent<BoxCollider>();
                fresh.size = kept.size;
                fresh.center = kept.center;
                var (a, b) = (kept.WorldBox(), fresh.WorldBox());
                Assert.Equal((b.centre, b.axisX, b.axisY, b.axisZ, b.half), (a.centre, a.axisX, a.axisY, a.axisZ, a.half));
                // Without this, 400 steps would pile up 4800 extra colliders; the objects are
                // meant to go on with their kept ones.
                Behaviour.Destroy(fresh);
            }
        }
    }

    /// <summary>
    /// Random pairs of turned boxes, many of them just touching or just apart and some with parallel
    /// edges: the test that tries the faces first says what the test of all fifteen axes in turn says.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_boxes_overlap_exactly_when_no_axis_of_the_fifteen_parts_them(int seed)
    {
        var rnd = new Random(seed);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        // A quarter of the turns are none at all, a quarter are about Y only, and half are
        // arbitrary. The first two kinds give the parallel edges, where cross products vanish.
        Quaternion Turn() => rnd.Next(4) == 0 ? Quaternion.Identity
            : rnd.Next(3) == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0, 6.3f))
            : Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        int overlapping = 0;
        for (int i = 0; i < 20000; i++)
        {
            // Half sizes from 0.1 to 2 and centres up to 3 apart on each axis give a good mix of
            // hits and misses.
            var a = new OrientedBox(Vector3.Zero, new Vector3(R(0.1f, 2), R(0.1f, 2), R(0.1f, 2)), Turn());
            var b = new OrientedBox(new Vector3(R(-3, 3), R(-3, 3), R(-3, 3)), new Vector3(R(0.1f, 2), R(0.1f, 2), R(0.1f, 2)), Turn());
            bool expected = AllAxes(a, b);
            Assert.Equal(expected, a.Overlaps(b));
            if (expected) overlapping++;
        }
        // Of 20000 pairs at least a tenth must overlap and at least a tenth must not, so an
        // Overlaps with one fixed answer could not slip through.
        Assert.InRange(overlapping, 2000, 18000);
    }

    /// <summary>
    /// Two convex boxes are apart exactly when some axis separates their shadows, and for boxes it
    /// is enough to try the 3 + 3 face directions and the 9 cross products of edges. Nothing is
    /// ordered for speed here, which keeps it simple enough to judge the real test by.
    /// </summary>
    static bool AllAxes(in OrientedBox a, in OrientedBox b)
    {
        var axes = new List<Vector3> { a.axisX, a.axisY, a.axisZ, b.axisX, b.axisY, b.axisZ };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Parallel edges give a cross product near zero, which cannot be normalised to a
                // useful direction. Leaving it out loses nothing, as the face directions already
                // decide those cases.
                if (c.LengthSquared() > 1e-8f) axes.Add(Vector3.Normalize(c));
            }
        var d = b.centre - a.centre;
        foreach (var ax in axes)
        {
            // Half the length of the box's shadow on the axis. A box of half size 1 turned 45
            // degrees about Y has 0.707 + 0 + 0.707 = 1.414 along world X.
            float ra = a.half.X * MathF.Abs(Vector3.Dot(a.axisX, ax)) + a.half.Y * MathF.Abs(Vector3.Dot(a.axisY, ax)) + a.half.Z * MathF.Abs(Vector3.Dot(a.axisZ, ax));
            float rb = b.half.X * MathF.Abs(Vector3.Dot(b.axisX, ax)) + b.half.Y * MathF.Abs(Vector3.Dot(b.axisY, ax)) + b.half.Z * MathF.Abs(Vector3.Dot(b.axisZ, ax));
            // Only a real gap parts the boxes: with shadows of 1 and 1 and centres 2 apart, 2 > 2
            // is false, so boxes that just touch count as overlapping.
            if (MathF.Abs(Vector3.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }
}
