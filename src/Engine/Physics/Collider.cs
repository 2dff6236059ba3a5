using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// A shape that casts and overlap tests can find. It is known to the host's physics registry while
/// its object is active; a disabled collider is skipped.
/// </summary>
public abstract class Collider : Component
{
    string? _layer;
    string? _cachedName;
    int _cachedIndex = -1;
    internal bool registered;

    public bool enabled = true;
    Vector3 _center;
    internal int serial;
    // The broad phase's record of this collider as of its last build.
    internal Vector3 gridCentre;
    internal float gridRadius;
    internal bool gridBig;
    internal int gridStamp;
    internal long gridVersion = -1;
    /// <summary>Counts changes of the shape's own fields.</summary>
    internal long shapeVersion;

    protected void ShapeChanged()
    {
        shapeVersion++;
        Transform.Changed();
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The collider's layer; the object's layer unless set here.</summary>
    public string layer
    {
        get => _layer ?? gameObject.layer;
        set => _layer = value;
    }

    /// <summary>The bit of the collider's layer in a <see cref="LayerMask"/>; -1 for a layer past the 64 told apart.</summary>
    public int layerIndex => LayerIndex;

    internal int LayerIndex
    {
        get
        {
            var n = layer;
            if (!ReferenceEquals(n, _cachedName))
            {
                _cachedName = n;
                _cachedIndex = LayerMask.NameToLayer(n);
            }
            return _cachedIndex;
        }
    }

    public bool isHittable => enabled && !gameObject.IsDestroyed && gameObject.activeInHierarchy;

    protected internal override void Attached()
    {
        if (gameObject.activeInHierarchy) PhysicsWorld.Current.Add(this);
    }

    protected internal override void Detached() => PhysicsWorld.Current.Remove(this);

    protected internal override void ActiveChanged(bool active)
    {
        if (active) PhysicsWorld.Current.Add(this);
        else PhysicsWorld.Current.Remove(this);
    }

    /// <summary>Distance along a unit direction to the surface; a ray that starts inside finds nothing.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);
    internal abstract bool OverlapsSphere(Vector3 c, float radius);
    internal abstract bool OverlapsBox(in OrientedBox box);
    /// <summary>A sphere around the shape in world space, for a quick rejection.</summary>
    internal abstract void WorldBounds(out Vector3 centre, out float radius);
}
