/*
 * Answers spatial queries by narrowing in stages and keeps no state of its own. A ray or overlap
 * query asks the current PhysicsWorld for the candidates near a rectangle in X and Z, drops those
 * that fail Eligible, and leaves the exact test to the collider's own shape. Most queries first
 * compare bounding spheres, which is cheaper than the shape test. The line casts and shorter
 * overloads all end in these same loops.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Ray casts, line casts and overlap tests against the colliders of the current host, on a set of
/// layers. Pass the caster's object as <c>ignore</c> to leave out its own colliders (and its children's).
/// </summary>
public static class Physics
{
    static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>The nearest hit along a ray within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layers, SceneObject? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        // A direction this short cannot be normalised and a negative range reaches nothing, so
        // both miss and hit stays default.
        if (len < 1e-9f || maxDistance < 0f) return false;
        // With a unit direction, distances are world units: (0, 0, 5) with maxDistance 10 ends 10
        // units away, not 50.
        var dir = direction / len;
        float best = float.PositiveInfinity;
        var end = origin + dir * maxDistance;
        var world = World;
        // The ray may run towards negative X or Z, so the corners are sorted: from X 4 to X -6 the
        // range is -6 to 4. Height plays no part here.
        var list = world.Near(MathF.Min(origin.X, end.X), MathF.Min(origin.Z, end.Z), MathF.Max(origin.X, end.X), MathF.Max(origin.Z, end.Z));
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!PhysicsWorld.Eligible(c, layers, ignore)) continue;
            world.Bounds(c, out var bc, out var br);
            // Once something is hit at 3, a collider whose sphere lies beyond the first 3 units is
            // skipped without a shape test.
            if (!RayNearSphere(origin, dir, Math.Min(maxDistance, best), bc, br)) continue;
            // The shape still gets the full maxDistance, so d < best is what keeps the nearest
            // hit. On a tie the earlier candidate stays.
            if (c.Raycast(origin, dir, maxDistance, out var d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit { collider = c, distance = d, normal = n, point = origin + dir * d };
            }
        }
        return hit.collider != null;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask layers, SceneObject? ignore = null) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layers, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layers, SceneObject? ignore = null) =>
        Raycast(origin, direction, out _, maxDistance, layers, ignore);

    /// <summary>The first hit on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, LayerMask layers, SceneObject? ignore = null)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f) { hit = default; return false; }
        // d goes in unnormalised because Raycast normalises it; len as the range stops the cast at
        // end.
        return Raycast(start, d, out hit, len, layers, ignore);
    }

    public static bool Linecast(Vector3 start, Vector3 end, LayerMask layers, SceneObject? ignore = null) =>
        Linecast(start, end, out _, layers, ignore);

    /// <summary>Adds every collider touching the ball to results (cleared first); returns how many.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, LayerMask layers, SceneObject? ignore = null)
    {
        results.Clear();
        var world = World;
        var list = world.Near(centre.X - radius, centre.Z - radius, centre.X + radius, centre.Z + radius);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!PhysicsWorld.Eligible(c, layers, ignore)) continue;
            world.Bounds(c, out var bc, out var br);
            float rr = br + radius;
            // Compares squares to avoid a root: with br 2 and radius 1, centres more than 3 apart
            // (squared 9) cannot touch.
            if (Vector3.DistanceSquared(bc, centre) > rr * rr) continue;
            if (c.OverlapsSphere(centre, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Adds every collider a query on these layers could find to results (cleared first), wherever it is.</summary>
    public static int AllOn(List<Collider> results, LayerMask layers)
    {
        results.Clear();
        // No position is given, so this walks the world's whole list instead of asking Near.
        var list = World.Colliders;
        for (int i = 0; i < list.Count; i++)
            if (PhysicsWorld.Eligible(list[i], layers, null)) results.Add(list[i]);
        return results.Count;
    }

    public static Collider[] OverlapSphere(Vector3 centre, float radius, LayerMask layers, SceneObject? ignore = null)
    {
        // Allocates a list and an array on each call; the overload that takes a list lets the
        // caller reuse one.
        var list = new List<Collider>();
        OverlapSphere(centre, radius, list, layers, ignore);
        return list.ToArray();
    }

    public static bool CheckSphere(Vector3 centre, float radius, LayerMask layers, SceneObject? ignore = null)
    {
        var world = World;
        var list = world.Near(centre.X - radius, centre.Z - radius, centre.X + radius, centre.Z + radius);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Stops at the first touching collider, and goes straight to the shape test without
            // comparing bounding spheres.
            if (PhysicsWorld.Eligible(c, layers, ignore) && c.OverlapsSphere(centre, radius)) return true;
        }
        return false;
    }

    /// <summary>Adds every collider touching the box (half size, turned by rotation) to results; returns how many.</summary>
    public static int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Collider> results, LayerMask layers, SceneObject? ignore = null)
    {
        results.Clear();
        var box = new OrientedBox(centre, halfExtents, rotation);
        // The half diagonal covers the box however it is turned: half sizes (3, 4, 0) reach 5.
        float reach = box.half.Length();
        var world = World;
        var list = world.Near(centre.X - reach, centre.Z - reach, centre.X + reach, centre.Z + reach);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!PhysicsWorld.Eligible(c, layers, ignore)) continue;
            world.Bounds(c, out var bc, out var br);
            float rr = br + reach;
            if (Vector3.DistanceSquared(bc, centre) > rr * rr) continue;
            if (c.OverlapsBox(box)) results.Add(c);
        }
        return results.Count;
    }

    public static Collider[] OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, LayerMask layers, SceneObject? ignore = null)
    {
        var list = new List<Collider>();
        OverlapBox(centre, halfExtents, rotation, list, layers, ignore);
        return list.ToArray();
    }

    static bool RayNearSphere(Vector3 o, Vector3 dir, float maxDistance, Vector3 c, float r)
    {
        var m = c - o;
        // Needs a unit dir. The clamp keeps the nearest point on the segment: from the origin
        // along X with range 10, a sphere at (12, 1, 0) of radius 2 is measured from (10, 0, 0),
        // and 5 > 4 rejects it.
        float t = Math.Clamp(Vector3.Dot(m, dir), 0f, maxDistance);
        return Vector3.DistanceSquared(o + dir * t, c) <= r * r;
    }
}
