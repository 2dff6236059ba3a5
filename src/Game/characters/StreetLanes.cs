using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Routes that keep a car to its side of the street in front of the bank: westbound on the north
/// lane, eastbound on the south lane, into and out of the car park and the avenue along their own
/// lanes. The walkable area alone would send every car along the shortest line, across both lanes and
/// along the kerb, straight through the cars coming the other way.
/// </summary>
public static class StreetLanes
{
    /// <summary>How far along the street a car takes to change between a side road and its lane.</summary>
    const float Turn = 3f;
    const float AvenueSouthbound = BankPlan.AvenueX0 + 1.75f, AvenueNorthbound = BankPlan.AvenueX1 - 1.75f;

    public static bool OnStreet(Vector3 p) => p.Z <= BankPlan.StreetNorth && p.Z >= BankPlan.StreetSouth;

    static bool OnAvenue(Vector3 p) => p.Z > BankPlan.StreetNorth && p.X >= BankPlan.AvenueX0 && p.X <= BankPlan.AvenueX1;

    /// <summary>
    /// The lane route from one point to another by way of the street; false when both lie off the street
    /// on the same side (the walkable area's own path serves there) or a leg would leave the vehicles' area.
    /// </summary>
    public static bool Plan(Vector3 from, Vector3 to, NavPath path, NavSurface? area = null)
    {
        path.Clear();
        bool fromStreet = OnStreet(from), toStreet = OnStreet(to);
        // Two points off the street on one side road (both in the car park): its own area serves.
        if (!fromStreet && !toStreet && OnAvenue(from) == OnAvenue(to)) return false;
        float fx = OnAvenue(from) ? AvenueSouthbound : from.X;
        float tx = OnAvenue(to) ? AvenueNorthbound : to.X;
        float dir = tx < fx ? -1f : 1f;
        float lane = dir < 0 ? BankPlan.LaneWest : BankPlan.LaneEast;
        var c = path.corners;
        c.Add(from);
        if (fromStreet) c.Add(new Vector3(from.X + dir * Turn, from.Y, lane));
        else
        {
            if (MathF.Abs(fx - from.X) > 0.05f) c.Add(new Vector3(fx, from.Y, from.Z - Turn));
            c.Add(new Vector3(fx, from.Y, BankPlan.StreetNorth - 0.5f));
            c.Add(new Vector3(fx + dir * Turn, from.Y, lane));
        }
        if (toStreet) c.Add(new Vector3(to.X - dir * Turn, to.Y, lane));
        else
        {
            c.Add(new Vector3(tx - dir * Turn, to.Y, lane));
            c.Add(new Vector3(tx, to.Y, BankPlan.StreetNorth - 0.5f));
            if (MathF.Abs(tx - to.X) > 0.05f) c.Add(new Vector3(tx, to.Y, to.Z - Turn));
        }
        c.Add(to);
        // A short leg turned back on itself (a target just behind) is dropped.
        for (int i = c.Count - 2; i >= 1; i--)
        {
            var along = c[i + 1] - c[i - 1];
            var leg = c[i] - c[i - 1];
            if (Vector3.Dot(along, leg) < 0f && along.LengthSquared() > 1e-4f) c.RemoveAt(i);
        }
        if (area?.Grid is { } grid)
            for (int i = 1; i < c.Count; i++)
                if (!grid.LineWalkable(new Vector2(c[i - 1].X, c[i - 1].Z), new Vector2(c[i].X, c[i].Z))) { path.Clear(); return false; }
        path.status = NavPathStatus.Complete;
        return true;
    }
}
