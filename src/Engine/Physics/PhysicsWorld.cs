namespace BackroomBank.Engine;

/// <summary>The colliders of the host's active objects, which the casts and overlap tests search.</summary>
public sealed class PhysicsWorld : ISceneScoped
{
    readonly List<Collider> colliders = new();
    readonly PhysicsGrid grid = new();
    int serials;
    /// <summary>Queries go through the broad phase; off, each one scans every collider (kept to check it against).</summary>
    public bool useBroadPhase = true;

    public PhysicsGrid Grid => grid;

    static EngineHost? s_host;
    static PhysicsWorld? s_world;

    /// <summary>The current host's world; kept for the host that last asked, as every query asks.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var host = EngineHost.Current;
            if (!ReferenceEquals(host, s_host) || s_world == null)
            {
                s_world = host.Service<PhysicsWorld>();
                s_host = host;
            }
            return s_world;
        }
    }

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.serial = ++serials;
        colliders.Add(c);
        grid.MarkDirty();
    }

    internal void Remove(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        grid.MarkDirty();
    }

    public void OnSceneCleared()
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].gameObject.IsDestroyed) { colliders[i].registered = false; colliders.RemoveAt(i); }
        grid.MarkDirty();
    }

    /// <summary>The colliders that may touch the ground rectangle, in registration order (all of them without the broad phase).</summary>
    internal Candidates Near(float ax, float az, float bx, float bz) =>
        useBroadPhase ? grid.Near(colliders, ax, az, bx, bz) : new Candidates(colliders);

    /// <summary>A candidate's world bounds: kept by the broad phase, which <see cref="Near"/> brought up to date.</summary>
    internal void Bounds(Collider c, out System.Numerics.Vector3 centre, out float radius)
    {
        if (useBroadPhase) PhysicsGrid.Bounds(c, out centre, out radius);
        else c.WorldBounds(out centre, out radius);
    }

    /// <summary>A collider a query may report: enabled, on an active object, on a wanted layer, not the caster's.</summary>
    internal static bool Eligible(Collider c, LayerMask mask, SceneObject? ignore)
    {
        if (!mask.Has(c.LayerIndex) || !c.isHittable) return false;
        if (ignore == null) return true;
        for (var o = c.gameObject; o != null; o = o.Parent)
            if (ReferenceEquals(o, ignore)) return false;
        return true;
    }
}
