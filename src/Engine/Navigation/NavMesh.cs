/*
 * Forwards path and sample queries to whichever surface the current world returns at each call.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>Paths and samples on the current host's walkable surfaces.</summary>
public static class NavMesh
{
    public static NavSurface Surface(NavAreaKind kind) => NavigationWorld.Current.Surface(kind);

    /// <summary>
    /// True can also mean a Partial path that stops short, so check path.status.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path, NavAreaKind kind = NavAreaKind.People) =>
        Surface(kind).CalculatePath(from, to, path);

    /// <summary>
    /// On failure onArea is p, unchanged.
    /// </summary>
    public static bool SamplePosition(Vector3 p, out Vector3 onArea, float maxDistance, NavAreaKind kind = NavAreaKind.People) =>
        Surface(kind).SamplePosition(p, maxDistance, out onArea);
}
