/*
 * Checks when routines resume, by having them write to a log as the host is stepped. StartRoutine
 * runs the body up to its first yield, and what is yielded decides when it goes on: null, a timed
 * wait, the end of the frame, a physics step or a nested routine. Most entries carry
 * Time.frameCount, so the expected lists fix both the order and the frame.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Update writes to the runner's own log. A test passes that same list to its routine only when
    /// it wants to see the order between the two.
    /// </summary>
    sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public override void Update() => log.Add("Update@" + Time.frameCount);
    }

    /// <summary>
    /// The wait is a function, called anew at each yield, so every step can get its own wait
    /// object. A count of n logs n steps and then one end.
    /// </summary>
    static IEnumerator Steps(List<string> log, Func<object?> wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step{i}@{Time.frameCount}");
            yield return wait();
        }
        log.Add($"end@{Time.frameCount}");
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_a_frame()
    {
        var host = new EngineHost();
        var r = new SceneObject("r").AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Steps(log, () => null));
        Assert.Equal(new[] { "step0@0" }, log);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "step0@0", "step1@1", "end@2" }, log);
    }

    [Fact]
    public void Timed_waits_count_scaled_time()
    {
        var host = new EngineHost();
        var r = new SceneObject("r").AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Steps(log, () => new WaitSeconds(0.5f), 1));
        // A frame lasts 1/60 s, so 29 frames make 0.483 s, short of the wait, and the 30th
        // completes it.
        host.RunFrames(29);
        Assert.Single(log);
        host.Step();
        Assert.Equal("end@30", log[^1]);

        // At half speed the same wait takes twice the frames.
        log.Clear();
        Time.timeScale = 0.5f;
        r.StartRoutine(Steps(log, () => new WaitSeconds(0.5f), 1));
        // Each frame now adds 1/120 s: 59 frames give 0.492 s and the 60th reaches 0.5 s.
        host.RunFrames(59);
        Assert.Single(log);
        host.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_update_of_the_same_frame()
    {
        var host = new EngineHost();
        var r = new SceneObject("r").AddComponent<Runner>();
        r.StartRoutine(Probe(r.log));
        host.Step();
        Assert.Equal(new[] { "before@0", "Update@1", "after@1" }, r.log);

        static IEnumerator Probe(List<string> log)
        {
            log.Add("before@" + Time.frameCount);
            yield return WaitEndOfFrame.Instance;
            log.Add("after@" + Time.frameCount);
        }
    }

    [Fact]
    public void Nested_routines_and_stops()
    {
        var host = new EngineHost();
        var obj = new SceneObject("r");
        var r = obj.AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Outer(log));
        host.RunFrames(3);
        Assert.Equal(new[] { "outer", "inner0", "inner1", "outer-end" }, log);

        // Deactivation stops routines; starting on an inactive object does nothing.
        log.Clear();
        var h = r.StartRoutine(Steps(log, () => null, 5));
        Assert.NotNull(h);
        obj.SetActive(false);
        host.RunFrames(5);
        // Only the step run by StartRoutine itself is there. The handle counts as done although
        // the body never reached its end.
        Assert.Single(log);
        Assert.True(h!.IsDone);
        Assert.Null(r.StartRoutine(Steps(log, () => null)));

        obj.SetActive(true);
        log.Clear();
        var h2 = r.StartRoutine(Steps(log, () => null, 5));
        host.Step();
        r.StopRoutine(h2);
        host.RunFrames(3);
        // One step at the start and one in the single frame before the stop; the three frames
        // after it add nothing.
        Assert.Equal(2, log.Count);

        static IEnumerator Outer(List<string> log)
        {
            log.Add("outer");
            // Yielding another enumerator runs it to its end before this body goes on.
            yield return Inner(log);
            log.Add("outer-end");
        }
        static IEnumerator Inner(List<string> log)
        {
            log.Add("inner0");
            yield return null;
            log.Add("inner1");
            yield return null;
        }
    }

    [Fact]
    public void Physics_step_wait_resumes_in_the_next_physics_step()
    {
        var host = new EngineHost();
        var r = new SceneObject("r").AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Steps(log, () => WaitPhysicsStep.Instance, 1));
        host.Step(); // no physics step in the first 1/60 s
        Assert.Single(log);
        host.Step();
        Assert.Equal("end@2", log[^1]);
    }
}
