/*
 * Keeps the scene as a tree: an object holds its children and components, and one without a parent
 * sits in the current host's roots instead. Behaviours among the components are also registered
 * with the host, which activates, deactivates and destroys them as the object's state changes.
 * SetActive and SetParent both end in PropagateActive, which pushes the effective active state
 * down the subtree. Destroy unlinks the object first and then tears its subtree down, children
 * before parents.
 */
namespace BackroomBank.Engine;

/// <summary>An object of the scene: a transform, an active flag, children and components.</summary>
public sealed class SceneObject
{
    public string name;
    public string layer = "Default";
    public string tag = "";
    public readonly Transform transform;
    internal SceneObject? parent;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    bool _activeSelf = true;
    /// <summary>
    /// The object's own flag combined with its parents' flags, kept up to date by PropagateActive
    /// so that a read need not walk up the tree.
    /// </summary>
    bool _activeInHierarchy = true;
    internal bool persistent;
    public bool IsDestroyed { get; private set; }
    /// <summary>Free slot for the renderer or tools to hang data on.</summary>
    public object? userData;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        var host = EngineHost.Current;
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            // A child made under an inactive parent starts inactive in the hierarchy although its
            // own flag is on.
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else host.roots.Add(this);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;
    public SceneObject? Parent => parent;
    public ListView<SceneObject> Children => new(children);
    public ListView<Component> Components => new(components);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>
    /// The owner is set and the component listed before Attached runs, so that hook can already
    /// reach the object and its other components. A Behaviour is registered with the host only
    /// after that.
    /// </summary>
    public T AddComponent<T>(T c) where T : Component
    {
        c.gameObject = this;
        components.Add(c);
        c.Attached();
        if (c is Behaviour b) EngineHost.Current.Register(b);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        // A component this object does not hold is ignored, so removing one twice runs no hooks a
        // second time.
        if (!components.Remove(c)) return;
        if (c is Behaviour b) EngineHost.Current.DestroyBehaviour(b);
        c.Detached();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first, own components before those of the children. Unless includeInactive is
    /// set, an inactive object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t) list.Add(t);
        foreach (var ch in children) ch.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first (a path with '/' walks the levels).</summary>
    public SceneObject? Find(string path)
    {
        // Each part must name a direct child of the level before, and the first child of that name
        // is taken without backtracking: with two children "A" of which only the second holds "B",
        // "A/B" gives null.
        if (path.Contains('/'))
        {
            var cur = this;
            foreach (var part in path.Split('/'))
            {
                SceneObject? next = null;
                foreach (var c in cur.children) if (c.name == part) { next = c; break; }
                if (next == null) return null;
                cur = next;
            }
            return cur;
        }
        foreach (var c in children)
        {
            if (c.name == path) return c;
            var r = c.Find(path);
            if (r != null) return r;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        // Under an inactive parent the effective state stays false, so turning the flag on runs no
        // hooks until the parent becomes active.
        bool parentActive = parent == null || parent._activeInHierarchy;
        PropagateActive(parentActive && value);
    }

    /// <summary>
    /// An unchanged state ends the walk, since nothing below would change either. The field is set
    /// before the host is called, so hooks read the new state.
    /// </summary>
    void PropagateActive(bool nowActive)
    {
        if (_activeInHierarchy == nowActive) return;
        _activeInHierarchy = nowActive;
        var host = EngineHost.Current;
        // Copy: a hook may add or remove components.
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour b) continue;
            if (nowActive) host.Activate(b);
            else host.Deactivate(b, stopRoutines: true);
        }
        // A child whose own flag is off stays inactive when its parent turns on, and the walk
        // stops there.
        foreach (var ch in children.ToArray())
            ch.PropagateActive(nowActive && ch._activeSelf);
        // Runs after the subtree has been switched, and for components that are not Behaviours
        // too.
        foreach (var c in components) c.ActiveChanged(nowActive);
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent || newParent == this) return;
        // The world pose has to be read while the old parent still applies; the setters below
        // convert it into the new parent's space. Local scale is not adjusted, so the world scale
        // may change.
        var pos = transform.position;
        var rot = transform.rotation;
        var host = EngineHost.Current;
        if (parent != null) parent.children.Remove(this); else host.roots.Remove(this);
        parent = newParent;
        // Belongs after the new link and before the pose is written back: it invalidates world
        // matrices and rotations cached through the old parents.
        Transform.ParentChanged();
        if (transform.uiNode) UiRect.Changed();
        if (parent != null) parent.children.Add(this); else host.roots.Add(this);
        if (worldPositionStays)
        {
            transform.position = pos;
            transform.rotation = rot;
        }
        // Moving between an active and an inactive parent switches the whole subtree; otherwise
        // this returns at once.
        PropagateActive((parent == null || parent._activeInHierarchy) && _activeSelf);
    }

    public int GetSiblingIndex() => parent == null ? EngineHost.Current.roots.IndexOf(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent == null ? EngineHost.Current.roots : parent.children;
        list.Remove(this);
        // The count is read after the removal, so the clamp allows appending: of three siblings
        // two remain, and int.MaxValue becomes 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (transform.uiNode) UiRect.Changed();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Destroys the object and its children now: hooks run, routines stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // Only the top object leaves its parent's list; DestroyTree leaves the links inside the
        // subtree as they are.
        if (parent != null) parent.children.Remove(this); else EngineHost.Current.roots.Remove(this);
        DestroyTree();
    }

    /// <summary>
    /// Walks copies of both lists, so hooks may change them. IsDestroyed is set last, so the object
    /// does not yet count as destroyed while its own hooks run.
    /// </summary>
    void DestroyTree()
    {
        var host = EngineHost.Current;
        foreach (var ch in children.ToArray()) ch.DestroyTree();
        foreach (var c in components.ToArray())
        {
            if (c is Behaviour b) host.DestroyBehaviour(b);
            c.Detached();
        }
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    public static bool Alive(SceneObject? o) => o != null && !o.IsDestroyed;

    public override string ToString() => name;
}
