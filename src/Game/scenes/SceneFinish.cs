using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Turns what the builders authored into engine state: colliders on their layers and the walkable surfaces.</summary>
public static class SceneFinish
{
    /// <summary>
    /// The sign's box, as deep as it is wide: the sign spins, and a box that spins with it must cover
    /// the round plate from any side. It reaches down over the price label too.
    /// </summary>
    public static readonly Vector3 LockColliderSize = new(2.9f, 3.6f, 2.9f);
    public static readonly Vector3 LockColliderCentre = new(0f, -0.35f, 0f);

    public static void Apply(BankBuild b)
    {
        foreach (var (obj, centre, size) in b.roomColliders)
        {
            var c = obj.AddComponent<BoxCollider>();
            c.center = centre;
            c.size = size;
            c.layer = "Room";
        }
        foreach (var sign in b.lockColliders)
        {
            var c = sign.AddComponent<BoxCollider>();
            c.center = LockColliderCentre;
            c.size = LockColliderSize;
            c.layer = "Lock";
        }
        foreach (var (obj, centre, size) in b.lockedFloorColliders)
        {
            var c = obj.AddComponent<BoxCollider>();
            c.center = centre;
            c.size = size;
            c.layer = "Lock";
        }
        foreach (var (beam, length) in b.laserColliders)
        {
            var c = beam.AddComponent<BoxCollider>();
            c.center = new Vector3(length / 2, 0, 0);
            c.size = new Vector3(length, 0.08f, 0.08f);
            c.layer = "Laser";
        }
        foreach (var label in b.priceLabels)
        {
            // The lock fills its price in when the world appears.
            var t = label.AddComponent<WorldText>();
            t.size = 0.9f;
            t.color = Rgba.Hex("#FFE066");
            if (label.Parent?.GetComponent<LockRoom>() is { } lockRoom) lockRoom.m_txtPrice = t;
        }
        foreach (var (sign, text) in b.numberSigns)
        {
            var t = sign.AddComponent<WorldText>();
            t.text = text;
            t.size = 0.7f;
            t.color = Rgba.Hex("#7CFC8A");
        }
        foreach (var r in b.rooms)
            r.room.GetComponentsInChildren<BoxCollider>(includeInactive: true).ForEach(c => c.enabled = c.gameObject != r.root || r.lockSign == null);
        UpgradeIcons.Apply(b);
        BuildSurfaces(b.walk);
    }

    public static void BuildSurfaces(WalkPlan plan)
    {
        var people = NavMesh.Surface(NavAreaKind.People);
        var vehicles = NavMesh.Surface(NavAreaKind.Vehicles);
        people.Clear();
        vehicles.Clear();
        foreach (var r in plan.people) people.AddRect(r.minX, r.minZ, r.maxX, r.maxZ);
        foreach (var c in plan.peopleCuts) people.CutRect(c.centre, c.size, c.yaw);
        foreach (var r in plan.vehicles) vehicles.AddRect(r.minX, r.minZ, r.maxX, r.maxZ);
    }
}
