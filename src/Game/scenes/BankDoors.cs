using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.SceneKit;

namespace BackroomBank;

/// <summary>
/// The door leaves of the bank: two leaves hinged at the edges of every doorway people walk
/// through, each swinging open to the same side when somebody comes into the doorway. The gates
/// that vehicles use stay open.
/// </summary>
public static class BankDoors
{
    public const float Height = 2.3f, Thickness = 0.08f, OpenAngle = 90f;
    /// <summary>Whose bodies open the doors: customers; staff open them as door openers.</summary>
    public static readonly string[] Openers = { "Customer" };

    static readonly Rgba Wood = Rgba.Hex("#8A5A3B"), Glass = Rgba.Hex("#9FD3E6"), Handle = Rgba.Hex("#E8B931");

    public static List<DoorControl> Build(BankBuild b, SceneObject parent)
    {
        var root = new SceneObject("Doors", parent);
        var doors = new List<DoorControl>();
        int n = 0;
        foreach (var d in b.doors)
        {
            if (IsVehicleGate(d)) continue;
            bool alongX = d.W > d.D;
            float half = (alongX ? d.W : d.D) * 0.5f;
            if (alongX)
            {
                doors.Add(Leaf(root, $"Door {n} L", new Vector3(d.x0, 0, d.Cz), 0f, OpenAngle, half));
                doors.Add(Leaf(root, $"Door {n} R", new Vector3(d.x1, 0, d.Cz), 180f, 180f - OpenAngle, half));
            }
            else
            {
                // Angles are turned through literally: 270 opens to 360, not back round to 0.
                doors.Add(Leaf(root, $"Door {n} L", new Vector3(d.Cx, 0, d.z0), 270f, 270f + OpenAngle, half));
                doors.Add(Leaf(root, $"Door {n} R", new Vector3(d.Cx, 0, d.z1), 90f, 90f - OpenAngle, half));
            }
            n++;
        }
        return doors;
    }

    /// <summary>The printing room's gate and the laundering bay: fork lifts and trolleys pass, so they have no leaves.</summary>
    static bool IsVehicleGate(BankPlan.Area d) => d == BankPlan.Doors[8] || d == BankPlan.LaundryDoors[1];

    /// <summary>A leaf hinged at its outer edge, lying along the hinge's x axis when closed.</summary>
    static DoorControl Leaf(SceneObject root, string name, Vector3 hinge, float yaw, float openYaw, float width)
    {
        var pivot = Obj(name, root, hinge, yaw);
        var leaf = ModelObj("Leaf", pivot, Vector3.Zero, isStatic: false);
        float w = width - 0.06f;
        leaf.Block(w * 0.5f, 0f, 0f, w, Height, Thickness, Wood);
        leaf.Block(w * 0.5f, 1.2f, 0f, w * 0.6f, 0.8f, Thickness + 0.02f, Glass);
        leaf.Block(w - 0.18f, 1.0f, 0f, 0.06f, 0.25f, Thickness + 0.08f, Handle);
        var door = pivot.AddComponent<DoorControl>();
        door.m_target = openYaw;
        door.m_layerNames = Openers;
        door.m_openForStaff = true;
        door.m_sensorOffset = new Vector3(width * 0.5f, 1f, 0f);
        return door;
    }
}
