/*
 * Links a component to its scene object and forwards name, transform and component lookups to that
 * object, so nothing is cached here. Subclasses override the attach, detach and active-change
 * hooks, which do nothing by default.
 */
namespace BackroomBank.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    public SceneObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Called when the component is attached (before Awake of behaviours).</summary>
    protected internal virtual void Attached() { }
    protected internal virtual void Detached() { }
    /// <summary>The object's active-in-hierarchy state changed.</summary>
    protected internal virtual void ActiveChanged(bool active) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// Counts null as dead; a non-null component must already have its gameObject, which is read
    /// without a check.
    /// </summary>
    public static bool IsAlive(Component? c) => c != null && !c.gameObject.IsDestroyed;
}
