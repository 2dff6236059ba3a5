using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The money printing room: the printing machine in the middle (a sheet press in the first world,
/// a bundle printer in the second), its gears, paper roll and the engineers' consoles, the fork
/// lifts' garage in the north-west corner, and the gate with its laser fence to the room's vault
/// (the night security room) where the fork lifts unload.
/// </summary>
public static class PrintingRoomScene
{
    public static readonly Vector3 MachinePos = new(-10f, 0f, 29.5f);
    static readonly float[] ConsoleZ = { 31.5f, 27.5f };
    static readonly float[] BayX = { -16.6f, -14.4f, -12.2f };

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.MoneyPrint, BankPlan.MoneyPrint, b.pal.printFloor);
        var print = r.root.AddComponent<MoneyPrint>();
        var machine = b.world == 2 ? MachineProps.BundlePrinter(r.root, r.Local(MachinePos)) : MachineProps.SheetPress(r.root, r.Local(MachinePos));
        Machine(machine, print, b.world);
        r.Block(MachinePos.X, MachinePos.Z, 3.4f, 8.4f);
        var floor = r.Decor("FloorLines", -10f, 24.5f);
        floor.Box(new Vector3(0, 0.01f, -0.8f), new Vector3(2.2f, 0.02f, 2.4f), Rgba.Lerp(LineYellow, b.pal.printFloor, 0.5f));
        floor.Box(new Vector3(-2.6f, 0.01f, 0), new Vector3(5.0f, 0.02f, 0.15f), LineYellow);
        floor.Box(new Vector3(0, 0.01f, -2.6f), new Vector3(0.15f, 0.02f, 3.0f), LineYellow);

        var look = r.Slot(UPGRADE_NAME.MoneyPrint_Machine, 0, "CHANGE_OBJECT", MachinePos.X, MachinePos.Z);
        for (int e = 0; e <= 4; e++)
        {
            var m = r.Level(look, e);
            // Each level dresses the machine: side lamps, then cooling stacks, then gold trim.
            for (int i = 0; i < Math.Min(e, 3); i++) m.Cyl(new Vector3(1.75f, 1.2f + i * 0.5f, -2.5f + i * 1.5f), 0.25f, 0.3f, i % 2 == 0 ? Green : Orange);
            if (e >= 2) m.Cyl(new Vector3(-1.0f, 4.2f, 1.0f), 0.4f, 1.2f, SteelLight).Cyl(new Vector3(1.0f, 4.2f, 1.0f), 0.4f, 1.2f, SteelLight);
            if (e >= 4) m.Box(new Vector3(0, 0.95f, 0), new Vector3(3.1f, 0.1f, 7.7f), Gold);
        }
        var gears = r.Slot(UPGRADE_NAME.MoneyPrint_Gears, 0, "CHANGE_OBJECT", -13.8f, 31.0f, 90f);
        for (int e = 0; e <= 4; e++) MachineProps.Gears(r.Level(gears, e), e + 1);
        r.Block(-13.8f, 31.0f, 0.8f, 2.4f);
        var roll = r.Slot(UPGRADE_NAME.MoneyPrint_PaperRoll, 0, "CHANGE_OBJECT", -10f, 35.4f);
        for (int e = 0; e <= 4; e++) MachineProps.PaperRoll(r.Level(roll, e), e + 1);
        r.Block(-10f, 35.4f, 2.0f, 1.2f);

        for (int i = 0; i < ConsoleZ.Length; i++)
        {
            var slot = r.Slot(UPGRADE_NAME.MoneyPrint_MachineMonitor, i, "CHANGE_OBJECT", -4.3f, ConsoleZ[i], 270f);
            MachineProps.Console(r.Level(slot, 0), 1).Ghost();
            for (int e = 1; e <= 3; e++) MachineProps.Console(r.Level(slot, e), e);
            r.Block(-4.3f, ConsoleZ[i], 0.9f, 1.6f);
            r.ListPoint($"AIGuard {i}.m_listPosIn", -5.3f, ConsoleZ[i], 90f);
            r.ListPoint($"AIGuard {i}.m_listPosIn", -5.15f, ConsoleZ[i], 90f);
            var engineer = Staff.Engineer.Dress(r.Actor($"Engineer {i}", -5.3f, ConsoleZ[i], 90f));
            engineer.AddComponent<AIGuard>().m_isWatch = true;
            engineer.SetActive(false);
        }
        r.Point("AIGuard.m_PosOutBank", -3.0f, 31.5f, 90f);

        for (int i = 0; i < BayX.Length; i++)
        {
            // The first fork lift comes bought: the printing lesson goes straight to hiring its driver.
            var slot = r.Slot(UPGRADE_NAME.MoneyPrint_FolkLift, i, "CHANGE_OBJECT", BayX[i], 36.2f, startLevel: i == 0 ? 2 : 1);
            var bay = r.Level(slot, 0);
            bay.Box(new Vector3(0, 0.01f, -0.6f), new Vector3(1.9f, 0.02f, 2.8f), Rgba.Lerp(LineYellow, b.pal.printFloor, 0.65f));
            for (int e = 1; e <= 3; e++)
            {
                var m = r.Level(slot, e);
                m.Box(new Vector3(0, 0.01f, -0.6f), new Vector3(1.9f, 0.02f, 2.8f), Rgba.Lerp(LineYellow, b.pal.printFloor, 0.4f));
                m.Block(0, 0, 1.35f, 0.9f, 1.0f + e * 0.2f, 0.4f, e >= 3 ? Blue : SteelDark);
                m.Box(new Vector3(0, 0.8f + e * 0.2f, 1.14f), new Vector3(0.4f, 0.15f, 0.02f), Green).Glow(Green);
            }
            var lift = r.Actor($"ForkLift {i}", BayX[i], 35.0f, 180f);
            VehicleProps.ForkLift(lift.AddComponent<Model>());
            VehicleProps.Drivable(lift, NavAreaKind.People, 2.5f, "ForkLift", new Vector3(1.3f, 2.2f, 2.4f));
            var stack = SceneKit.ModelObj("Money", lift, new Vector3(0, 0.2f, 1.25f), isStatic: false);
            VehicleProps.MoneyStack(stack);
            stack.transform.localScale = new Vector3(1, 1, 0);
            stack.gameObject.SetActive(false);
            lift.AddComponent<AIForkLift>();
            lift.SetActive(false);
        }

        r.Point("m_FLStartPoint", -14.4f, 33.6f, 180f);
        r.Point("m_FLQueuePoint", -15.0f, 24.5f, 90f);
        // Clear of the output chute, so the stack shows as it grows.
        r.ListPoint("m_FLListSlot", -10.0f, 23.0f, 0f);
        r.Point("m_FLOutPoint", -10.0f, 13.2f, 180f);

        Gate(r);
        Intruder(r);
        new SceneObject("IntruderEvent", r.root).AddComponent<IntruderEvent>();
        // Paper and ink are delivered once the room prints.
        var stock = r.OpenDecor("PaperStock", -16.8f, 27.0f);
        MachineProps.MoneyPallet(stock, 0);
        stock.Block(0, 0.15f, 0, 1.2f, 0.9f, 1.0f, Paper);
        MachineProps.Barrels(r.OpenDecor("Ink", -4.6f, 36.3f), 3, Rgba.Hex("#2E5E9E"));
        r.Block(-16.8f, 27.0f, 1.3f, 1.1f);
        r.Block(-4.6f, 36.6f, 2.3f, 1.5f);
        r.AssistantSpot(-6.5f, 25.0f);
        r.AssistantSpot(-15.5f, 29.0f);
        r.Lock(-10f, 29.5f, 5.0f);
        r.Finish();
        return r;
    }

    /// <summary>
    /// The machine's behaviour and effects. A load is five sheets in the first world and the four
    /// bundles of one run in the second, so every run fills the fork lift that waits for it.
    /// </summary>
    static void Machine(SceneObject machine, MoneyPrint print, int world)
    {
        var factory = machine.AddComponent<MoneyFactory>();
        factory.m_typePrint = world == 2 ? TypePrint.Scene_2 : TypePrint.Scene_1;
        factory.m_maxScaleMoney = 1f;
        factory.m_deltaScaleMoney = world == 2 ? 0.25f : 0.2f;
        print.m_moneyFactory = factory;
        print.m_BaseSpeed = world == 2 ? 0.5f : 5f;
        if (machine.Find("Smoke") is { } smoke) Puff(smoke, Rgba.Hex("#D8D8D8"), 14, 0.9f, 1.5f, 0.3f, 0f);
        if (machine.Find("Sparks") is { } sparks) Puff(sparks, Rgba.Hex("#FFD34D"), 18, 0.4f, 3.5f, 0.08f, -6f);
    }

    static void Puff(SceneObject o, Rgba colour, int count, float life, float speed, float size, float gravity)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startColor = colour;
        ps.burst = count;
        ps.duration = 0.1f;
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.gravity = gravity;
        ps.spread = 70f;
    }

    /// <summary>The gate to the vault (closed at local yaw -180, open at -270) and the laser fence.</summary>
    static void Gate(RoomBuild r)
    {
        var hinge = SceneKit.Obj("Gate", r.root, r.Local(new Vector3(-12f, 0, 20f)), 180f);
        var gate = hinge.AddComponent<Model>();
        gate.Box(new Vector3(-2f, 0.75f, 0), new Vector3(4f, 1.5f, 0.1f), SteelDark);
        for (int i = 0; i < 7; i++) gate.Box(new Vector3(-0.3f - i * 0.57f, 0.75f, 0.06f), new Vector3(0.08f, 1.4f, 0.06f), SteelLight);

        var fence = SceneKit.Obj("Lasers", r.root, r.Local(new Vector3(-12f, 0, 19.75f)));
        MachineProps.LaserPost(SceneKit.ModelObj("Post 0", fence, Vector3.Zero));
        MachineProps.LaserPost(SceneKit.ModelObj("Post 1", fence, new Vector3(4f, 0, 0)));
        for (int i = 0; i < 3; i++)
        {
            var beam = SceneKit.ModelObj($"Laser {i}", fence, new Vector3(0, 0.35f + i * 0.4f, 0), isStatic: false);
            beam.gameObject.layer = "Laser";
            MachineProps.LaserBeam(beam, 4f);
            r.bank.AddLaserCollider(beam.gameObject, 4f);
        }
    }

    /// <summary>The night intruder's rope over the south-east of the room and the safe in the vault.</summary>
    static void Intruder(RoomBuild r)
    {
        r.Point("AIIntruder.m_posOutBank", new Vector3(-6.5f, 7.5f, 23.5f));
        r.Point("AIIntruder.m_posInBank", -6.5f, 23.5f, 200f);
        r.Point("AIIntruder.m_posSafe", -15.5f, 14.5f, 180f);
        r.Point("AIIntruder.m_posMakeMoney", -15.5f, 11.6f, 180f);
        var rope = SceneKit.ModelObj("Rope", r.actors, r.Local(new Vector3(-6.5f, 7.5f, 23.5f)) - r.actors.transform.localPosition, isStatic: false);
        rope.Box(new Vector3(0, -1.3f, 0), new Vector3(0.06f, 2.6f, 0.06f), Rgba.Hex("#C8A46A"));
        rope.transform.localScale = new Vector3(1, 0, 1);
        rope.gameObject.SetActive(false);
        var intruder = Staff.Intruder.Dress(r.Actor("Intruder", -6.5f, 23.5f, 200f));
        FigureProps.IntruderKit(intruder);
        var ai = intruder.AddComponent<AIIntruder>();
        ai.m_posOutBank = r.points["AIIntruder.m_posOutBank"];
        ai.m_posInBank = r.points["AIIntruder.m_posInBank"];
        ai.m_posSafe = r.points["AIIntruder.m_posSafe"];
        ai.m_posMakeMoney = r.points["AIIntruder.m_posMakeMoney"];
        ai.m_rope = rope.gameObject;
        // Awake from the start, so it hears the night; its figure stays hidden until it drops in.
    }
}
