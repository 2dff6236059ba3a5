/*
 * Holds the lifecycle state and the routines of a component, while EngineHost decides when its
 * hooks run. On activation the host calls Awake, then OnEnable, and queues Start for a Start pass.
 * The host writes the internal flags to keep these calls in order and paired. Changing enabled
 * after Awake, or starting a routine, goes through EngineHost.Current.
 */
using System.Collections;

namespace BackroomBank.Engine;

/// <summary>A component with lifecycle hooks that the frame calls.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    /// <summary>
    /// True from OnEnable until the matching OnDisable, so neither runs twice in a row.
    /// </summary>
    internal bool enabledCalled;
    /// <summary>
    /// True while queued for Start; the host clears it when setting an inactive behaviour aside, so
    /// reactivation can queue it again.
    /// </summary>
    internal bool pendingStart;
    /// <summary>When it first queued for its Start (0: not yet).</summary>
    internal long startOrder;
    internal long registerOrder;
    internal readonly List<Routine> routines = new();
    internal HookMask hooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject?.transform.uiNode == true) UiRect.Changed();
            // Before Awake only the value is stored; the host reads it when it wakes the
            // behaviour.
            if (!awoken || gameObject.IsDestroyed) return;
            if (value && gameObject.activeInHierarchy) EngineHost.Current.Activate(this);
            else if (!value && enabledCalled) EngineHost.Current.Deactivate(this, stopRoutines: false);
        }
    }

    public bool isActiveAndEnabled => _enabled && awoken && !gameObject.IsDestroyed && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationFocus(bool focus) { }
    public virtual void OnApplicationPause(bool pause) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine up to its first wait now; nothing happens on an inactive object.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (gameObject.IsDestroyed || !gameObject.activeInHierarchy) return null;
        var r = new Routine(this, routine);
        // Listed before the first step, so a routine that stops during it is removed again.
        routines.Add(r);
        EngineHost.Current.AddRoutine(r);
        r.Advance();
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        // Runs backwards because Stop removes the routine from this list.
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();
    public static void Destroy(Component? c) { if (c != null) c.gameObject.RemoveComponent(c); }
}

[Flags]
internal enum HookMask
{
    None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, Focus = 8, Pause = 16, Quit = 32,
}
