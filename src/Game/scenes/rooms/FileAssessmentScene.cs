/*
 * Builds the file assessment room in a single pass: Build makes the room, adds desks with their
 * assessors, then the other upgrade slots, the file table and the named points, and calls Finish
 * last. Each upgrade slot is filled for all its levels up front, and Level is called again with an
 * offset when one level needs several models. The assessors are created inactive at their desks.
 * The table's points must agree with InternOfficeScene, which holds the interns' drop point beside
 * it.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The file assessment room: three assessors' desks, file cabinets along the north wall, a
/// photocopier, the shredder for failed files, and the table where interns lay the files down.
/// </summary>
public static class FileAssessmentScene
{
    /// <summary>
    /// Each entry places a desk, chair, block, room point and assessor, so adding a number adds a
    /// whole workplace.
    /// </summary>
    static readonly float[] DeskX = { -15.0f, -11.5f, -8.0f };

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.FileAssessment, BankPlan.FileAssessment, b.pal.officeFloor);
        r.root.AddComponent<FileAssessmentControl>();
        for (int i = 0; i < DeskX.Length; i++)
        {
            var slot = r.Slot(UPGRADE_NAME.FileAssessment_OfficeDesk, i, "CHANGE_OBJECT", DeskX[i], 7.4f, 180f);
            OfficeProps.Desk(r.Level(slot, 0), Wood).Ghost();
            for (int e = 1; e <= 3; e++)
            {
                var m = r.Level(slot, e);
                OfficeProps.Desk(m, e >= 3 ? WoodDark : Wood);
                // The paper pile grows with the level: 0.14, 0.20 and 0.26 high for levels 1 to 3.
                m.Block(-0.5f, 0.78f, 0.1f, 0.35f, 0.08f + e * 0.06f, 0.25f, Paper);
            }
            OfficeProps.OfficeChair(r.Decor($"Chair {i}", DeskX[i], 6.55f, 0f), Blue);
            r.Block(DeskX[i], 7.4f, 1.7f, 0.9f);
            r.ListPoint("m_listPosOnRoom", DeskX[i], 6.5f, 0f);
            var assessor = Staff.Assessor.Dress(r.Actor($"Assessor {i}", DeskX[i], 6.5f, 0f));
            FigureProps.HeldItems(assessor, files: true, objects: false);
            assessor.AddComponent<AIAssessment>();
            assessor.SetActive(false);
        }
        var cabin = r.Slot(UPGRADE_NAME.FileAssessment_Cabin, 0, "CHANGE_OBJECT", -12.0f, 9.35f, 180f);
        for (int e = 0; e <= 4; e++)
            for (int k = 0; k < 2 + e; k++) OfficeProps.FileCabinet(r.Level(cabin, e, -2.0f + k * 0.7f, 0), e >= 3 ? SteelDark : Steel);
        // The block has one size for all levels, wide enough for the row of six.
        r.Block(-12.0f, 9.35f, 6.0f, 0.7f);
        var copier = r.Slot(UPGRADE_NAME.FileAssessment_Photocopier, 0, "CHANGE_OBJECT", -5.6f, 9.25f, 180f);
        for (int e = 0; e <= 3; e++) OfficeProps.Photocopier(r.Level(copier, e));
        r.Block(-5.6f, 9.25f, 1.1f, 0.8f);
        var shred = r.Slot(UPGRADE_NAME.FileAssessment_Shredder, 0, "CHANGE_OBJECT", -17.2f, 1.2f, 90f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Shredder(r.Level(shred, e));
            if (e >= 2) r.Level(shred, e, 0.8f, 0).Block(0, 0, 0, 0.5f, 0.6f, 0.5f, Rgba.Hex("#3C7D4A"));
        }
        // Centred at z 0.85 and not at the shredder's 1.2, so that its span from 0.05 to 1.65 also
        // covers the bin that levels 2 and 3 set beside it.
        r.Block(-17.2f, 0.85f, 0.6f, 1.6f);
        r.Point("m_posPaperShredder", -16.3f, 1.2f, 270f);
        var decor = r.Slot(UPGRADE_NAME.FileAssessment_Decor, 0, "CHANGE_OBJECT", -17.2f, 9.2f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Plant(r.Level(decor, e), 0.8f + e * 0.1f);
            // Offsets count from the slot at (-17.2, 9.2), so this plant stands at (-5.2, -1.3),
            // across the room.
            if (e >= 1) OfficeProps.Plant(r.Level(decor, e, 12.0f, -10.5f), 0.8f);
            if (e >= 2) OfficeProps.WaterCooler(r.Level(decor, e, 4.5f, -10.7f));
            if (e >= 3) OfficeProps.Lamp(r.Level(decor, e, 0.3f, -4.0f));
        }

        var table = r.Decor("FileTable", -4.3f, 6.4f);
        table.Block(0, 0.72f, 0, 1.2f, 0.06f, 0.9f, WoodLight);
        table.Block(0, 0, 0, 1.0f, 0.72f, 0.7f, WoodDark);
        r.Block(-4.3f, 6.4f, 1.2f, 0.9f);
        // Three files lie side by side at x -4.7, -4.3 and -3.9, on the table top at 0.72 + 0.06 =
        // 0.78.
        for (int i = 0; i < 3; i++) r.ListPoint("m_startPosStuff", new Vector3(-4.7f + i * 0.4f, 0.78f, 6.4f));
        // Assessors collect from the side at z 5.4, clear of the block's edge at 5.95, while the
        // interns' drop point is at the table's east end.
        r.Point("m_posReceiveFile", -4.3f, 5.4f, 0f);
        r.Point("m_posStartAddAI", -3.0f, 3.5f, 270f);
        r.Point("m_posSpawnAiAssessment", BankScene.StaffDoor.X, BankScene.StaffDoor.Z, 180f);
        var rug = r.Decor("Rug", -10.0f, 2.5f);
        OfficeProps.Rug(rug, 8.0f, 4.0f, Rgba.Hex("#5E7FA8"), Rgba.Hex("#3E5F88"));
        // The lights go on when the room opens.
        OfficeProps.Lamp(r.OpenDecor("Lamp", -17.3f, -1.3f));
        r.AssistantSpot(-10.0f, 3.0f);
        r.AssistantSpot(-5.5f, 1.0f);
        r.Lock(-10f, 4f);
        r.Finish();
        return r;
    }
}
