using System.Reflection;
using System.Runtime.CompilerServices;

namespace BackroomBank.Engine;

/// <summary>
/// Runs the frame: behaviours, routines, engine services and scene loads, in a fixed order.
/// One host is current at a time; the window, tests and benchmarks each make their own.
/// </summary>
public sealed class EngineHost
{
    static EngineHost? _current;
    public static EngineHost Current => _current ?? throw new InvalidOperationException("no engine host is running");
    public static bool HasCurrent => _current != null;

    public readonly TimeState time = new();
    public InputState input = new();
    public ISettingsStore settings;
    public ITrustedClock clock;
    public readonly SceneRegistry scenes;
    public bool isHeadless = true;
    public bool hasFocus = true;
    public bool isQuitting;
    /// <summary>Set by the game to end the run at the end of this frame, as closing the window does.</summary>
    public bool quitRequested;
    /// <summary>Called in the drawing phase of a frame (the window draws here).</summary>
    public Action? onDraw;

    internal readonly List<SceneObject> roots = new();
    readonly List<Behaviour> all = new();
    readonly ActiveBehaviours updates = new();
    readonly ActiveBehaviours fixedUpdates = new();
    readonly ActiveBehaviours lateUpdates = new();
    long registerCounter;
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> pendingWake = new();
    readonly List<Routine> routines = new();
    readonly List<Routine> routineScratch = new();
    readonly Dictionary<Type, object> services = new();
    readonly List<IFrameSystem>[] systems = { new(), new(), new(), new(), new() };
    int batchDepth;
    bool needsCompact;
    double physicsAccumulator;

    public EngineHost(ISettingsStore? settings = null, ITrustedClock? clock = null)
    {
        this.settings = settings ?? new MemorySettingsStore();
        this.clock = clock ?? new SystemTrustedClock();
        scenes = new SceneRegistry(this);
        _current = this;
    }

    /// <summary>Makes this host the current one again (tests that keep two).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Destroys every object of this host. A host that only quits leaves its objects alive, and with them
    /// the single instances and registries that point at them; the next host would find those first.
    /// </summary>
    public void DestroyAll()
    {
        MakeCurrent();
        foreach (var root in Roots.ToArray()) root.Destroy();
    }

    public ListView<SceneObject> Roots => new(roots);
    public int BehaviourCount => all.Count;

    // ---- services -------------------------------------------------------------------------

    /// <summary>The host's single instance of an engine service, made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        // Asked for many times a frame: a slot by type number first, the table only on first use.
        int id = ServiceId<T>.id;
        var slots = serviceSlots;
        if ((uint)id < (uint)slots.Length && slots[id] is { } found) return Unsafe.As<T>(found);
        return MakeService<T>(id);
    }

    T MakeService<T>(int id) where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var s))
        {
            var made = new T();
            services[typeof(T)] = made;
            if (made is IPhasedSystem ps) AddSystem(ps.Phase, ps);
            s = made;
        }
        if (id >= serviceSlots.Length) Array.Resize(ref serviceSlots, Math.Max(id + 1, serviceSlots.Length * 2));
        serviceSlots[id] = s;
        return (T)s;
    }

    object?[] serviceSlots = new object?[16];
    static int serviceIds;
    internal static int NextServiceId() => Interlocked.Increment(ref serviceIds) - 1;

    public bool HasService<T>() where T : class => services.ContainsKey(typeof(T));

    public void AddSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Add(system);

    // ---- behaviours ---------------------------------------------------------------------------

    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Wake in creation order; a hook may create more (those join the end of the list).
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var b = pendingWake[i];
            if (!b.gameObject.IsDestroyed && b.gameObject.activeInHierarchy && !b.awoken) Activate(b);
        }
        pendingWake.Clear();
    }

    internal void Register(Behaviour b)
    {
        b.hooks = HooksOf(b.GetType());
        b.registerOrder = ++registerCounter;
        all.Add(b);
        if (batchDepth > 0) pendingWake.Add(b);
        else if (b.gameObject.activeInHierarchy) Activate(b);
    }

    internal void Activate(Behaviour b)
    {
        if (b.gameObject.IsDestroyed) return;
        if (!b.awoken)
        {
            if (batchDepth > 0) { if (!pendingWake.Contains(b)) pendingWake.Add(b); return; }
            b.awoken = true;
            Guard(b, "Awake", b.Awake);
            if (b.gameObject.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (!b.enabled || b.enabledCalled) return;
        b.enabledCalled = true;
        Listed(b, true);
        Guard(b, "OnEnable", b.OnEnable);
        if (!b.started && !b.pendingStart)
        {
            b.pendingStart = true;
            if (b.startOrder == 0) { b.startOrder = ++startOrderCounter; pendingStart.Add(b); }
            else QueueStartAgain(b);
        }
    }

    long startOrderCounter;
    int startCursor = -1;

    /// <summary>
    /// A behaviour put aside while inactive goes back where it first queued, so Starts keep the order
    /// of first activation; one queued behind the pass in progress waits for the next frame, as before.
    /// </summary>
    void QueueStartAgain(Behaviour b)
    {
        int lo = 0, hi = pendingStart.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (pendingStart[mid].startOrder < b.startOrder) lo = mid + 1; else hi = mid;
        }
        pendingStart.Insert(lo, b);
        if (startCursor >= 0 && lo <= startCursor) startCursor++;
    }

    internal void Deactivate(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines) b.StopAllRoutines();
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Listed(b, false);
        Guard(b, "OnDisable", b.OnDisable);
    }

    void Listed(Behaviour b, bool on)
    {
        if ((b.hooks & HookMask.Update) != 0) { if (on) updates.Add(b); else updates.Remove(b); }
        if ((b.hooks & HookMask.FixedUpdate) != 0) { if (on) fixedUpdates.Add(b); else fixedUpdates.Remove(b); }
        if ((b.hooks & HookMask.LateUpdate) != 0) { if (on) lateUpdates.Add(b); else lateUpdates.Remove(b); }
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        if (b.gameObject.IsDestroyed && !all.Contains(b)) return;
        b.StopAllRoutines();
        if (b.enabledCalled) { b.enabledCalled = false; Listed(b, false); Guard(b, "OnDisable", b.OnDisable); }
        if (b.awoken) Guard(b, "OnDestroy", b.OnDestroy);
        b.awoken = false;
        b.started = true; // never start a dead behaviour
        all.Remove(b);
        needsCompact = true;
        destroyed.Add(b);
    }

    readonly HashSet<Behaviour> destroyed = new();

    internal void AddRoutine(Routine r) => routines.Add(r);

    static readonly Dictionary<Type, HookMask> hookCache = new();

    static HookMask HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, "Update")) m |= HookMask.Update;
            if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
            if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
            if (Overrides(t, "OnApplicationFocus")) m |= HookMask.Focus;
            if (Overrides(t, "OnApplicationPause")) m |= HookMask.Pause;
            if (Overrides(t, "OnApplicationQuit")) m |= HookMask.Quit;
            hookCache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }

    static void Guard(Behaviour b, string hook, Action a)
    {
        try { a(); }
        catch (Exception e) { Fail(b, hook, e); }
    }

    internal static void Fail(Behaviour b, string hook, Exception e) =>
        Log.Error($"{hook} of {b.GetType().Name} on '{b.gameObject.name}' failed: {e}");

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Runs one logic frame: 1/60 s times the time scale.</summary>
    public void Step()
    {
        var t = time;
        t.frameCount++;
        scenes.LoadPendingScene();

        float dt = TimeState.FrameSeconds * t.timeScale;
        t.timeD += dt;
        t.unscaledTimeD += TimeState.FrameSeconds;

        // Physics steps every 0.02 s of scaled time.
        physicsAccumulator += dt;
        while (physicsAccumulator >= TimeState.PhysicsStepSeconds - 1e-7)
        {
            physicsAccumulator -= TimeState.PhysicsStepSeconds;
            t.fixedTimeD += TimeState.PhysicsStepSeconds;
            t.inPhysicsStep = true;
            try
            {
                fixedUpdates.RunFixedUpdate();
                RunSystems(FramePhase.PhysicsStep, TimeState.PhysicsStepSeconds * t.timeScale);
                ResumeRoutines(RoutineWaitKind.PhysicsStep);
            }
            finally { t.inPhysicsStep = false; }
        }

        RunStarts();
        RunSystems(FramePhase.BeforeUpdate, dt);
        updates.RunUpdate();
        RunSystems(FramePhase.AfterUpdate, dt);

        ResumeFrameRoutines();
        RunSystems(FramePhase.AfterRoutines, dt);

        lateUpdates.RunLateUpdate();
        RunSystems(FramePhase.AfterLateUpdate, dt);

        onDraw?.Invoke();

        ResumeRoutines(RoutineWaitKind.EndOfFrame);
        try { settings.Commit(); }
        catch (Exception e) { Log.Error($"saving settings failed: {e.Message}"); }
        if (needsCompact) Compact();
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    void RunSystems(FramePhase phase, float dt)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(dt); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} failed: {e}"); }
        }
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may activate more behaviours; those start in the same pass.
        for (startCursor = 0; startCursor < pendingStart.Count; startCursor++)
        {
            var b = pendingStart[startCursor];
            if (b.started) continue;
            if (!b.isActiveAndEnabled) continue;
            b.started = true;
            b.pendingStart = false;
            Guard(b, "Start", b.Start);
        }
        startCursor = -1;
        // Those still inactive are put aside until they are activated again: pooled objects that were
        // switched off before their first frame would otherwise be looked at every frame.
        int keep = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started) continue;
            if (!b.isActiveAndEnabled) { b.pendingStart = false; continue; }
            b.pendingStart = true;
            pendingStart[keep++] = b;
        }
        pendingStart.RemoveRange(keep, pendingStart.Count - keep);
    }

    static readonly Predicate<Routine> isDone = r => r.IsDone;

    void ResumeFrameRoutines()
    {
        var t = time;
        // Routines started during this pass have just run their first step; they wait for later frames.
        int n = routines.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone) { anyDone = true; continue; }
            bool ready = r.waitKind switch
            {
                RoutineWaitKind.NextFrame => t.frameCount >= r.readyFrame,
                RoutineWaitKind.Timed => t.timeD >= r.resumeAt - 1e-6 && t.frameCount > r.startFrame,
                RoutineWaitKind.TimedUnscaled => t.unscaledTimeD >= r.resumeAt - 1e-6 && t.frameCount > r.startFrame,
                RoutineWaitKind.Until => t.frameCount > r.startFrame && r.until!(),
                _ => false,
            };
            if (ready) r.Advance();
            anyDone |= r.IsDone;
        }
        if (anyDone) routines.RemoveAll(isDone);
    }

    internal void AddWaiter(Routine r)
    {
        if (r.waitKind == RoutineWaitKind.EndOfFrame) endOfFrameWaiters.Add(r);
        else physicsWaiters.Add(r);
    }

    readonly List<Routine> endOfFrameWaiters = new();
    readonly List<Routine> physicsWaiters = new();

    void ResumeRoutines(RoutineWaitKind kind)
    {
        var list = kind == RoutineWaitKind.EndOfFrame ? endOfFrameWaiters : physicsWaiters;
        if (list.Count == 0) return;
        routineScratch.Clear();
        routineScratch.AddRange(list);
        list.Clear();
        foreach (var r in routineScratch)
        {
            if (r.IsDone) continue;
            if (r.waitKind == kind) r.Advance();
        }
        routineScratch.Clear();
    }

    void Compact()
    {
        needsCompact = false;
        pendingStart.RemoveAll(destroyed.Contains);
        destroyed.Clear();
    }

    // ---- application events -------------------------------------------------------------------

    public void SetFocus(bool focus)
    {
        if (hasFocus == focus) return;
        hasFocus = focus;
        Broadcast(HookMask.Focus, b => b.OnApplicationFocus(focus), "OnApplicationFocus");
        if (!focus) CommitSettings();
    }

    public void SetPause(bool pause)
    {
        Broadcast(HookMask.Pause, b => b.OnApplicationPause(pause), "OnApplicationPause");
        if (pause) CommitSettings();
    }

    /// <summary>Quit hooks run, then the store is saved and closed.</summary>
    public void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        Broadcast(HookMask.Quit, b => b.OnApplicationQuit(), "OnApplicationQuit");
        CommitSettings();
        // Quitting never crashes on a save that cannot be written: the store says what was lost.
        try { settings.Save(); }
        catch (Exception e) { Log.Error($"saving settings at quit failed: {e.Message}"); }
    }

    void CommitSettings()
    {
        try { settings.Commit(); }
        catch (Exception e) { Log.Error($"saving settings failed: {e.Message}"); }
    }

    void Broadcast(HookMask hook, Action<Behaviour> call, string name)
    {
        foreach (var b in all.ToArray())
        {
            if ((b.hooks & hook) == 0 || !b.isActiveAndEnabled) continue;
            Guard(b, name, () => call(b));
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>The first active behaviour of a type, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in all)
            if (b is T t && !b.gameObject.IsDestroyed && (includeInactive || b.gameObject.activeInHierarchy)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var b in all)
            if (b is T t && !b.gameObject.IsDestroyed && (includeInactive || b.gameObject.activeInHierarchy)) list.Add(t);
        return list;
    }

    /// <summary>A root or descendant object by name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.name == name) return r;
            var f = r.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Destroys every object not marked persistent (a scene change).</summary>
    internal void ClearScene()
    {
        foreach (var r in roots.ToArray())
            if (!r.persistent) r.Destroy();
        foreach (var s in services.Values)
            if (s is ISceneScoped sc) sc.OnSceneCleared();
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.parent != null) root = root.parent;
        root.persistent = true;
    }
}

/// <summary>An engine service that runs in one phase of the frame.</summary>
public interface IPhasedSystem : IFrameSystem
{
    FramePhase Phase { get; }
}

/// <summary>An engine service that forgets scene objects when the scene changes.</summary>
public interface ISceneScoped
{
    void OnSceneCleared();
}
