using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The intern office: three cubicles along the north wall, the coffee machine, the white board and
/// a lounge rug. Interns wait here between trips that carry customers' files and objects from the
/// hall's pile table to the appraisal rooms.
/// </summary>
public static class InternOfficeScene
{
    static readonly float[] CabinX = { 8.0f, 11.5f, 15.0f };

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.Intern, BankPlan.Intern, b.pal.internFloor);
        r.root.AddComponent<InternControl>();
        var partition = Rgba.Hex("#6E8FB8");
        for (int i = 0; i < CabinX.Length; i++)
        {
            // The first cubicle comes bought: the intern lesson goes straight to hiring its intern.
            var slot = r.Slot(UPGRADE_NAME.Intern_Cabin, i, "CHANGE_OBJECT", CabinX[i], 6.9f, 180f, startLevel: i == 0 ? 2 : 1);
            OfficeProps.Desk(r.Level(slot, 0), White).Ghost();
            for (int e = 1; e <= 3; e++)
            {
                var m = r.Level(slot, e);
                OfficeProps.Desk(m, e >= 3 ? WoodLight : White);
                m.Block(-1.1f, 0, -0.2f, 0.08f, 1.2f + e * 0.1f, 1.6f, partition);
                m.Block(1.1f, 0, -0.2f, 0.08f, 1.2f + e * 0.1f, 1.6f, partition);
                if (e >= 2) OfficeProps.Plant(m, 0.4f);
            }
            OfficeProps.OfficeChair(r.Decor($"Chair {i}", CabinX[i], 6.05f, 0f), Orange);
            r.Block(CabinX[i], 7.0f, 2.3f, 1.0f);
            r.ListPoint("m_listPosOnRoom", CabinX[i], 5.9f, 0f);
            var intern = Staff.Intern.Dress(r.Actor($"Intern {i}", CabinX[i], 5.9f, 0f));
            FigureProps.HeldItems(intern, files: true, objects: true);
            intern.AddComponent<AIIntern>();
            intern.SetActive(false);
        }
        var coffee = r.Slot(UPGRADE_NAME.Intern_CoffeMachine, 0, "CHANGE_OBJECT", 17.35f, 1.0f, 270f);
        for (int e = 0; e <= 3; e++) OfficeProps.CoffeeMachine(r.Level(coffee, e), e + 1);
        r.Block(17.35f, 1.0f, 0.7f, 1.3f);
        var board = r.Slot(UPGRADE_NAME.Intern_Board, 0, "CHANGE_OBJECT", 6.0f, -1.5f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Whiteboard(r.Level(board, e));
            if (e >= 2) OfficeProps.Whiteboard(r.Level(board, e, 2.2f, 0));
        }
        r.Block(6.0f + 1.1f, -1.5f, 4.5f, 0.3f);
        // The lounge has no levels to sell; its chairs come in when the office opens.
        OfficeProps.Rug(r.Decor("LoungeRug", 12.5f, 1.2f), 5.0f, 3.0f, Rgba.Hex("#E9C46A"), White);
        OfficeProps.Armchair(r.OpenDecor("LoungeChair 0", 11.0f, 1.4f, 30f), Teal);
        OfficeProps.Armchair(r.OpenDecor("LoungeChair 1", 14.0f, 1.4f, 330f), Teal);
        OfficeProps.CoffeeTable(r.OpenDecor("LoungeTable", 12.5f, 0.6f), WoodLight);
        var decor = r.Slot(UPGRADE_NAME.Intern_Decor, 0, "CHANGE_OBJECT", 17.2f, 7.2f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Plant(r.Level(decor, e), 0.8f + e * 0.1f);
            if (e >= 1) OfficeProps.Plant(r.Level(decor, e, -13.8f, 0), 0.8f);
            if (e >= 2) OfficeProps.Lamp(r.Level(decor, e, 0, -8.5f));
        }
        r.Point("m_posSpawnIntern", BankScene.StaffDoor.X, BankScene.StaffDoor.Z, 180f);
        // The hall's pick-up and the appraisal rooms' drop points, as the office sends its interns.
        r.Point("m_posOnCouter", 4.6f, -4.6f, 0f);
        r.Point("m_posAppraisal_File", -3.2f, 6.4f, 270f);
        r.Point("m_posAppraisal_Object", 4.4f, 12.0f, 90f);
        r.Point("AIIntern.m_WCPos", -16.8f, -4.4f, 0f);
        r.AssistantSpot(10.0f, 3.0f);
        r.AssistantSpot(15.5f, 3.5f);
        r.Lock(10f, 3f);
        r.Finish();
        r.room.m_lock!.m_strCanUnlock = "免费开放实习生办公室：实习生会把客户留下的文件和物品送去评估。";
        return r;
    }
}
