using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    public readonly SceneObject gameObject;
    Vector3 _localPosition = Vector3.Zero;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Counts every change of any transform, parent link or collider shape: whoever caches world
    /// positions - the physics broad phase - knows from one number whether anything may have moved.
    /// </summary>
    public static long changes { get; private set; }
    /// <summary>Counts changes of parent links alone (a moved subtree changes every world position below it).</summary>
    internal static long parentChanges { get; private set; }
    /// <summary>
    /// Counts changes of transforms that have children, and of parent links: while it stands still,
    /// no transform's parents have moved, so kept world figures need only their own version checked.
    /// Most changes are of leaves - the walking characters and cars - and leave it alone.
    /// </summary>
    static long innerChanges;
    internal static void Changed() => changes++;
    internal static void ParentChanged() { changes++; parentChanges++; innerChanges++; }
    /// <summary>Counts changes of this transform's own position, rotation and scale.</summary>
    internal long version;
    /// <summary>Set while the object carries a UI rect: its changes wake the UI's layout.</summary>
    internal bool uiNode;
    readonly List<SceneObject> _children;

    void Moved()
    {
        changes++;
        version++;
        if (_children.Count > 0) innerChanges++;
    }

    /// <summary>The versions of this transform and its parents added up: it moves whenever the world matrix may have.</summary>
    internal long ChainVersion
    {
        get
        {
            var p = gameObject.parent;
            if (p == null) return version;
            // The parents' sum is kept until a transform with children changes.
            if (_aboveSeen != innerChanges)
            {
                _above = p.transform.ChainVersion;
                _aboveSeen = innerChanges;
            }
            return version + _above;
        }
    }
    long _above, _aboveSeen = -1;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { if (uiNode) UiRect.Changed(_localPosition, value); _localPosition = value; Moved(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { if (uiNode) UiRect.Changed(_localRotation, value); _localRotation = value; Moved(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { if (uiNode) UiRect.Changed(_localScale, value); _localScale = value; Moved(); }
    }

    internal Transform(SceneObject owner)
    {
        gameObject = owner;
        _children = owner.children;
    }

    public Transform? parent => gameObject.parent?.transform;
    public int childCount => gameObject.children.Count;
    public Transform GetChild(int i) => gameObject.children[i].transform;

    // Matrices kept from their last use: most transforms stand still, and a busy frame asks for the
    // same world positions many times. A key is the version(s) it was made from; the parent-link count
    // invalidates every world matrix at once. While neither this transform nor any with children has
    // changed since the world matrix was last checked, it is known good without looking at the parents.
    Matrix4x4 _local, _world, _inverse;
    long _localKey = -1, _worldKey = -1, _worldParents = -1, _worldVersion = -1, _worldInner = -1;
    // Bumped whenever the world matrix is remade, so the inverse knows when it is stale.
    int _worldMade, _inverseMade = -1;
    Quaternion _rotation;
    long _rotationKey = -1, _rotationParents = -1, _rotationVersion = -1, _rotationInner = -1;

    public Matrix4x4 localMatrix
    {
        get
        {
            if (_localKey != version)
            {
                _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localKey = version;
            }
            return _local;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldVersion == version && _worldInner == innerChanges) return _world;
            return RefreshWorld();
        }
    }

    Matrix4x4 RefreshWorld()
    {
        _worldVersion = version;
        _worldInner = innerChanges;
        long key = ChainVersion;
        if (key == _worldKey && _worldParents == parentChanges) return _world;
        var m = localMatrix;
        for (var p = gameObject.parent; p != null; p = p.parent) m *= p.transform.localMatrix;
        _world = m;
        _worldKey = key;
        _worldParents = parentChanges;
        _worldMade++;
        return m;
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var world = localToWorldMatrix;
            if (_inverseMade != _worldMade)
            {
                _inverse = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseMade = _worldMade;
            }
            return _inverse;
        }
    }

    public Vector3 position
    {
        get
        {
            var p = gameObject.parent;
            if (p == null) return localPosition;
            return Vector3.Transform(localPosition, p.transform.localToWorldMatrix);
        }
        set
        {
            var p = gameObject.parent;
            localPosition = p == null ? value : Vector3.Transform(value, p.transform.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get
        {
            var p0 = gameObject.parent;
            if (p0 == null) return _localRotation;
            if (_rotationVersion == version && _rotationInner == innerChanges) return _rotation;
            _rotationVersion = version;
            _rotationInner = innerChanges;
            long key = ChainVersion;
            if (key == _rotationKey && _rotationParents == parentChanges) return _rotation;
            var r = _localRotation;
            for (var p = p0; p != null; p = p.parent) r = p.transform._localRotation * r;
            _rotation = r;
            _rotationKey = key;
            _rotationParents = parentChanges;
            return r;
        }
        set
        {
            var p = gameObject.parent;
            localRotation = p == null ? value : Quaternion.Normalize(Quaternion.Inverse(p.transform.rotation) * value);
        }
    }

    /// <summary>World scale along the object's own axes (ignores skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = gameObject.parent; p != null; p = p.parent) s *= p.transform.localScale;
            return s;
        }
    }

    /// <summary>Euler angles in degrees, applied Z then X then Y (yaw last).</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    public void LookAt(Vector3 target)
    {
        var d = target - position;
        if (d.LengthSquared() < 1e-10f) return;
        rotation = MathUtil.LookRotation(d);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true) =>
        gameObject.SetParent(newParent?.gameObject, worldPositionStays);

    public Transform? Find(string childName)
    {
        foreach (var c in gameObject.children) if (c.name == childName) return c.transform;
        return null;
    }
}
