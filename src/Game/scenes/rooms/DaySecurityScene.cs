using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// Day security: three guard desks along the east wall, the gun rack, the donut table and the
/// monitor wall. Its points also hold the guards' fight positions and patrol targets in the hall,
/// the robbers' posts by the front door and their car's stop on the street.
/// </summary>
public static class DaySecurityScene
{
    static readonly float[] DeskZ = { -13.5f, -10.5f, -7.5f };

    /// <summary>
    /// The robbery's own object stands in the hall, so the camera's glide to it frames the fight; its
    /// scenery (warning lamps by the door, the smoke of the shots) shows only during the contest.
    /// </summary>
    static void Robbery(RoomBuild r)
    {
        var o = SceneKit.Obj("RobberyEvent", r.root, r.Local(new Vector3(-10.0f, 0f, -6.0f)));
        o.AddComponent<RobberyEvent>();
        var scenery = new SceneObject("RobberyScenery", o);
        foreach (var x in new[] { -2.6f, 2.6f })
        {
            var lamp = SceneKit.ModelObj($"Lamp {x}", scenery, new Vector3(5.0f + x, 0f, -9.6f), isStatic: false);
            lamp.Block(0, 0, 0, 0.2f, 2.2f, 0.2f, SteelDark);
            lamp.Ball(new Vector3(0, 2.35f, 0), 0.35f, Red).Glow(Red);
        }
        var fx = new SceneObject("Effect", scenery);
        fx.transform.localPosition = new Vector3(5.0f, 1.2f, -5.0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startColor = Rgba.Hex("#BDBDBD");
        ps.burst = 40;
        ps.duration = 0.2f;
        ps.startLifetime = 1.2f;
        ps.startSpeed = 3f;
        ps.startSize = 0.35f;
        ps.spread = 80f;
        ps.gravity = 0.5f;
    }

    /// <summary>The robbers' car, put away at the street's east end until a robbery.</summary>
    static void Car(RoomBuild r)
    {
        var car = r.Actor("CarRobbery", 62f, BankPlan.LaneWest, 270f);
        VehicleProps.Car(SceneKit.ModelObj("Body", car, Vector3.Zero, isStatic: false), Rgba.Hex("#1F1F24"));
        VehicleProps.Drivable(car, NavAreaKind.Vehicles, 7f, "Car", new Vector3(1.8f, 1.4f, 3.8f));
        var ai = car.AddComponent<AICarRobbery>();
        ai.m_posInBank = r.points["AICarRobbery.m_posInBank"];
        ai.m_posOutBank = r.points["AICarRobbery.m_posOutBank"];
        car.SetActive(false);
    }

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.DaySecurity, BankPlan.DaySecurity, b.pal.securityFloor);
        r.root.AddComponent<SecurityControl>();
        Robbery(r);
        var steel = Rgba.Hex("#56657A");
        for (int i = 0; i < DeskZ.Length; i++)
        {
            // The first guard desk comes bought: the security lesson goes straight to hiring its guard.
            var slot = r.Slot(UPGRADE_NAME.DaySecurity_Cabin, i, "CHANGE_OBJECT", 15.8f, DeskZ[i], 270f, startLevel: i == 0 ? 2 : 1);
            OfficeProps.Desk(r.Level(slot, 0), steel).Ghost();
            for (int e = 1; e <= 3; e++)
            {
                var m = r.Level(slot, e);
                OfficeProps.Desk(m, e >= 3 ? WoodDark : steel);
                if (e >= 2) m.Block(0, 0, -0.55f, 1.8f, 1.4f, 0.1f, Rgba.Hex("#7B8CA3"));
            }
            OfficeProps.OfficeChair(r.Decor($"GuardChair {i}", 14.9f, DeskZ[i], 90f), Black);
            r.Block(15.8f, DeskZ[i], 0.8f, 1.7f);
            r.ListPoint("m_listRoomPoint", 14.8f, DeskZ[i], 90f);
            var guard = Staff.Guard.Dress(r.Actor($"Guard {i}", 14.8f, DeskZ[i], 90f));
            FigureProps.GuardKit(guard);
            guard.AddComponent<AISecurity>();
            guard.SetActive(false);
        }

        var guns = r.Slot(UPGRADE_NAME.DaySecurity_Guns, 0, "CHANGE_OBJECT", 12.0f, -2.6f, 180f);
        for (int e = 0; e <= 3; e++) BankProps.GunRack(r.Level(guns, e), 1 + e);
        r.Block(12.0f, -2.6f, 1.6f, 0.4f);
        var donuts = r.Slot(UPGRADE_NAME.DaySecurity_DonutBox, 0, "CHANGE_OBJECT", 10.2f, -12.0f, 90f);
        for (int e = 0; e <= 3; e++) BankProps.DonutBox(r.Level(donuts, e), e);
        r.Block(10.2f, -12.0f, 0.7f, 1.0f);
        var monitor = r.Slot(UPGRADE_NAME.DaySecurity_Monitor, 0, "CHANGE_OBJECT", 12.8f, -15.3f);
        for (int e = 0; e <= 3; e++) BankProps.MonitorWall(r.Level(monitor, e), 2 + e);
        r.Block(12.8f, -15.3f, 4.0f, 0.7f);
        var decor = r.Slot(UPGRADE_NAME.DaySecurity_Decor, 0, "CHANGE_OBJECT", 9.0f, -3.0f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Plant(r.Level(decor, e), 0.8f + e * 0.1f);
            if (e >= 1) OfficeProps.Plant(r.Level(decor, e, 0, -12.2f), 0.8f);
            if (e >= 2) OfficeProps.WaterCooler(r.Level(decor, e, 8.2f, 0.2f));
            if (e >= 3) OfficeProps.Lamp(r.Level(decor, e, 8.2f, -11.5f));
        }
        // Cameras watch the hall from its corners.
        var cams = r.Slot(UPGRADE_NAME.DaySecurity_Camera, 0, "CHANGE_OBJECT", 7.5f, -15.5f);
        for (int e = 0; e <= 3; e++)
        {
            BankProps.SecurityCamera(r.Level(cams, e, 0, 0, 315f), e + 1);
            if (e >= 1) BankProps.SecurityCamera(r.Level(cams, e, -25.0f, 0, 45f), e + 1);
        }

        // The robbery in the hall.
        foreach (var (x, z) in new[] { (-10.0f, -8.2f), (-5.0f, -8.4f), (0.0f, -8.2f) }) r.ListPoint("m_listEventPoint", x, z, 180f);
        foreach (var (x, z) in new[] { (-14.0f, -9.0f), (-6.5f, -12.5f), (2.0f, -11.0f), (6.0f, -7.5f) }) r.ListPoint("m_listTargetTranform", x, z);
        foreach (var (x, z) in new[] { (-6.2f, -14.0f), (-3.8f, -14.0f), (-8.2f, -13.2f), (-1.8f, -13.2f) }) r.ListPoint("m_listPosThief", x, z, 0f);
        r.Point("m_PointOutBank", -4.2f, -15.0f, 180f);
        r.Point("AICarRobbery.m_posInBank", -5.0f, BankPlan.LaneWest, 270f, WalkArea.Vehicles);
        r.Point("AICarRobbery.m_posOutBank", 62f, BankPlan.LaneWest, 270f, WalkArea.Vehicles);
        r.Point("m_RobberyStartPoint", -5.0f, BankPlan.SidewalkNorth + 0.4f, 0f);
        Car(r);
        // The lights go on when the room opens.
        OfficeProps.Lamp(r.OpenDecor("Lamp", 17.3f, -5.2f));
        r.AssistantSpot(11.5f, -8.0f);
        r.AssistantSpot(11.0f, -13.0f);
        r.Lock(13f, -9f);
        r.Finish();
        return r;
    }
}
