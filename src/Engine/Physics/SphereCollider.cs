/*
 * Answers ray, sphere and box queries for a ball and gives the broad phase its bounds. WorldCentre
 * and WorldRadius are worked out from the transform on each call, so the tests follow its current
 * position and scale. Both overlap tests compare with <=, so touching counts.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>A ball; its radius grows with the largest scale of its object.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public Vector3 WorldCentre => transform.TransformPoint(center);

    public float WorldRadius
    {
        get
        {
            // Abs keeps a mirrored scale from turning the radius negative: scale (1, -3, 2) with
            // radius 0.5 gives 1.5.
            var s = Vector3.Abs(transform.lossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var c = WorldCentre;
        float r = WorldRadius;
        var m = origin - c;
        // Solves t² + 2bt + cc = 0, which needs dir at unit length. From 5 away with radius 1, cc
        // = 24, b = -5, disc = 1, so the nearer root is t = 4.
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - c);
        return true;
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        float rr = WorldRadius + r;
        return Vector3.DistanceSquared(WorldCentre, c) <= rr * rr;
    }

    internal override bool OverlapsBox(in OrientedBox box)
    {
        var c = WorldCentre;
        float r = WorldRadius;
        return Vector3.DistanceSquared(box.ClosestPoint(c), c) <= r * r;
    }

    internal override void WorldBounds(out Vector3 centre, out float r)
    {
        centre = WorldCentre;
        r = WorldRadius;
    }
}
