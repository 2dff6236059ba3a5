using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The car park between the street and the customer hall: the entrance lane with its barrier and
/// the attendant's booth on the east, the exit lane on the west, parking bays, the footpath from
/// the street to the front door, the two number signs and the no-entry sign. Its points also hold
/// the street ends that customer cars and passing traffic come from and drive to.
/// </summary>
public static class CarParkScene
{
    public const float BarrierZ = -28.8f;

    public static RoomBuild Build(BankBuild b)
    {
        var a = BankPlan.ParkingLot;
        var r = b.Room(ROOM_TYPE.ParkingLot, a, Asphalt, walls: false, peopleFloor: false);
        r.root.AddComponent<ParkingLotControl>();
        // Kerbs round the lot, open at the two lanes and the footpath.
        var kerb = r.Decor("Kerb", a.Cx, a.Cz);
        kerb.Box(new Vector3(0, 0.08f, a.D / 2 - 0.1f), new Vector3(a.W, 0.16f, 0.2f), Kerb);
        kerb.Box(new Vector3(-a.W / 2 + 0.1f, 0.08f, 0), new Vector3(0.2f, 0.16f, a.D), Kerb);
        kerb.Box(new Vector3(a.W / 2 - 0.1f, 0.08f, 0), new Vector3(0.2f, 0.16f, a.D), Kerb);
        foreach (var (x0, x1) in new[] { (BankPlan.ExitLaneX1, -7f), (-3f, BankPlan.EntranceLaneX0) , (BankPlan.EntranceLaneX1, a.x1) })
            kerb.Box(new Vector3((x0 + x1) / 2 - a.Cx, 0.08f, -a.D / 2 + 0.1f), new Vector3(x1 - x0, 0.16f, 0.2f), Kerb);
        var path = r.Decor("Footpath", -5f, a.Cz);
        for (int i = 0; i < 11; i++) path.Box(new Vector3(0, 0.015f, -5.5f + i * 1.1f), new Vector3(3.6f, 0.02f, 0.55f), LineWhite);
        var lanes = r.Decor("LaneMarks", 0, a.Cz);
        lanes.Box(new Vector3(6.5f, 0.015f, -3.3f), new Vector3(0.2f, 0.02f, 2.5f), LineWhite);
        lanes.Box(new Vector3(6.5f, 0.015f, -5.2f), new Vector3(1.5f, 0.02f, 0.2f), LineWhite);

        // Bays: four always, then one more with each level of the slot object.
        var bays = new List<(float x, float z)>();
        foreach (var x in new[] { -12.1f, -9.4f, 0.0f, 2.7f, -14.8f, 5.4f, -17.5f, 8.1f }) bays.Add((x, -20.9f));
        foreach (var x in new[] { -12.4f, -1.2f, -9.7f, 1.5f }) bays.Add((x, -28.9f));
        var baseBays = r.Decor("Bays", 0, 0);
        for (int i = 0; i < 4; i++) Bay(baseBays, bays[i].x, bays[i].z);
        var slot = r.Slot(UPGRADE_NAME.ParkingLot_Slot, 0, "ADD", a.Cx, a.Cz);
        for (int e = 0; e < 10; e++)
        {
            var m = r.Level(slot, e, -a.Cx, -a.Cz);
            if (e < 8)
            {
                var (x, z) = bays[4 + e];
                Bay(m, x, z);
                m.Box(new Vector3(x, 0.013f, z), new Vector3(1.2f, 0.02f, 1.2f), Rgba.Lerp(LineYellow, Asphalt, 0.5f));
            }
            else
            {
                // The last levels light the lot.
                float x = e == 8 ? -16.5f : 7.5f;
                m.Cyl(new Vector3(x, 2.0f, -24.9f), 0.15f, 4.0f, SteelDark);
                m.Ball(new Vector3(x, 4.1f, -24.9f), 0.5f, Rgba.Hex("#FFF2B0")).Glow(Rgba.Hex("#FFE27A"));
            }
        }

        Barrier(r);
        var booth = r.Decor("Booth", 10.9f, -26.6f);
        booth.Block(0, 0, 0, 1.6f, 2.2f, 1.6f, Rgba.Hex("#E9E2D0"));
        booth.Block(0, 1.1f, 0.81f, 1.2f, 0.7f, 0.02f, Glass);
        booth.Block(0, 2.2f, 0, 1.9f, 0.15f, 1.9f, Red);
        r.Block(10.9f, -26.6f, 1.6f, 1.6f);
        var signs = r.Decor("SignPost", 10.8f, -30.4f);
        signs.Block(0, 0, 0, 0.15f, 2.0f, 0.15f, SteelDark);
        signs.Block(0, 2.0f, 0, 1.9f, 1.0f, 0.15f, Blue);
        signs.Block(0, 2.55f, 0.08f, 0.5f, 0.4f, 0.02f, White);
        var sign0 = SceneKit.Obj("Sign 0", r.root, r.Local(new Vector3(10.35f, 2.2f, -30.3f)));
        var sign1 = SceneKit.Obj("Sign 1", r.root, r.Local(new Vector3(11.25f, 2.2f, -30.3f)));
        b.AddNumberSign(sign0, "00");
        b.AddNumberSign(sign1, "00");
        var noEntry = SceneKit.ModelObj("NoEntry", r.root, r.Local(new Vector3(8.2f, 0, -31.2f)), isStatic: false);
        noEntry.Cyl(new Vector3(0, 0.8f, 0), 0.1f, 1.6f, SteelDark);
        noEntry.Turned(PrimitiveShape.Cylinder, new Vector3(0, 1.8f, 0), new Vector3(0.9f, 0.06f, 0.9f), new Vector3(90, 0, 0), Red);
        noEntry.Box(new Vector3(0, 1.8f, 0.05f), new Vector3(0.6f, 0.15f, 0.02f), White);
        noEntry.gameObject.SetActive(false);

        r.Point("m_posQueue", 6.5f, -30.4f, 0f, WalkArea.Vehicles);
        r.Point("m_posInLot", 2.0f, -24.5f, 270f, WalkArea.Vehicles);
        r.Point("m_posOutLot", -17.5f, -24.5f, 180f, WalkArea.Vehicles);
        r.Point("m_posOutQueue", -1.0f, BankPlan.LaneWest, 270f, WalkArea.Vehicles);
        r.ListPoint("m_listPosStartCustomerCar", 62f, BankPlan.LaneWest, 270f, WalkArea.Vehicles);
        r.ListPoint("m_listPosStartCustomerCar", -62f, BankPlan.LaneEast, 90f, WalkArea.Vehicles);
        r.ListPoint("m_listPosStartCustomerCar", 29.5f, BankPlan.AvenueNorth - 1.5f, 180f, WalkArea.Vehicles);
        r.Point("AIParkingStaff.m_startPos", -5.0f, -17.5f, 90f);
        r.Point("AIParkingStaff.m_workingPos", 10.6f, -28.0f, 270f);
        var attendant = Staff.Parking.Dress(r.Actor("ParkingStaff", 10.6f, -28.0f, 270f));
        attendant.AddComponent<AIParkingStaff>();
        attendant.SetActive(false);
        r.Finish();
        return r;
    }

    static void Bay(Model m, float x, float z)
    {
        m.Box(new Vector3(x - 1.3f, 0.012f, z), new Vector3(0.12f, 0.02f, 4.6f), LineWhite);
        m.Box(new Vector3(x + 1.3f, 0.012f, z), new Vector3(0.12f, 0.02f, 4.6f), LineWhite);
    }

    /// <summary>The barrier arm, hinged on the lane's east side: down at local z 0, up at -90.</summary>
    static void Barrier(RoomBuild r)
    {
        var post = r.Decor("BarrierPost", BankPlan.EntranceLaneX1 + 0.3f, BarrierZ);
        post.Block(0, 0, 0, 0.5f, 1.0f, 0.5f, LineYellow);
        post.Block(0, 1.0f, 0, 0.55f, 0.1f, 0.55f, Black);
        var arm = SceneKit.ModelObj("Barrier", r.root, r.Local(new Vector3(BankPlan.EntranceLaneX1 + 0.3f, 0.9f, BarrierZ)), isStatic: false);
        for (int i = 0; i < 5; i++)
            arm.Box(new Vector3(-0.5f - i * 0.95f, 0, 0), new Vector3(0.95f, 0.14f, 0.1f), i % 2 == 0 ? Red : White);
    }
}
