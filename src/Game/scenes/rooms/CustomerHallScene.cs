/*
 * Builds the customer hall: Build makes the room, passes one RoomBuild through Floor, Counters,
 * SofasAndAtms, PileAndWashroom and Decor, adds the loose points and calls Finish last. Things
 * that can be upgraded get a slot with a set of models for each level, while fixed scenery goes in
 * as decor. Points are registered under text names, and the loops decide which index in a point
 * list belongs to which counter, seat or table spot, so reordering them changes those meanings.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>
/// The customer hall: six counters along the north side with the officers behind them, two cash
/// machines by the east wall, four sofas in the south-west corner, the pile table where customers'
/// files and objects wait for the interns, and a washroom. Customers come in through the front door.
/// </summary>
public static class CustomerHallScene
{
    /// <summary>
    /// Counters stand 3 apart and each blocks a width of 2.4, which leaves gaps of 0.6. The
    /// dividers' slot at x -8.5 is the middle of this row, so both must change together.
    /// </summary>
    public static readonly float[] CounterX = { -16f, -13f, -10f, -7f, -4f, -1f };
    /// <summary>
    /// Only the counter and divider slots use this value; the chairs, blocks and points in Counters
    /// have their own z numbers and must be moved with it.
    /// </summary>
    public const float CounterZ = -5.6f;
    /// <summary>
    /// The yaw must be 0 or 180, because the seat points in SofasAndAtms are mirrored for just
    /// those two directions.
    /// </summary>
    static readonly (float x, float z, float yaw)[] Sofas = { (-16.3f, -14.9f, 0f), (-12.8f, -14.9f, 0f), (-16.3f, -11.0f, 180f), (-12.8f, -11.0f, 180f) };
    static readonly float[] AtmX = { 4.0f, 6.2f };

    public static RoomBuild Build(BankBuild b)
    {
        var r = b.Room(ROOM_TYPE.Customers, BankPlan.Customers, b.pal.hallFloor);
        r.root.AddComponent<TransactionOffice>();
        Floor(r);
        Counters(r);
        SofasAndAtms(r);
        PileAndWashroom(r);
        Decor(r);

        r.Point("m_CustomerStartPoint", -5.0f, -15.0f, 0f);
        r.Point("m_CustomerOutPoint", -5.8f, -15.1f, 180f);
        r.Point("m_CustomerQueuePoint", -5.0f, -10.8f, 0f);
        r.Point("m_posStaffStart", 0.0f, -3.0f, 180f);
        // This stands just outside the washroom's block, whose near edge is at z -3.1 - 0.9 =
        // -4.0. InternOfficeScene repeats the same coordinates for its interns, so move both.
        r.Point("m_WcPos", -16.8f, -4.4f, 0f);
        foreach (var (x, z) in new[] { (-8.5f, -12.5f), (2.5f, -10.0f), (-15f, -8.5f), (3.5f, -4.0f) }) r.AssistantSpot(x, z);
        r.Finish();
        return r;
    }

    static void Floor(RoomBuild r)
    {
        var m = r.Decor("Carpet", -5.0f, -10.5f);
        m.Box(new Vector3(0, 0.01f, 0), new Vector3(3.4f, 0.02f, 10.6f), r.pal.hallTile);
        // The red layer lies 0.01 higher than the tile layer and is narrower, so the lower one
        // shows as a border 0.4 wide along the sides.
        m.Box(new Vector3(0, 0.02f, 0), new Vector3(2.6f, 0.02f, 10.4f), Rgba.Hex("#A33B3B"));
        var band = r.Decor("Tiles", -5.0f, -9.0f);
        // Twelve strips, 1.0 wide and 2.3 apart, run from x -17.0 to 8.3 in the room. They lie
        // lower than the carpet, which therefore covers them where they cross.
        for (int i = 0; i < 12; i++)
            band.Box(new Vector3(-12.0f + i * 2.3f, 0.005f, 0), new Vector3(1.0f, 0.01f, 10.0f), Rgba.Lerp(r.pal.hallTile, r.pal.hallFloor, 0.2f));
        // The bank's sign over the counters.
        var sign = r.Decor("BankSign", -8.5f, -2.3f, 180f);
        sign.Block(0, 1.2f, 0, 6.0f, 1.0f, 0.12f, Rgba.Hex("#24476B"));
        sign.Block(0, 1.45f, -0.07f, 5.0f, 0.5f, 0.02f, Gold);
        // Queue posts before the common queue point.
        var posts = r.Decor("QueuePosts", -5.0f, -12.6f);
        foreach (var x in new[] { -1.2f, 1.2f })
            for (int i = 0; i < 3; i++)
            {
                posts.Cyl(new Vector3(x, 0.45f, -1.2f + i * 1.2f), 0.1f, 0.9f, Gold);
                posts.Cyl(new Vector3(x, 0.02f, -1.2f + i * 1.2f), 0.35f, 0.04f, Gold);
            }
        // The ropes are 2.4 long, exactly the distance from the first post (-1.2) to the third
        // (1.2).
        posts.Box(new Vector3(-1.2f, 0.8f, 0), new Vector3(0.05f, 0.06f, 2.4f), Red).Box(new Vector3(1.2f, 0.8f, 0), new Vector3(0.05f, 0.06f, 2.4f), Red);
    }

    static void Counters(RoomBuild r)
    {
        var body = Rgba.Hex("#8A5A3B");
        for (int i = 0; i < CounterX.Length; i++)
        {
            float x = CounterX[i];
            var slot = r.Slot(UPGRADE_NAME.Customers_TheCounter, i, "CHANGE_OBJECT", x, CounterZ, 180f);
            // Level 0 is the closed counter: the plainest model with its body colour mixed halfway
            // to grey, plus a red plate.
            var closed = r.Level(slot, 0);
            BankProps.Counter(closed, Rgba.Lerp(body, Rgba.Grey, 0.5f), Steel, 1);
            closed.Block(0, 1.08f, 0.3f, 0.9f, 0.35f, 0.04f, Red);
            BankProps.Counter(r.Level(slot, 1), body, WoodLight, 2);
            BankProps.Counter(r.Level(slot, 2), body, WoodLight, 3);
            BankProps.Counter(r.Level(slot, 3), WoodDark, White, 4);
            // The counter's lamps; the hall switches them by the counter's level.
            for (int l = 0; l < 2; l++)
            {
                // The lamps hang on the slot itself, not on one level's model, so they do not
                // belong to any single level.
                var lamp = BankProps.CounterLamp(SceneKit.Obj($"Lamp {l}", slot, new Vector3(l == 0 ? -1.0f : 1.0f, 1.08f, 0.4f)));
                lamp.gameObject.SetActive(false);
            }
            OfficeProps.OfficeChair(r.Decor($"OfficerChair {i}", x, -4.3f, 180f), Black);
            // The block covers z -6.15 to -5.25, which keeps the officer's point at -4.5 and the
            // customer's at -6.9 clear of it.
            r.Block(x, -5.7f, 2.4f, 0.9f);
            // One entry goes into each of these three lists per pass, so index i means the same
            // counter in all of them.
            r.ListPoint("m_listSlotStaff", x, -4.5f, 180f);
            r.ListPoint("m_CustomerListSlot", x, -6.9f, 0f);
            r.ListPoint("m_listQueuePoint", x, -8.6f, 0f);
            var officer = Staff.Officer.Dress(r.Actor($"Officer {i}", x, -4.5f, 180f));
            officer.AddComponent<AIStaff>();
            officer.SetActive(false);
        }
        // Glass dividers between the counters.
        var cabin = r.Slot(UPGRADE_NAME.Customers_Cabin, 0, "CHANGE_OBJECT", -8.5f, CounterZ);
        // Level 0 is created but left empty, so it has no dividers.
        r.Level(cabin, 0);
        for (int e = 1; e <= 3; e++)
        {
            var m = r.Level(cabin, e);
            for (int i = 0; i < CounterX.Length - 1; i++)
            {
                // Takes the midpoint between two neighbouring counters and adds 8.5 to make it
                // local to the slot: the first is (-16 - 13) / 2 + 8.5 = -6.
                float x = (CounterX[i] + CounterX[i + 1]) / 2 + 8.5f;
                m.Block(x, 0, 0, 0.12f, 1.1f + e * 0.2f, 1.0f, e >= 3 ? WoodDark : SteelLight);
                // The glass starts where the panel ends: at level 2 the panel is 1.5 high, so the
                // pane runs from 1.5 to 2.2.
                if (e >= 2) m.Block(x, 1.1f + e * 0.2f, 0, 0.14f, 0.7f, 0.9f, Glass);
            }
            if (e >= 3) m.Block(0, 2.5f, 0.35f, 17.5f, 0.25f, 0.12f, Gold);
        }
    }

    static void SofasAndAtms(RoomBuild r)
    {
        var cloths = new[] { Rgba.Hex("#4F79B5"), Rgba.Hex("#3FA0A0"), Rgba.Hex("#C0504D"), Leather };
        for (int i = 0; i < Sofas.Length; i++)
        {
            var (x, z, yaw) = Sofas[i];
            var slot = r.Slot(UPGRADE_NAME.Customers_Sofa, i, "CHANGE_OBJECT", x, z, yaw);
            OfficeProps.Sofa(r.Level(slot, 0), cloths[0]).Ghost();
            // Level e takes cloth e - 1, so a fifth level would need a fifth colour or the index
            // runs past the array.
            for (int e = 1; e <= 4; e++) OfficeProps.Sofa(r.Level(slot, e), cloths[e - 1]);
            // Turns the seat offsets with the sofa. For the sofa at x -16.3, yaw 0 gives seats at
            // -17.05, -16.3 and -15.55, and yaw 180 gives them in reverse order.
            float dir = yaw == 0f ? 1f : -1f;
            for (int s = 0; s < 3; s++)
                r.ListPoint("m_listChairPoint", x + dir * (s - 1) * 0.75f, z + dir * 0.07f, yaw);
        }
        OfficeProps.CoffeeTable(r.Decor("Table 0", -16.3f, -12.95f), WoodLight);
        OfficeProps.CoffeeTable(r.Decor("Table 1", -12.8f, -12.95f), WoodLight);
        r.Block(-16.3f, -12.95f, 1.2f, 0.7f);
        r.Block(-12.8f, -12.95f, 1.2f, 0.7f);

        for (int i = 0; i < AtmX.Length; i++)
        {
            var slot = r.Slot(UPGRADE_NAME.Customers_ATM, i, "CHANGE_OBJECT", AtmX[i], -15.1f);
            // Level 0 shows the level 1 machine as a ghost.
            BankProps.Atm(r.Level(slot, 0), 1).Ghost();
            for (int e = 1; e <= 4; e++) BankProps.Atm(r.Level(slot, e), e);
            r.Block(AtmX[i], -15.1f, 1.0f, 0.75f);
            r.ListPoint("m_listAtmPoint", AtmX[i], -14.0f, 180f);
        }
    }

    static void PileAndWashroom(RoomBuild r)
    {
        var table = r.Decor("PileTable", 4.6f, -3.4f);
        table.Block(0, 0.72f, 0, 4.2f, 0.06f, 0.9f, WoodLight);
        table.Block(-2.0f, 0, 0, 0.1f, 0.72f, 0.8f, WoodDark).Block(2.0f, 0, 0, 0.1f, 0.72f, 0.8f, WoodDark);
        table.Block(0, 0, 0, 4.0f, 0.06f, 0.8f, WoodDark);
        r.Block(4.6f, -3.4f, 4.3f, 1.0f);
        // Spots 0 to 2 take files, 3 to 8 objects.
        for (int i = 0; i < 3; i++) r.ListPoint("m_arrPosStuff", new Vector3(2.9f + i * 0.55f, 0.78f, -3.4f));
        // Objects fill two rows of three: i = 4 gives column 1, row 1, so x 5.3 and z -3.15. The
        // height 0.78 is the table's legs (0.72) plus its top (0.06).
        for (int i = 0; i < 6; i++) r.ListPoint("m_arrPosStuff", new Vector3(4.6f + (i % 3) * 0.7f, 0.78f, -3.65f + (i / 3) * 0.5f));

        OfficeProps.Washroom(r.Decor("Washroom", -16.8f, -3.1f, 180f));
        r.Block(-16.8f, -3.1f, 2.0f, 1.8f);
        OfficeProps.WaterCooler(r.Decor("WaterCooler", -14.6f, -2.6f));
    }

    static void Decor(RoomBuild r)
    {
        var slot = r.Slot(UPGRADE_NAME.Customers_Decor, 0, "CHANGE_OBJECT", -5.0f, -9.0f);
        var plantSpots = new[] { (-12.0f, -6.6f), (7.2f, -13.2f), (-17.2f, -8.2f), (7.2f, -3.0f), (-8.0f, -15.3f), (-2.0f, -15.3f) };
        for (int e = 0; e <= 3; e++)
        {
            // Gives 2, 4, 6 and 6 plants for levels 0 to 3; the cap keeps level 3, which would ask
            // for 8, inside the array.
            int plants = Math.Min(plantSpots.Length, 2 + e * 2);
            for (int p = 0; p < plants; p++)
            {
                var (x, z) = plantSpots[p];
                // The spots are room coordinates, so adding 5 and 9 cancels the slot's position at
                // (-5, -9). Each level builds its whole set again, not just what is new.
                OfficeProps.Plant(r.Level(slot, e, x + 5.0f, z + 9.0f), 0.9f + e * 0.1f);
            }
            if (e >= 2)
            {
                OfficeProps.Lamp(r.Level(slot, e, -10.5f + 5.0f, -15.3f + 9.0f));
                OfficeProps.Lamp(r.Level(slot, e, 1.0f + 5.0f, -15.3f + 9.0f));
            }
            if (e >= 3) OfficeProps.Statue(r.Level(slot, e, 0.0f + 5.0f, -12.0f + 9.0f));
        }
    }
}
