using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class PhysicsTests
{
    static EngineHost NewHost() => new(new MemorySettingsStore(), new ManualClock());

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
        caster.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        Box("far", new Vector3(0, 0, 6), "Customer");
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
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.5f, "Laser"));
        laser.gameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.5f, "Laser"));
        laser.gameObject.Destroy();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.5f, "Laser"));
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
        Assert.Equal(4.9f, hit.distance, 3);
        beam.transform.eulerAngles = new Vector3(0, 90, 0);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, 10f, "ForkLift"));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, "ForkLift"));
        Assert.Equal(3f, hit.distance, 3);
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
        var near = Box("near", new Vector3(1.2f, 0, 0), "Customer");
        Box("carNear", new Vector3(-1.2f, 0, 0), "Car");
        Box("far", new Vector3(0, 0, 4f), "Customer");
        var results = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results, "Customer", door));
        Assert.Same(near, results[0]);
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.GetMask("Customer", "Car")).Length);
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(0.6f, 1, 3f), Quaternion.Identity, "Customer"));
        // The same box turned a quarter lies across both neighbours.
        var turned = Physics.OverlapBox(Vector3.Zero, new Vector3(0.6f, 1, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), LayerMask.Everything);
        Assert.Equal(2, turned.Length);
    }
}
