namespace BackroomBank.Engine;

/// <summary>The colliders of the host's active objects, which the casts and overlap tests search.</summary>
public sealed class PhysicsWorld : ISceneScoped
{
    readonly List<Collider> colliders = new();

    public static PhysicsWorld Current => EngineHost.Current.Service<PhysicsWorld>();

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
    }

    public void OnSceneCleared()
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].gameObject.IsDestroyed) { colliders[i].registered = false; colliders.RemoveAt(i); }
    }

    /// <summary>A collider a query may report: enabled, on an active object, on a wanted layer, not the caster's.</summary>
    internal static bool Eligible(Collider c, LayerMask mask, SceneObject? ignore)
    {
        if (!c.isHittable || !mask.Has(c.LayerIndex)) return false;
        if (ignore == null) return true;
        for (var o = c.gameObject; o != null; o = o.Parent)
            if (ReferenceEquals(o, ignore)) return false;
        return true;
    }
}
