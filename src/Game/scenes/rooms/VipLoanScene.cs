using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The VIP loan office: the boss's desk by the north wall, the secretary's desk by the east door
/// that leads to the helipad, a meeting corner with sofa and armchair, the mini golf green along
/// the south wall, book shelves and art. VIP clients land on the helipad and walk in.
/// </summary>
public static class VipLoanScene
{
    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.VIPLoan, BankPlan.VIPLoan, b.pal.vipFloor);
        var office = r.root.AddComponent<LoanControl>();

        OfficeProps.Desk(r.Decor("BossDesk", 10.0f, 34.8f), WoodDark);
        OfficeProps.Armchair(r.Decor("BossChair", 10.0f, 35.75f, 180f), Leather);
        r.Block(10.0f, 34.8f, 1.7f, 0.9f);

        var chair = r.Slot(UPGRADE_NAME.VIPLoan_Chair, 0, "CHANGE_OBJECT", 14.2f, 33.3f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Desk(r.Level(chair, e), e >= 2 ? WoodDark : WoodLight);
            OfficeProps.OfficeChair(r.Level(chair, e, 0, 0.85f, 180f), e >= 1 ? Leather : Black);
        }
        r.Block(14.2f, 33.3f, 1.7f, 0.9f);

        var carpet = r.Slot(UPGRADE_NAME.VIPLoan_Carpet, 0, "CHANGE_OBJECT", 7.6f, 30.0f);
        var rugColours = new[] { b.pal.vipCarpet, Rgba.Hex("#5B3F8C"), Rgba.Hex("#2E6E5E"), Rgba.Hex("#8C1F2E") };
        for (int e = 0; e <= 3; e++) OfficeProps.Rug(r.Level(carpet, e), 6.5f + e * 0.3f, 4.5f, rugColours[e], Gold);

        var sofa = r.Slot(UPGRADE_NAME.VIPLoan_Sofa, 0, "CHANGE_OBJECT", 5.2f, 30.0f, 90f);
        var cloths = new[] { Rgba.Hex("#6E4A7E"), Leather, Rgba.Hex("#2F4F7F"), Rgba.Hex("#1F1F24") };
        for (int e = 0; e <= 3; e++) OfficeProps.Sofa(r.Level(sofa, e), cloths[e]);
        OfficeProps.Armchair(r.Decor("MeetingChair", 9.2f, 30.0f, 270f), Leather);
        OfficeProps.CoffeeTable(r.Decor("MeetingTable", 7.2f, 30.0f, 90f), WoodDark);
        r.Block(7.2f, 30.0f, 0.7f, 1.2f);

        var shelf = r.Slot(UPGRADE_NAME.VIPLoan_BookShelf, 0, "CHANGE_OBJECT", 5.0f, 37.5f, 180f);
        for (int e = 0; e <= 2; e++)
            for (int k = 0; k <= e; k++) OfficeProps.Bookshelf(r.Level(shelf, e, -k * 2.0f + 1.0f * e, 0), 1.8f);
        r.Block(5.0f, 37.4f, 5.8f, 0.5f);

        var art = r.Slot(UPGRADE_NAME.VIPLoan_ArtStuff, 0, "CHANGE_OBJECT", 16.8f, 36.6f);
        for (int e = 0; e <= 3; e++)
        {
            OfficeProps.Statue(r.Level(art, e));
            if (e >= 1) OfficeProps.Plant(r.Level(art, e, 0, -12.0f), 1.1f);
            if (e >= 2) OfficeProps.Statue(r.Level(art, e, -13.8f, -14.2f));
            if (e >= 3) OfficeProps.Lamp(r.Level(art, e, -3.8f, 0.2f));
        }

        var golf = r.Slot(UPGRADE_NAME.VIPLoan_MiniGoft, 0, "CHANGE_OBJECT", 11.0f, 22.2f);
        for (int e = 0; e <= 3; e++)
        {
            var m = r.Level(golf, e);
            m.Box(new Vector3(0, 0.02f, 0), new Vector3(9.0f + e * 0.3f, 0.04f, 1.7f), e >= 2 ? GrassDark : Grass);
            m.Cyl(new Vector3(4.5f, 0.045f, 0), 0.18f, 0.02f, Black);
            m.Cyl(new Vector3(4.5f, 0.6f, 0), 0.04f, 1.2f, White);
            m.Box(new Vector3(4.75f, 1.05f, 0), new Vector3(0.5f, 0.3f, 0.02f), Red);
            if (e >= 1) m.Box(new Vector3(0, 0.08f, 0.95f), new Vector3(9.0f, 0.12f, 0.12f), WoodLight);
        }

        // The boss.
        r.Point("AIBoss.m_EventPoint", 9.2f, 30.0f, 270f);
        r.Point("AIBoss.m_golfPoint", 6.3f, 22.2f, 90f);
        r.Point("AIBoss.m_pointHoleGolf", new Vector3(15.5f, 0.05f, 22.2f));
        r.Point("AIBoss.m_pointShakeHand", 11.0f, 30.5f, 90f);
        foreach (var (x, z) in new[] { (6.0f, 34.0f), (15.0f, 26.0f), (9.0f, 24.8f), (4.0f, 27.5f) }) r.ListPoint("AIBoss.m_listPosRandom", x, z);
        // The VIP client: landing, the two ends of the door passage, the secretary, the handshake, the meeting seat.
        r.ListPoint("AIVipClient.m_listPoint", 22.5f, 30.5f, 270f);
        r.ListPoint("AIVipClient.m_listPoint", 19.2f, 30.5f, 270f);
        r.ListPoint("AIVipClient.m_listPoint", 16.8f, 30.5f, 270f);
        r.ListPoint("AIVipClient.m_listPoint", 14.2f, 32.2f, 0f);
        r.ListPoint("AIVipClient.m_listPoint", 12.1f, 30.5f, 270f);
        r.ListPoint("AIVipClient.m_listPoint", 5.3f, 30.0f, 90f);
        // The secretary: entrance, the two ends of her hop, her desk.
        r.ListPoint("AISecretary.m_listPoint", 3.0f, 25.5f, 90f);
        r.ListPoint("AISecretary.m_listPoint", 6.0f, 26.0f, 90f);
        r.ListPoint("AISecretary.m_listPoint", 9.0f, 27.5f, 60f);
        r.ListPoint("AISecretary.m_listPoint", 14.2f, 34.1f, 180f);
        VipLoanActors.Build(r, office);
        // The lights go on when the office opens.
        OfficeProps.Lamp(r.OpenDecor("Lamp", 12.3f, 37.1f));
        r.AssistantSpot(8.0f, 27.0f);
        r.AssistantSpot(12.5f, 28.5f);
        r.Lock(10f, 29f);
        r.Finish();
        return r;
    }
}
