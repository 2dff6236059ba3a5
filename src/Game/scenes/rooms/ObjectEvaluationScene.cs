/*
 * Builds the room in a single pass over one RoomBuild: b.Room opens it, Build fills it with
 * furniture, floor blocks and named points, and Finish comes last, just before the room is
 * returned. Each upgrade slot gets a model for every level from 0 to 3, while its floor block is
 * placed once and shared by those levels. Positions are bank plan coordinates, but the offsets
 * passed to Level are relative to the slot.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The object evaluation room: three lab desks and the microscope table where evaluators examine
/// the objects customers left, the in-tray the interns fill, a sink counter, a book case and a
/// fridge. Good objects go on through the east door into the vault.
/// </summary>
public static class ObjectEvaluationScene
{
    /// <summary>
    /// A desk's index here is also its upgrade slot index and the number in its evaluator's name,
    /// so reordering the entries moves both.
    /// </summary>
    static readonly (float x, float z, float yaw)[] Desks = { (3.7f, 19.0f, 180f), (6.5f, 19.0f, 180f), (9.2f, 10.6f, 270f) };

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.ObjectEvaluation, BankPlan.ObjectEvaluation, b.pal.labFloor);
        r.root.AddComponent<ObjectEvaluationControl>();
        for (int i = 0; i < Desks.Length; i++)
        {
            var (x, z, yaw) = Desks[i];
            var slot = r.Slot(UPGRADE_NAME.ObjectEvaluation_LabDesk, i, "CHANGE_OBJECT", x, z, yaw);
            // Level 0 is a ghosted desk; the solid desks start at level 1, gain a monitor at 2 and
            // turn white at 3.
            OfficeProps.Desk(r.Level(slot, 0), SteelLight, monitor: false).Ghost();
            for (int e = 1; e <= 3; e++)
            {
                var m = r.Level(slot, e);
                OfficeProps.Desk(m, e >= 3 ? White : SteelLight, monitor: e >= 2);
                m.Cyl(new Vector3(0.5f, 0.85f, -0.1f), 0.3f, 0.2f, Glass);
            }
            // The worker stands 0.9 in front of the desk: yaw 180 turns the offset to -z, so the
            // first desk's spot is (3.7, 18.1), and yaw 270 turns it to -x, giving (8.3, 10.6) for
            // the third.
            var front = Vector3.Transform(new Vector3(0, 0, 0.9f), SceneKit.Yaw(yaw));
            // The footprint swaps its sides only for yaw exactly 270; a desk turned to 90 would
            // need the same swap.
            r.Block(x, z, yaw == 270f ? 0.9f : 1.7f, yaw == 270f ? 1.7f : 0.9f);
            // Adding 180 turns the worker back towards the desk.
            r.ListPoint("m_listPosWork", x + front.X, z + front.Z, yaw + 180f);
            var evaluator = Staff.Evaluator.Dress(r.Actor($"Evaluator {i}", x + front.X, z + front.Z, yaw + 180f));
            FigureProps.HeldItems(evaluator, files: false, objects: true, parcel: true);
            evaluator.AddComponent<AIEvaluation>();
            evaluator.SetActive(false);
        }
        var scope = r.Slot(UPGRADE_NAME.ObjectEvaluation_Microscope, 0, "CHANGE_OBJECT", 3.4f, 8.9f);
        for (int e = 0; e <= 3; e++)
        {
            var m = r.Level(scope, e);
            m.Block(0, 0, 0, 1.4f, 0.8f, 0.7f, White);
            m.Block(0, 0.8f, 0, 0.3f, 0.08f, 0.3f, Black).Cyl(new Vector3(0, 1.05f, 0), 0.1f, 0.45f, e >= 2 ? Gold : Black);
            m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 1.3f, 0.08f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(30, 0, 0), SteelDark);
        }
        r.Block(3.4f, 8.9f, 1.4f, 0.7f);
        // Added after the loop, so the microscope's work point follows the three desks' in the
        // list.
        r.ListPoint("m_listPosWork", 3.4f, 9.85f, 180f);

        var books = r.Slot(UPGRADE_NAME.ObjectEvaluation_BookCase, 0, "CHANGE_OBJECT", 2.35f, 17.5f, 90f);
        for (int e = 0; e <= 3; e++) OfficeProps.Bookshelf(r.Level(books, e), 1.4f + e * 0.2f);
        // Two units long, equal to the 2.0 the shelf reaches at level 3 (1.4 + 3 * 0.2).
        r.Block(2.35f, 17.5f, 0.5f, 2.0f);
        var sink = r.Slot(UPGRADE_NAME.ObjectEvaluation_CounterSink, 0, "CHANGE_OBJECT", 6.4f, 8.55f);
        for (int e = 0; e <= 3; e++)
        {
            var m = r.Level(sink, e);
            m.Block(0, 0, 0, 2.2f, 0.9f, 0.65f, e >= 2 ? WoodDark : White);
            m.Block(0, 0.9f, 0, 2.3f, 0.05f, 0.7f, SteelLight).Block(-0.4f, 0.95f, 0, 0.6f, 0.05f, 0.4f, SteelDark);
        }
        r.Block(6.4f, 8.55f, 2.3f, 0.7f);
        var fridge = r.Slot(UPGRADE_NAME.ObjectEvaluation_Fridge, 0, "CHANGE_OBJECT", 9.45f, 13.4f, 270f);
        for (int e = 0; e <= 3; e++) OfficeProps.Fridge(r.Level(fridge, e), e + 1);
        r.Block(9.45f, 13.4f, 0.7f, 0.8f);
        var decor = r.Slot(UPGRADE_NAME.ObjectEvaluation_Decor, 0, "CHANGE_OBJECT", 9.3f, 19.2f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Plant(r.Level(decor, e), 0.8f + e * 0.1f);
            // The second plant joins the same level, at (9.3 - 7.0, 19.2 - 7.6) = (2.3, 11.6).
            if (e >= 2) OfficeProps.Plant(r.Level(decor, e, -7.0f, -7.6f), 0.8f);
        }

        var tray = r.Decor("InTray", 5.6f, 12.0f);
        tray.Block(0, 0.72f, 0, 1.6f, 0.06f, 0.8f, WoodLight);
        tray.Block(0, 0, 0, 1.4f, 0.72f, 0.6f, WoodDark);
        r.Block(5.6f, 12.0f, 1.6f, 0.8f);
        // Four places along the tray, x from 5.05 to 6.16, at the height of its top: 0.72 + 0.06 =
        // 0.78.
        for (int i = 0; i < 4; i++) r.ListPoint("m_startPosStuff", new Vector3(5.05f + i * 0.37f, 0.78f, 12.0f));
        r.Point("m_posReceiveObject", 5.6f, 13.0f, 180f);
        r.Point("m_posInVault", 13.5f, 14.5f, 90f);
        r.Point("m_posReturnItem", 6.0f, -9.5f, 180f);
        r.Point("m_posStartAddAI", 3.0f, 13.5f, 90f);
        r.Point("m_posSpawnAiEvaluation", BankScene.StaffDoor.X, BankScene.StaffDoor.Z, 180f);
        foreach (var (x, z) in new[] { (5.0f, 15.8f), (6.3f, 15.8f), (7.6f, 15.8f) }) r.ListPoint("m_listPosOnRoom", x, z, 180f);
        // The lights go on when the room opens.
        OfficeProps.Lamp(r.OpenDecor("Lamp", 9.4f, 8.6f));
        r.AssistantSpot(6.0f, 14.5f);
        r.Lock(6f, 14f);
        r.Finish();
        return r;
    }
}
