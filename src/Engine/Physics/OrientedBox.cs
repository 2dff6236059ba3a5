using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>A box in world space: centre, three unit axes and the half size along each.</summary>
public readonly struct OrientedBox
{
    public readonly Vector3 centre;
    public readonly Vector3 axisX, axisY, axisZ;
    public readonly Vector3 half;

    public OrientedBox(Vector3 centre, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        this.centre = centre;
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.half = half;
    }

    public OrientedBox(Vector3 centre, Vector3 half, Quaternion rotation)
        : this(centre, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Abs(half)) { }

    public Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;
    public float Half(int i) => i == 0 ? half.X : i == 1 ? half.Y : half.Z;

    public Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - centre;
        var r = centre;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float h = Half(i);
            r += a * Math.Clamp(Vector3.Dot(d, a), -h, h);
        }
        return r;
    }

    /// <summary>Separating-axis test of two boxes: the faces' axes first, which part most boxes that do not touch, then the edges' crossings.</summary>
    public bool Overlaps(in OrientedBox o)
    {
        var d = o.centre - centre;
        for (int i = 0; i < 3; i++)
        {
            if (Apart(o, d, Axis(i))) return false;
            if (Apart(o, d, o.Axis(i))) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(Axis(i), o.Axis(j));
                if (c.LengthSquared() > 1e-8f && Apart(o, d, Vector3.Normalize(c))) return false;
            }
        return true;
    }

    /// <summary>Whether the two boxes' shadows on the axis lie apart (d: from this centre to the other's).</summary>
    bool Apart(in OrientedBox o, Vector3 d, Vector3 ax)
    {
        float ra = half.X * MathF.Abs(Vector3.Dot(axisX, ax)) + half.Y * MathF.Abs(Vector3.Dot(axisY, ax)) + half.Z * MathF.Abs(Vector3.Dot(axisZ, ax));
        float rb = o.half.X * MathF.Abs(Vector3.Dot(o.axisX, ax)) + o.half.Y * MathF.Abs(Vector3.Dot(o.axisY, ax)) + o.half.Z * MathF.Abs(Vector3.Dot(o.axisZ, ax));
        return MathF.Abs(Vector3.Dot(d, ax)) > ra + rb;
    }

    /// <summary>Slab test of a ray with a unit direction; a ray that starts inside does not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var p = centre - origin;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int minAxis = 0;
        float minSign = 1f;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float h = Half(i);
            float e = Vector3.Dot(a, p);
            float f = Vector3.Dot(a, dir);
            if (MathF.Abs(e) > h) inside = false;
            if (MathF.Abs(f) > 1e-9f)
            {
                float t1 = (e + h) / f, t2 = (e - h) / f;
                if (t1 > t2) (t1, t2) = (t2, t1);
                // Entering through the face whose outward normal faces against the ray.
                if (t1 > tMin) { tMin = t1; minAxis = i; minSign = f > 0 ? -1f : 1f; }
                if (t2 < tMax) tMax = t2;
                if (tMin > tMax || tMax < 0f) return false;
            }
            else if (MathF.Abs(e) > h) return false;
        }
        if (inside || tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        normal = Axis(minAxis) * minSign;
        return true;
    }
}
