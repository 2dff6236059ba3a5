/*
 * Pins down the order in which the engine host calls behaviours, frame systems and drawing, and
 * when objects wake, switch off and die. Small probe classes append a line to one shared static
 * log as they are called, and the tests compare that log with the exact sequence expected. Each
 * test that uses the log replaces it first, since it outlives a single test. The last two tests
 * use no log: they check when a scene load takes effect and that services belong to one host.
 */
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Logs each hook under its tag. The tag has to be set before the component is added, because
    /// AddComponent on an active object runs Awake and OnEnable before it returns.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public static List<string> log = new();
        public string tag = "";
        public override void Awake() => log.Add(tag + ":Awake");
        public override void OnEnable() => log.Add(tag + ":OnEnable");
        public override void Start() => log.Add(tag + ":Start");
        public override void FixedUpdate() => log.Add(tag + ":Fixed");
        public override void Update() => log.Add(tag + ":Update");
        public override void LateUpdate() => log.Add(tag + ":Late");
        public override void OnDisable() => log.Add(tag + ":OnDisable");
        public override void OnDestroy() => log.Add(tag + ":OnDestroy");
    }

    /// <summary>
    /// Writes into the same log as Recorder, so a system's place among the behaviour hooks can be
    /// read from one list.
    /// </summary>
    sealed class PhaseProbe : IFrameSystem
    {
        readonly string name;
        public PhaseProbe(string name) { this.name = name; }
        public void Tick(float dt) => Recorder.log.Add(name);
    }

    [Fact]
    public void Hooks_and_frame_phases_run_in_order()
    {
        var host = new EngineHost();
        Recorder.log = new();
        host.AddSystem(FramePhase.AfterUpdate, new PhaseProbe("sys:AfterUpdate"));
        host.AddSystem(FramePhase.AfterRoutines, new PhaseProbe("sys:AfterRoutines"));
        host.AddSystem(FramePhase.AfterLateUpdate, new PhaseProbe("sys:AfterLate"));
        host.onDraw = () => Recorder.log.Add("draw");
        var obj = new SceneObject("a");
        var r = new Recorder { tag = "a" };
        obj.AddComponent(r);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Recorder.log);

        Recorder.log.Clear();
        host.Step(); // 1/60 s: no physics step yet (0.0167 < 0.02)
        Assert.Equal(new[] { "a:Start", "a:Update", "sys:AfterUpdate", "sys:AfterRoutines", "a:Late", "sys:AfterLate", "draw" }, Recorder.log);

        // Start is missing from here on: it ran once, ahead of the first Update. The physics step
        // uses 0.02 s of the 0.033 s gathered and leaves about 0.013 s for later frames.
        Recorder.log.Clear();
        host.Step(); // 0.033 s: one physics step, before Update
        Assert.Equal(new[] { "a:Fixed", "a:Update", "sys:AfterUpdate", "sys:AfterRoutines", "a:Late", "sys:AfterLate", "draw" }, Recorder.log);

        Recorder.log.Clear();
        // OnDisable is logged by SetActive itself, before the next frame. That frame still runs
        // the systems and the draw, but no hook of the inactive object. Destroy then logs
        // OnDestroy at once, without a second OnDisable.
        obj.SetActive(false);
        host.Step();
        obj.Destroy();
        Assert.Equal(new[] { "a:OnDisable", "sys:AfterUpdate", "sys:AfterRoutines", "sys:AfterLate", "draw", "a:OnDestroy" }, Recorder.log);
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// Logs first and runs its action afterwards, so a behaviour that destroys itself in the action
    /// still shows up in that pass.
    /// </summary>
    sealed class Switcher : Behaviour
    {
        public Action? onUpdate;
        public override void Update() { Recorder.log.Add(name + ":Update"); onUpdate?.Invoke(); }
        string name => gameObject.name;
    }

    [Fact]
    public void Behaviours_switched_during_an_update_pass_keep_registration_order()
    {
        var host = new EngineHost();
        Recorder.log = new();
        var s = new[] { "p", "q", "r", "t", "u" }.Select(n => new SceneObject(n).AddComponent<Switcher>()).ToArray();
        var (p, q, r, t, u) = (s[0], s[1], s[2], s[3], s[4]);
        // A first full frame gets all five started before any is switched.
        host.Step();
        p.enabled = false;
        u.enabled = false;
        Recorder.log.Clear();
        host.Step();
        Assert.Equal(new[] { "q:Update", "r:Update", "t:Update" }, Recorder.log);

        // q, mid-pass: p (behind) waits for the next frame, u (ahead) runs now, r is switched off,
        // and t takes itself out as it runs.
        q.onUpdate = () => { p.enabled = true; u.enabled = true; r.enabled = false; q.onUpdate = null; };
        t.onUpdate = () => t.gameObject.Destroy();
        Recorder.log.Clear();
        host.Step();
        Assert.Equal(new[] { "q:Update", "t:Update", "u:Update" }, Recorder.log);

        Recorder.log.Clear();
        host.Step();
        // p is back in its first place rather than at the end, so re-enabling keeps the original
        // registration slot. t is gone for good, and r stays out until it is enabled again.
        Assert.Equal(new[] { "p:Update", "q:Update", "u:Update" }, Recorder.log);

        r.enabled = true;
        Recorder.log.Clear();
        host.Step();
        Assert.Equal(new[] { "p:Update", "q:Update", "r:Update", "u:Update" }, Recorder.log);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        var host = new EngineHost();
        Recorder.log = new();
        new SceneObject("p").AddComponent(new Recorder { tag = "p" });
        host.RunFrames(60); // one second: 50 steps of 0.02 s
        Assert.Equal(50, Recorder.log.Count(l => l == "p:Fixed"));
        Recorder.log.Clear();
        // Twice the scaled time in the same 60 frames gives 2 s / 0.02 s = 100 steps. At scale 0
        // no scaled time gathers, so physics stops while Update still runs once a frame.
        Time.timeScale = 2f;
        host.RunFrames(60);
        Assert.Equal(100, Recorder.log.Count(l => l == "p:Fixed"));
        Recorder.log.Clear();
        Time.timeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(0, Recorder.log.Count(l => l == "p:Fixed"));
        Assert.Equal(10, Recorder.log.Count(l => l == "p:Update"));
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_templates_wake_whole()
    {
        var host = new EngineHost();
        Recorder.log = new();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        // The child is not switched off itself; the inactive parent alone holds back its Awake,
        // even across a full frame.
        child.AddComponent(new Recorder { tag = "c" });
        host.Step();
        Assert.Empty(Recorder.log);
        // Activation wakes the child at once, without a frame. Start is not in the log yet, as it
        // waits for the next one.
        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, Recorder.log);

        // A template's behaviours see the whole tree in Awake.
        Recorder.log.Clear();
        SceneObject? seen = null;
        var prefab = new Prefab("T", () =>
        {
            var root = new SceneObject("T");
            // Added before Inner exists on purpose. Outside a template, Awake would run inside
            // this AddComponent call and find no child; the prefab holds it back until the builder
            // has returned the finished tree.
            root.AddComponent(new FindsChild(o => seen = o));
            new SceneObject("Inner", root);
            return root;
        });
        // Awake has run by the time Instantiate returns, so the result can be checked without a
        // frame.
        prefab.Instantiate();
        Assert.NotNull(seen);
    }

    sealed class FindsChild : Behaviour
    {
        readonly Action<SceneObject?> report;
        public FindsChild(Action<SceneObject?> report) { this.report = report; }
        public FindsChild() : this(_ => { }) { }
        public override void Awake() => report(gameObject.Find("Inner"));
    }

    [Fact]
    public void Scene_load_destroys_all_but_persistent_objects_at_next_frame()
    {
        var host = new EngineHost();
        int built = 0;
        host.scenes.Register(0, "Boot", () => { new SceneObject("boot"); });
        host.scenes.Register(1, "MainScene", () => { built++; new SceneObject("world"); });
        host.scenes.LoadNow(0);
        var keeper = new SceneObject("keeper");
        // Must come before the load is carried out, or keeper would go the way of boot.
        SceneManager.DontDestroyOnLoad(keeper);
        // Taken while the object can still be found, so its destruction can be checked after the
        // load.
        var boot = host.Find("boot")!;
        // Only requests the load: the builder has not run at the next line, and the swap happens
        // within Step. LoadNow above, in contrast, builds its scene straight away.
        SceneManager.LoadScene("MainScene");
        Assert.Equal(0, built);
        host.Step();
        Assert.Equal(1, built);
        Assert.True(boot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(host.Find("world"));
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void Each_host_keeps_its_own_services()
    {
        var a = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var ta = a.Service<TweenSystem>();
        var b = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var tb = b.Service<TweenSystem>();
        Assert.NotSame(ta, tb);
        Assert.IsType<AnimatorSystem>(b.Service<AnimatorSystem>());
        Assert.IsType<NavigationWorld>(b.Service<NavigationWorld>());
        Assert.IsType<TweenSystem>(b.Service<TweenSystem>());
        // Asking the older host again, after b was created, still gives its first instance: a
        // service is kept per host, not by whichever host is current.
        Assert.Same(ta, a.Service<TweenSystem>());
        Assert.Same(tb, b.Service<TweenSystem>());
        Assert.True(b.HasService<TweenSystem>());
        // HasService only looks, while Service creates what is missing. A new host that was never
        // asked for tweens therefore reports none.
        Assert.False(new EngineHost(new MemorySettingsStore(), new ManualClock()).HasService<TweenSystem>());
        // The host made in the check above is the current one by now, so this asks a third host,
        // which makes its own instance.
        Assert.NotSame(ta, EngineHost.Current.Service<TweenSystem>());
    }
}
