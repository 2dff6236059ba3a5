using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>A box that turns and scales with its object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    // The world box as last worked out, and the versions of the transforms and the shape it was taken at.
    OrientedBox _box;
    long _boxKey = -1, _boxParents = -1;

    /// <summary>The box in world space now (worked out again only when the object, a parent or the shape changed).</summary>
    public OrientedBox WorldBox()
    {
        var t = transform;
        long key = t.ChainVersion + shapeVersion;
        if (key == _boxKey && _boxParents == Transform.parentChanges) return _box;
        _boxKey = key;
        _boxParents = Transform.parentChanges;
        _box = Box(t.localToWorldMatrix);
        return _box;
    }

    OrientedBox Box(Matrix4x4 m)
    {
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        var c = Vector3.Transform(center, m);
        return new OrientedBox(c,
            sx > 1e-9f ? ax / sx : Vector3.UnitX,
            sy > 1e-9f ? ay / sy : Vector3.UnitY,
            sz > 1e-9f ? az / sz : Vector3.UnitZ,
            Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz));
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        WorldBox().Raycast(origin, dir, maxDistance, out distance, out normal);

    internal override bool OverlapsSphere(Vector3 c, float radius)
    {
        var b = WorldBox();
        return Vector3.DistanceSquared(b.ClosestPoint(c), c) <= radius * radius;
    }

    internal override bool OverlapsBox(in OrientedBox box) => WorldBox().Overlaps(box);

    internal override void WorldBounds(out Vector3 centre, out float radius)
    {
        var b = WorldBox();
        centre = b.centre;
        radius = b.half.Length();
    }
}
