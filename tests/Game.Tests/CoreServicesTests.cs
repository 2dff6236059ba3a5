/*
 * Tests the small shared services beneath the game: the event bus, the object pool, cached waits
 * and the debug log. They are reached through static members, so state can leak from one test into
 * another. For that reason the tests create a fresh EngineHost, reset the pool, or put the log
 * sink and the debug switch back when they finish.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class EventManagerTests
{
    [Fact]
    public void Listeners_run_in_subscription_order_and_may_raise_more()
    {
        new EngineHost();
        new SceneObject("EventManager").AddComponent<EventManager>();
        var log = new List<string>();
        EventManager.StartListening("UpdateTextCoin", () => log.Add("label"));
        // Raises a second event from inside a listener. Its listeners run at once, so "label"
        // lands between "first" and "second" instead of after them.
        EventManager.StartListening("EndMoneyPrint", () => { log.Add("first"); EventManager.TriggerEvent("UpdateTextCoin"); });
        EventManager.StartListening("EndMoneyPrint", () => log.Add("second"));
        EventManager.TriggerEvent("EndMoneyPrint");
        Assert.Equal(new[] { "first", "label", "second" }, log);

        log.Clear();
        // Subscribing after an event has already been raised must still append to the end of the
        // order.
        EventManager.StartListening("EndMoneyPrint", () => log.Add("third"));
        EventManager.TriggerEvent("EndMoneyPrint");
        Assert.Equal(new[] { "first", "label", "second", "third" }, log);

        EventManager.TriggerEvent("NobodyListens"); // nothing happens
    }

    [Fact]
    public void Raising_without_an_event_manager_does_nothing_and_a_new_scene_gets_a_new_bus()
    {
        var host = new EngineHost();
        EventManager.TriggerEvent("DayTime");
        // The factory runs on each load, so loading scene 1 again builds another EventManager with
        // no listeners.
        host.scenes.Register(1, "MainScene", () => new SceneObject("EventManager").AddComponent<EventManager>());
        host.scenes.LoadNow(1);
        int heard = 0;
        EventManager.StartListening("DayTime", () => heard++);
        host.scenes.LoadNow(1); // old listeners go with the old scene
        EventManager.TriggerEvent("DayTime");
        Assert.Equal(0, heard);
    }
}

public class SimplePoolTests
{
    static Prefab Coin() => new("CoinFly", () => new SceneObject("CoinFly"));

    public SimplePoolTests()
    {
        // The pool is static, so copies left by an earlier test would change the names and counts
        // checked here.
        new EngineHost();
        SimplePool.Reset();
    }

    [Fact]
    public void Preloaded_copies_are_numbered_reused_and_a_fifth_is_made()
    {
        SimplePool.Preload(Coin(), 4, "CoinFly");
        var spawned = Enumerable.Range(0, 4).Select(_ => SimplePool.Spawn("CoinFly", new Vector3(1, 2, 3), Quaternion.Identity)).ToList();
        // Names are sorted first, because the order in which preloaded copies are handed out is
        // not part of the rule.
        Assert.Equal(new[] { "CoinFly (1)", "CoinFly (2)", "CoinFly (3)", "CoinFly (4)" }, spawned.Select(o => o.name).OrderBy(n => n));
        Assert.All(spawned, o => Assert.True(o.activeSelf));
        Assert.All(spawned, o => Assert.Equal(new Vector3(1, 2, 3), o.transform.position));
        // The four preloaded copies are all in use, so the pool makes a new one and goes on
        // numbering.
        var fifth = SimplePool.Spawn("CoinFly", Vector3.Zero, Quaternion.Identity);
        Assert.Equal("CoinFly (5)", fifth.name);
    }

    [Fact]
    public void A_second_preload_keeps_the_first_pool()
    {
        var first = Coin();
        SimplePool.Preload(first, 4, "CoinFly");
        SimplePool.Preload(new Prefab("Other", () => new SceneObject("Other")), 2, "CoinFly");
        Assert.Same(first, SimplePool.GetPool("CoinFly")!.Template);
        Assert.Equal(4, SimplePool.GetPool("CoinFly")!.InactiveCount);
        // A preload names a target, not an addition: asking for 2 leaves the 4 copies alone, and
        // asking for 6 adds 2.
        SimplePool.Preload(first, 6, "CoinFly");
        Assert.Equal(6, SimplePool.GetPool("CoinFly")!.InactiveCount);
    }

    [Fact]
    public void Despawning_twice_does_not_hand_one_object_to_two_callers()
    {
        SimplePool.Preload(Coin(), 1, "CoinFly");
        var a = SimplePool.Spawn("CoinFly", Vector3.Zero, Quaternion.Identity);
        SimplePool.Despawn(a);
        // If the second despawn stored the copy again, the two spawns below would both receive it.
        SimplePool.Despawn(a);
        var x = SimplePool.Spawn("CoinFly", Vector3.Zero, Quaternion.Identity);
        var y = SimplePool.Spawn("CoinFly", Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(x, y);
    }

    [Fact]
    public void Destroyed_copies_are_skipped_and_foreign_objects_are_destroyed()
    {
        SimplePool.Preload(Coin(), 2, "CoinFly");
        var a = SimplePool.Spawn("CoinFly", Vector3.Zero, Quaternion.Identity);
        SimplePool.Despawn(a);
        // Destroyed while lying in the pool, so the next spawn has to pass over it instead of
        // returning a dead object.
        a.Destroy();
        var b = SimplePool.Spawn("CoinFly", Vector3.Zero, Quaternion.Identity);
        Assert.False(b.IsDestroyed);
        // Never came from a pool, so there is none to return it to and Despawn destroys it.
        var foreign = new SceneObject("x");
        SimplePool.Despawn(foreign);
        Assert.True(foreign.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => SimplePool.Spawn("NeverPreloaded", Vector3.Zero, Quaternion.Identity));
    }
}

public class YieldersAndLogTests
{
    [Fact]
    public void Same_duration_gives_the_same_wait()
    {
        Assert.Same(Yielders.Get(0.5f), Yielders.Get(0.5f));
        Assert.NotSame(Yielders.Get(0.5f), Yielders.Get(0.25f));
    }

    [Fact]
    public void Debug_log_is_silent_while_the_switch_is_off()
    {
        var sink = new RecordingLogSink();
        var old = Log.sink;
        Log.sink = sink;
        // Sink and switch are static; the finally block restores them even when an assertion
        // fails, so later tests are not affected.
        try
        {
            DebugLog.Log("hidden");
            DebugLog.LogError("hidden", "ctx");
            Assert.Empty(sink.lines);
            GlobalConfig.isDebugMode = true;
            DebugLog.LogWarning("shown");
            Assert.Single(sink.lines);
        }
        finally
        {
            GlobalConfig.isDebugMode = false;
            Log.sink = old;
        }
    }
}
