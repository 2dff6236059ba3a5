using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The money laundering room of the second world: three washing machines along the east wall,
/// the long conveyor that carries bundles in from the loading bay and the short loading belt where
/// trolleys fill up, industrial fans, bleach and pallets. The truck backs into the bay on the west
/// through the drive from the street; the washers come in by the north door.
/// </summary>
public static class LaunderingRoomScene
{
    static readonly float[] MachineZ = { 34.5f, 31.5f, 28.5f };
    static readonly float[] TrolleyX = { -24.0f, -22.0f, -20.0f };
    public static readonly Vector3 NorthDoor = new(-26f, 0, 37.2f);
    static readonly Rgba LampLight = Rgba.Hex("#FFE9A8");

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.MoneyLaundry, BankPlan.MoneyLaundry, b.pal.launderFloor);
        r.root.AddComponent<MoneyLaundering>();
        for (int i = 0; i < MachineZ.Length; i++)
        {
            // Each level shows its own machine; only the shown one's door swings.
            var slot = r.Slot(UPGRADE_NAME.MoneyLaundry_WashingMachine, i, "CHANGE_OBJECT", -19.1f, MachineZ[i], 270f);
            var ghost = MachineProps.WashingMachine(r.LevelGroup(slot, 0), Vector3.Zero, 0f, 1);
            foreach (var m in ghost.GetComponentsInChildren<Model>(includeInactive: true)) m.Ghost();
            for (int e = 1; e <= 3; e++) MachineProps.WashingMachine(r.LevelGroup(slot, e), Vector3.Zero, 0f, e);
            r.Block(-19.1f, MachineZ[i], 1.5f, 1.9f);
            for (int k = 0; k < 2; k++)
            {
                var pos = new Vector3(-20.6f, 0, MachineZ[i] - k * 1.2f);
                var work = r.Point($"AILaundryPerson {i}-{k}.m_workingPos", pos.X, pos.Z, 90f);
                // They come in by the north door; the first of each pair works the door, the second feeds money in.
                var o = Staff.Washer.Dress(r.Actor($"Washer {i}-{k}", NorthDoor.X, NorthDoor.Z, 180f));
                var washer = o.AddComponent<AILaundryPerson>();
                washer.m_id = i;
                washer.m_workingPos = work;
                washer.m_OnWashingMachine = k == 0;
                o.SetActive(false);
            }
        }
        r.Point("AILaundryPerson.m_startPos", NorthDoor.X, NorthDoor.Z, 180f);

        MachineProps.Conveyor(r.root, "Belt 0", r.Local(new Vector3(-27.0f, 0, 19.5f)), 11f, 3);
        MachineProps.Conveyor(r.root, "Belt 1", r.Local(new Vector3(-28.5f, 0, 15.6f)), 5f, 0);
        r.Block(-27.0f, 19.5f, 11f, 1.2f);
        r.Block(-28.5f, 15.6f, 5f, 1.2f);
        var belt = r.Slot(UPGRADE_NAME.MoneyLaundry_Conveyor, 0, "CHANGE_OBJECT", -27.0f, 19.5f);
        for (int e = 0; e <= 3; e++)
        {
            var m = r.Level(belt, e);
            for (int i = 0; i <= e; i++) m.Ball(new Vector3(-4.0f + i * 2.6f, 1.05f, 0.62f), 0.2f, Orange).Glow(Orange);
            if (e >= 2) m.Block(0, 0.83f, -0.58f, 9.0f, 0.25f, 0.06f, LineYellow);
        }

        for (int i = 0; i < TrolleyX.Length; i++)
        {
            var slot = r.Slot(UPGRADE_NAME.MoneyLaundry_Trolley, i, "CHANGE_OBJECT", TrolleyX[i], 11.2f);
            var bay = r.Level(slot, 0);
            bay.Box(new Vector3(0, 0.01f, 0.4f), new Vector3(1.6f, 0.02f, 2.0f), Rgba.Lerp(LineYellow, b.pal.launderFloor, 0.6f));
            for (int e = 1; e <= 3; e++)
                r.Level(slot, e).Box(new Vector3(0, 0.01f, 0.4f), new Vector3(1.6f, 0.02f, 2.0f), e >= 3 ? Gold : LineYellow);
            var trolley = r.Actor($"Trolley {i}", TrolleyX[i], 11.6f, 0f);
            VehicleProps.Trolley(trolley.AddComponent<Model>());
            VehicleProps.Drivable(trolley, NavAreaKind.People, 2.0f, "ForkLift", new Vector3(1.1f, 1.3f, 1.5f));
            // The worker who pushes it, posed by the trolley's animator.
            trolley.AddComponent<Animator>();
            var pusher = SceneKit.Obj("Pusher", trolley, new Vector3(0, 0, -1.05f));
            var figure = pusher.AddComponent<CharacterFigure>();
            figure.shirt = Rgba.Hex(Staff.Washer.shirt);
            figure.trousers = Rgba.Hex(Staff.Washer.trousers);
            var stack = SceneKit.ModelObj("Money", trolley, new Vector3(0, 0.34f, -0.6f), isStatic: false);
            TrolleyLoad(stack);
            stack.transform.localScale = new Vector3(1, 1, 0);
            stack.gameObject.SetActive(false);
            trolley.AddComponent<AITrolley>().m_Money = stack.gameObject;
            trolley.SetActive(false);
        }
        r.Point("AITrolley.m_StartPoint", -22.0f, 12.8f, 270f);
        r.Point("AITrolley.m_QueuePoint", -24.6f, 14.2f, 270f);
        r.Point("AITrolley.m_SlotPoint", -28.5f, 14.2f, 0f);
        r.Point("AITrolley.m_OutPoint", -32.8f, 24.0f, 270f);

        var bleach = r.Slot(UPGRADE_NAME.MoneyLaundry_Bleach, 0, "CHANGE_OBJECT", -32.3f, 35.0f);
        for (int e = 0; e <= 3; e++) MachineProps.Barrels(r.Level(bleach, e), 2 + e, White);
        r.Block(-32.3f, 35.4f, 2.4f, 1.6f);
        var fans = new SceneObject("Fans", r.root);
        var fan0 = MachineProps.Fan(fans, r.Local(new Vector3(-33.0f, 0, 31.0f)), 90f, 1);
        fan0.name = "Fan 0";
        // The first fan runs only while the room works.
        r.openOnly.Add(fan0);
        var fanSlot = r.Slot(UPGRADE_NAME.MoneyLaundry_IndustrialFan, 0, "ADD", -26.0f, 30.0f);
        var fanLevels = fanSlot.GetComponent<UpgradeLevels>()!.levels;
        var fanSpots = new[] { (-33.0f, 27.5f, 90f), (-23.5f, 36.6f, 180f), (-29.5f, 36.6f, 180f), (-33.0f, 13.5f, 45f) };
        for (int i = 0; i < fanSpots.Length; i++)
        {
            var (x, z, yaw) = fanSpots[i];
            var fan = MachineProps.Fan(fans, r.Local(new Vector3(x, 0, z)), yaw, 1 + i);
            fan.name = $"Fan {i + 1}";
            fanLevels.Add(new List<SceneObject> { fan });
        }
        var cams = r.Slot(UPGRADE_NAME.MoneyLaundry_Camera, 0, "CHANGE_OBJECT", -33.5f, 37.5f);
        for (int e = 0; e <= 3; e++)
        {
            BankProps.SecurityCamera(r.Level(cams, e, 0, 0, 135f), e + 1);
            if (e >= 2) BankProps.SecurityCamera(r.Level(cams, e, 15.0f, -27.0f, 315f), e + 1);
        }
        var decor = r.Slot(UPGRADE_NAME.MoneyLaundry_Decor, 0, "CHANGE_OBJECT", -18.9f, 37.2f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Plant(r.Level(decor, e), 0.8f + e * 0.1f);
            if (e >= 2) OfficeProps.WaterCooler(r.Level(decor, e, -1.5f, 0));
        }
        var late = r.Slot(UPGRADE_NAME.MoneyLaundry_Late, 0, "ADD", -31.5f, 12.0f);
        for (int e = 0; e < 6; e++) MachineProps.MoneyPallet(r.Level(late, e, (e % 3) * 1.5f, (e / 3) * 1.3f), 1 + e % 3);
        r.Block(-30.0f, 12.6f, 4.6f, 2.6f);

        // The truck: from the street's west end, up the drive, then it backs into the bay.
        // It waits by day at the foot of the drive, off the street the cars use; at night it drives up,
        // swings round at the top and backs into the bay.
        r.Point("AITruckMoneyLaundering.m_posOutBank", -41.0f, -27.5f, 0f, WalkArea.Vehicles);
        r.ListPoint("AITruckMoneyLaundering.m_listPosStart", -41.0f, 20.5f, 0f, WalkArea.Vehicles);
        r.ListPoint("AITruckMoneyLaundering.m_listPosStart", -40.5f, 24.0f, 270f, WalkArea.Vehicles);
        r.ListPoint("AITruckMoneyLaundering.m_listPosStart", -37.0f, 24.0f, 270f, WalkArea.Vehicles);
        var truck = r.Actor("Truck", -41.0f, -27.5f, 0f);
        VehicleProps.TruckCab(truck.AddComponent<Model>());
        VehicleProps.Drivable(truck, NavAreaKind.Vehicles, 5f, "Car", new Vector3(2.3f, 2.8f, 6.6f));
        var mount = SceneKit.Obj("TankMount", truck, new Vector3(0, 0.5f, -2.9f), 270f);
        var tank = SceneKit.ModelObj("Tank", mount, Vector3.Zero, isStatic: false);
        tank.transform.localEulerAngles = AITruckMoneyLaundering.TankRest;
        VehicleProps.TruckTank(tank);
        truck.AddComponent<AITruckMoneyLaundering>();
        // The room works at night: after dusk its work lights throw pools of light on the floor.
        var lights = new SceneObject("WorkLights", r.root);
        var switcher = lights.AddComponent<StreetLight>();
        foreach (var (x, z, d) in new[] { (-27.0f, 19.0f, 7.5f), (-21.8f, 31.4f, 7.0f), (-26.5f, 13.8f, 6.0f), (-30.0f, 25.0f, 6.0f), (-28.0f, 33.0f, 6.0f) })
        {
            var pool = SceneKit.ModelObj("WorkLight", lights, r.Local(new Vector3(x, 0, z)), isStatic: false);
            // See-through warm light over the floor, brighter at the middle.
            pool.Cyl(new Vector3(0, 0.012f, 0), d, 0.01f, LampLight with { a = 0.2f }).Glow(Rgba.Hex("#503A0E"));
            pool.Cyl(new Vector3(0, 0.02f, 0), d * 0.55f, 0.01f, LampLight with { a = 0.28f }).Glow(Rgba.Hex("#6E5216"));
            pool.gameObject.SetActive(false);
            switcher.m_light.Add(pool.gameObject);
        }
        r.openOnly.Add(lights);
        r.AssistantSpot(-26.0f, 25.0f);
        r.AssistantSpot(-22.5f, 17.0f);
        r.Lock(-26f, 24f, 4.0f);
        r.Finish();
        return r;
    }

    /// <summary>The trolley's load: its depth (local z scale) grows from the back of the bed forward.</summary>
    static Model TrolleyLoad(Model m)
    {
        m.Block(0, 0, 0.17f, 0.85f, 0.3f, 0.34f, Money);
        m.Block(0, 0.3f, 0.17f, 0.87f, 0.03f, 0.34f, MoneyDark);
        return m;
    }
}
