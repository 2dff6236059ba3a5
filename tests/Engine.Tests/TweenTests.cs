/*
 * Runs tweens frame by frame on a host with a manual clock and checks their values midway, at the
 * end and after interruption. Each test builds its host before using the static Tween calls, then
 * advances it with Step, RunFrames or Seconds, which counts 60 frames to a second. Linear easing
 * is set where a midpoint is checked, so that the expected value is simple arithmetic. Callback
 * counters show whether a tween finished, was replaced or was killed. The easing curves are also
 * tested directly, without a host.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class TweenTests
{
    static EngineHost NewHost() => new(new MemorySettingsStore(), new ManualClock());

    /// <summary>
    /// Rounds instead of truncating, since a float product just under a whole number would
    /// otherwise lose a frame. For example, 0.45 seconds is 27 frames.
    /// </summary>
    static void Seconds(EngineHost host, float s) => host.RunFrames((int)MathF.Round(s * 60f));

    static void AssertNear(Vector3 want, Vector3 got, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(want, got) <= eps, $"expected {want}, got {got}");

    public static TheoryData<string> Kinds => new() { "Move", "MoveLocal", "MoveX", "MoveLocalZ", "Scale", "ScaleY", "RotateLocal" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Transform_tweens_pass_the_middle_and_land_exactly_on_their_end(string kind)
    {
        var host = NewHost();
        var parent = new SceneObject("parent");
        // The offset parent makes world and local space differ: the child starts at world (1, 0,
        // 0) but local zero, so a tween working in the wrong space fails.
        parent.transform.position = new Vector3(1, 0, 0);
        var o = new SceneObject("o", parent);
        var t = o.transform;
        Func<Vector3> read;
        Vector3 end;
        switch (kind)
        {
            case "Move": Tween.Move(t, new Vector3(5, 2, -4), 1f).SetEase(Ease.Linear); read = () => t.position; end = new(5, 2, -4); break;
            case "MoveLocal": Tween.MoveLocal(t, new Vector3(2, 0, 2), 1f).SetEase(Ease.Linear); read = () => t.localPosition; end = new(2, 0, 2); break;
            case "MoveX": Tween.MoveX(t, 7f, 1f).SetEase(Ease.Linear); read = () => t.position; end = new(7, 0, 0); break;
            case "MoveLocalZ": Tween.MoveLocalZ(t, -3f, 1f).SetEase(Ease.Linear); read = () => t.localPosition; end = new(0, 0, -3); break;
            case "Scale": Tween.Scale(t, 3f, 1f).SetEase(Ease.Linear); read = () => t.localScale; end = new(3, 3, 3); break;
            case "ScaleY": Tween.ScaleY(t, 0f, 1f).SetEase(Ease.Linear); read = () => t.localScale; end = new(1, 0, 1); break;
            default: Tween.RotateLocal(t, new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear); read = () => t.localEulerAngles; end = new(0, 90, 0); break;
        }
        // Read before any frame runs, so this is the tween's starting value. For Move it is (1, 0,
        // 0), which puts the expected middle at (3, 1, -2).
        var start = read();
        Seconds(host, 0.5f);
        AssertNear((start + end) / 2, read(), 1e-3f);
        Seconds(host, 0.5f);
        AssertNear(end, read());
    }

    [Fact]
    public void A_turn_to_360_degrees_spins_once_round()
    {
        var host = NewHost();
        var t = new SceneObject("lift").transform;
        Tween.RotateLocal(t, new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);
        Seconds(host, 0.5f);
        // Half way round the long way, not a no-op from 0 to 0.
        Assert.Equal(180f, t.localEulerAngles.Y, 2);
        Seconds(host, 0.5f);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both mean the lift is back where it began.
        Assert.True(Quaternion.Dot(Quaternion.Identity, t.localRotation) > 0.99999f || Quaternion.Dot(Quaternion.Identity, t.localRotation) < -0.99999f);
    }

    [Fact]
    public void Angle_tweens_start_from_the_nearer_equivalent_unless_a_tween_left_literal_angles()
    {
        var host = NewHost();
        var tank = new SceneObject("tank").transform;
        tank.localEulerAngles = new Vector3(0, -90, 0); // reads back as 270
        // Going from the 270 read back to -90 would add a full spin to the tip. Starting from the
        // equivalent -90 leaves the yaw still.
        Tween.RotateLocal(tank, new Vector3(20, -90, 0), 1f).SetEase(Ease.Linear);
        // Each frame is checked because a needless spin would end in the same pose. A 20 degree
        // tip alone keeps the dot product at about 0.94, above the 0.9 limit.
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            // Tipping forward only: the tank keeps facing -90 the whole way.
            Assert.True(Vector3.Dot(tank.forward, -Vector3.UnitX) > 0.9f, $"the tank turned to {tank.localEulerAngles}");
        }
        var lift = new SceneObject("lift").transform;
        Tween.RotateLocal(lift, new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);
        Seconds(host, 1f);
        // A second spin from the literal 360 the first one left: 360 to 720, once round again.
        Tween.RotateLocal(lift, new Vector3(0, 720, 0), 1f).SetEase(Ease.Linear);
        // Halfway from 360 to 720 is 540, which reads as 180. A start from 0 would be at 360 here
        // and read as 0.
        Seconds(host, 0.5f);
        Assert.Equal(180f, lift.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Colour_and_value_tweens_reach_their_end()
    {
        var host = NewHost();
        var model = new SceneObject("m").AddComponent<Model>();
        float value = 2f;
        Tween.Colour(model, new Rgba(0, 0.5f, 1f, 0.5f), 0.5f);
        // The getter supplies the starting 2 and the setter receives each step. The exact
        // comparison with 10 below needs the last write to be the end value itself.
        Tween.Float(this, () => value, v => value = v, 10f, 0.5f).SetEase(Ease.InOutQuint);
        Seconds(host, 0.5f);
        Assert.Equal(new Rgba(0, 0.5f, 1f, 0.5f), model.tint);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_replaces_the_running_one_but_not_other_properties()
    {
        var host = NewHost();
        var t = new SceneObject("o").transform;
        int firstDone = 0, secondDone = 0, scaleDone = 0;
        Tween.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => firstDone++);
        Tween.Scale(t, 2f, 1f).OnComplete(() => scaleDone++);
        Seconds(host, 0.5f);
        var mid = t.position;
        Tween.Move(t, new Vector3(0, 0, 5), 1f).SetEase(Ease.Linear).OnComplete(() => secondDone++);
        // One linear frame covers a sixtieth of the way. Even from x = 10 the target is about 11.2
        // away, so the step stays under 0.19; a restart from elsewhere would show as a jump.
        host.Step();
        // The second starts from where the first was left.
        Assert.True(Vector3.Distance(mid, t.position) < 0.2f);
        // Runs past the end that both moves and the scale would have had, so a replaced tween that
        // was still alive would have called back by now.
        Seconds(host, 1.5f);
        AssertNear(new Vector3(0, 0, 5), t.position);
        Assert.Equal(0, firstDone);
        Assert.Equal(1, secondDone);
        Assert.Equal(1, scaleDone);
        Assert.Equal(new Vector3(2), t.localScale);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_at_its_start_and_a_later_tween_takes_over_after_it()
    {
        // The pop-up of a bought object: shrink now, grow back after a delay.
        var host = NewHost();
        var t = new SceneObject("o").transform;
        Tween.Scale(t, 0f, 0.25f);
        // Both tweens drive the scale, but this one waits out the first's 0.25 seconds. Creating
        // it must not cancel the shrink, and its starting value must be the shrunken one, not the
        // full size held now.
        Tween.Scale(t, 1f, 0.75f).SetEase(Ease.InOutBack).SetDelay(0.25f);
        Seconds(host, 0.25f);
        Assert.True(t.localScale.X < 0.05f, $"shrunk first, got {t.localScale.X}");
        Seconds(host, 0.75f);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void A_delayed_tween_calls_back_exactly_once_after_delay_and_duration()
    {
        var host = NewHost();
        var t = new SceneObject("o").transform;
        int calls = 0;
        // The end is due at 90 frames: 30 of delay and 60 of movement. The checks fall at frame
        // 27, still waiting but active, at 87, just short of the end, and at 93, just past it.
        var h = Tween.MoveY(t, 4f, 1f).SetDelay(0.5f).OnComplete(() => calls++);
        Seconds(host, 0.45f);
        Assert.Equal(0f, t.position.Y);
        Assert.True(h.IsActive);
        Seconds(host, 1f);
        Assert.Equal(0, calls);
        Seconds(host, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(4f, t.position.Y);
        Assert.False(h.IsActive);
        // Two more seconds would expose a finished tween that calls back again.
        Seconds(host, 2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Zero_duration_sets_the_value_at_once_and_calls_back_once()
    {
        var host = NewHost();
        var t = new SceneObject("o").transform;
        int calls = 0;
        Tween.Scale(t, Vector3.Zero, 0f).OnComplete(() => calls++);
        // Checked before any frame has run, so the value must be set inside the call. The callback
        // is counted only after three frames, which leaves its exact moment open.
        Assert.Equal(Vector3.Zero, t.localScale);
        host.RunFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Killed_tweens_stop_where_they_are_and_tweens_of_destroyed_objects_end_silently()
    {
        var host = NewHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var model = b.AddComponent<Model>();
        int calls = 0;
        Tween.MoveX(a.transform, 10f, 1f).OnComplete(() => calls++);
        // One of b's tweens targets a component and the other its transform; destroying b must end
        // both.
        Tween.Colour(model, Rgba.Black, 1f).OnComplete(() => calls++);
        Tween.MoveX(b.transform, 10f, 1f).OnComplete(() => calls++);
        Seconds(host, 0.5f);
        float x = a.transform.position.X;
        // The result is the number of tweens ended: one for a's transform, with b's two left
        // running.
        Assert.Equal(1, Tween.Kill(a.transform));
        b.Destroy();
        Seconds(host, 1f);
        Assert.Equal(x, a.transform.position.X);
        Assert.Equal(0, calls);
        Assert.False(Tween.IsTweening(a));
        // Silence alone could hide tweens that linger, so the system's own count must also fall to
        // zero.
        Assert.Equal(0, host.Service<TweenSystem>().Count);
    }

    [Fact]
    public void Kill_all_and_a_handle_kept_after_its_tween_ended_do_nothing_to_newer_tweens()
    {
        var host = NewHost();
        var t = new SceneObject("o").transform;
        var old = Tween.MoveX(t, 1f, 0.1f);
        Seconds(host, 0.2f);
        var fresh = Tween.MoveX(t, 5f, 1f); // may reuse the pooled slot of the first
        // The first tween ended long before this, so its handle is stale. Killing through it must
        // not reach the newer tween, even if that one occupies the same slot.
        old.Kill();
        Assert.True(fresh.IsActive);
        Tween.KillAll();
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_path_passes_through_every_point_and_ends_on_the_last()
    {
        var host = NewHost();
        var t = new SceneObject("o").transform;
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 3), new Vector3(-1, 1, 3) };
        // The object's starting place, the origin, is not in the list, so the first leg runs from
        // there to the first point.
        Tween.Path(t, points, 3f).SetEase(Ease.Linear);
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        for (int f = 0; f < 180; f++)
        {
            host.Step();
            // Frames rarely land exactly on a point, so the nearest approach is kept. Straight
            // legs at an even pace would total about 8.2 units, or 0.045 a frame, which the 0.06
            // limit below allows for.
            for (int i = 0; i < points.Length; i++) closest[i] = MathF.Min(closest[i], Vector3.Distance(points[i], t.position));
        }
        foreach (var d in closest) Assert.True(d < 0.06f, $"the path missed a point by {d}");
        AssertNear(points[^1], t.position);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_0_ends_at_1_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Sampling just inside each end catches a curve whose exact ends are right only because
        // they are handled as special cases.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
        // Repeated adding is inexact, so the last sample may fall past 1, by just under 0.01 at
        // most; the curves must stay smooth there too.
        for (float t = 0; t < 1f; t += 0.01f)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, t + 0.01f) - Easing.Evaluate(ease, t)) < 0.2f, $"{ease} jumps at {t}");
    }

    [Fact]
    public void Tweens_follow_scaled_time()
    {
        var host = NewHost();
        var t = new SceneObject("o").transform;
        Tween.MoveX(t, 1f, 1f).SetEase(Ease.Linear);
        Time.timeScale = 0f;
        // Sixty frames at zero scale add no tween time, so the move has neither advanced nor
        // ended.
        Seconds(host, 1f);
        Assert.Equal(0f, t.position.X);
        Time.timeScale = 2f;
        // Thirty frames at double scale make one full second of tween time, exactly the duration.
        Seconds(host, 0.5f);
        Assert.Equal(1f, t.position.X, 4);
    }
}
