/*
 * Compares two ways of reaching the same upgrade level: loading it from a save and buying it step
 * by step. The constructor writes tables for scene 2 covering the employees and the rooms'
 * objects, and Start builds a bank over a given store and brings it to its first shown frame. What
 * a controller has taken in is read as text from its upgrade record. Controllers are static
 * instances replaced by the next Start, so the text of one bank has to be taken before the next is
 * built.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A saved level replayed at the world's start must leave each controller as the purchases up to
/// that level left it in the game that saved it.
/// </summary>
public class RoomReplayTests : IDisposable
{
    const int Scene = 2;
    // Entry 0 is non-zero so that counting it shows; fractions show where entries are truncated.
    static readonly float[] Values = { 7.5f, 10.25f, 20.5f, 30.75f, 41.9f };
    /// <summary>
    /// Five entries make levels 1 to 5, and entry 0 is never paid. Buying everything costs 100 +
    /// 200 + 300 + 400 = 1000 per object, as 200.5 is charged as 200.
    /// </summary>
    static readonly float[] Costs = { 0f, 100f, 200.5f, 300f, 400f };

    readonly TableFolder tables = new();

    /// <summary>
    /// Writes the tables before any bank exists, because a bank reads them while loading. Two
    /// employees per type match the two ids an object name can have, and a room without objects
    /// gets no table.
    /// </summary>
    public RoomReplayTests()
    {
        var employees = new List<string> { "type,id,wage,hire,name" };
        foreach (var type in Enum.GetValues<Employees_Type>())
            for (int id = 0; id < 2; id++) employees.Add($"{type},{id},100,500,{type}{id}");
        tables.Write($"World_{Scene}/InfoEmployees", employees.ToArray());
        foreach (var room in Enum.GetValues<ROOM_TYPE>())
        {
            var rows = ObjectsOf(room).Select(o => (ItemOf(o.name, room), o.id, Values, Costs)).ToArray();
            if (rows.Length > 0) tables.Write($"World_{Scene}/{room}", RoomBank.Table(rows));
        }
    }

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Cuts the room's name and the underscore off, since the table wants the bare item:
    /// Customers_TheCounter becomes TheCounter. The name must begin with its room's name.
    /// </summary>
    static string ItemOf(UPGRADE_NAME name, ROOM_TYPE room) => name.ToString()[(room + "_").Length..];

    /// <summary>Every object of a room: each name once, and a second one of the names that open a slot per object.</summary>
    static IEnumerable<(UPGRADE_NAME name, int id)> ObjectsOf(ROOM_TYPE room)
    {
        foreach (var row in UpgradeNames.All.Where(r => r.room == room && r.name != UPGRADE_NAME.Default))
        {
            yield return (row.name, 0);
            // The second object lets the tests tell apart slots that are opened by object id.
            if (row.feed is UpgradeNames.Feed.SlotOnly or UpgradeNames.Feed.SlotAndValue) yield return (row.name, 1);
        }
    }

    /// <summary>
    /// Rooms that feed the same controller are listed together, since its record mixes their
    /// levels. The first room of each list is the one used to look the record up.
    /// </summary>
    public static TheoryData<string, ROOM_TYPE[]> Controllers => new()
    {
        { "MoneyPrint", new[] { ROOM_TYPE.MoneyPrint, ROOM_TYPE.NightSecurity } },
        { "SecurityControl", new[] { ROOM_TYPE.DaySecurity } },
        { "TransactionOffice", new[] { ROOM_TYPE.Customers } },
        { "LoanControl", new[] { ROOM_TYPE.VIPLoan } },
        { "InternControl", new[] { ROOM_TYPE.Intern } },
        { "VaultControl", new[] { ROOM_TYPE.Vault } },
        { "FileAssessmentControl", new[] { ROOM_TYPE.FileAssessment } },
        { "ObjectEvaluationControl", new[] { ROOM_TYPE.ObjectEvaluation } },
        { "ParkingLotControl", new[] { ROOM_TYPE.ParkingLot } },
        { "MoneyLaundering", new[] { ROOM_TYPE.MoneyLaundry } },
    };

    /// <summary>
    /// Objects must be in place before Load, which fills them from the tables. The locks make the
    /// saved record decide whether a room opens, as a room without one opens regardless.
    /// </summary>
    static RoomBank Start(ISettingsStore store, ROOM_TYPE[] rooms)
    {
        var bank = new RoomBank(Scene, store);
        foreach (var room in rooms)
        {
            bank.AddLock(room);
            foreach (var (name, id) in ObjectsOf(room)) bank.AddObject(room, name, id);
        }
        return bank.Load().Appear();
    }

    static MemorySettingsStore OpenRooms(ROOM_TYPE[] rooms)
    {
        var store = new MemorySettingsStore();
        foreach (var room in rooms) store.SetInt("UR" + (int)room + Scene, 1);
        return store;
    }

    /// <summary>
    /// Runs n from 1, nothing bought, to 5, everything bought. For n = 3 the save holds level 3,
    /// and the other bank makes two purchases per object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Controllers))]
    public void Replaying_level_N_equals_buying_levels_1_to_N_minus_1(string controller, ROOM_TYPE[] rooms)
    {
        for (int n = 1; n <= Costs.Length; n++)
        {
            var saved = OpenRooms(rooms);
            foreach (var room in rooms)
                foreach (var (name, id) in ObjectsOf(room))
                    if (n > 1) saved.SetInt("UO" + (int)name + id + Scene, n);
            var replayed = Start(saved, rooms);
            foreach (var room in rooms)
                Assert.All(replayed.Room(room).m_ArrObjUpgrade, o => Assert.Equal(n, o.m_CurLevel));
            // Kept as text now, because the second Start replaces the controller that this record
            // belongs to.
            string afterReplay = RoomBank.RecordOf(rooms[0]).Describe();

            var bought = Start(OpenRooms(rooms), rooms);
            bought.player.m_TotalMoney = 1_000_000;
            foreach (var room in rooms)
                foreach (var obj in bought.Room(room).m_ArrObjUpgrade)
                    for (int level = 1; level < n; level++) obj.Upgrade();
            string afterPurchases = RoomBank.RecordOf(rooms[0]).Describe();

            Assert.True(afterReplay == afterPurchases,
                $"{controller} at level {n}:\nreplayed\n{afterReplay}\nbought\n{afterPurchases}");
            // Guards against two empty records passing as equal. Level 2 is exempt, because a
            // first purchase may only open a slot and add no entry.
            if (n >= 3) Assert.Contains("entries [", afterReplay);
        }
    }

    /// <summary>
    /// Pins down the exact entries for objects of each kind. Level 4 means purchases 1, 2 and 3
    /// were made, so an object that counts them all lists those three.
    /// </summary>
    [Fact]
    public void The_counted_entries_follow_the_hire_slot_table()
    {
        var rooms = new[] { ROOM_TYPE.Customers, ROOM_TYPE.MoneyPrint, ROOM_TYPE.VIPLoan };
        var saved = OpenRooms(rooms);
        foreach (var name in new[] { UPGRADE_NAME.Customers_TheCounter, UPGRADE_NAME.Customers_Decor, UPGRADE_NAME.MoneyPrint_MachineMonitor, UPGRADE_NAME.VIPLoan_Sofa })
            saved.SetInt("UO" + (int)name + 0 + Scene, 4);
        saved.SetInt("UE" + (int)Employees_Type.Customers_Officer + 0 + Scene, 1);
        Start(saved, rooms);

        var hall = TransactionOffice.Instance.m_upgrades;
        // The counter's first purchase only opens its officer's slot: entry 1 never counts.
        Assert.Equal(new[] { 2, 3 }, hall.Get(UPGRADE_NAME.Customers_TheCounter, 0).entries);
        // Each value is cut to a whole number before adding: 20.5 and 30.75 give 20 + 30 = 50,
        // where cutting the total of 51.25 would give 51.
        Assert.Equal(20 + 30, hall.Get(UPGRADE_NAME.Customers_TheCounter, 0).wholeSum);
        Assert.Equal(new[] { 1, 2, 3 }, hall.Get(UPGRADE_NAME.Customers_Decor, 0).entries);
        // The plain sum keeps the fractions: 61.5 here.
        Assert.Equal(10.25f + 20.5f + 30.75f, hall.Get(UPGRADE_NAME.Customers_Decor, 0).sum, 3);
        Assert.True(hall.IsSlotOpen(Employees_Type.Customers_Officer, 0));
        Assert.True(hall.IsActive(Employees_Type.Customers_Officer, 0), "a saved hire works again after a restart");
        Assert.False(hall.IsSlotOpen(Employees_Type.Customers_Officer, 1), "a counter at level 1 keeps its slot closed");

        var print = MoneyPrint.Instance.m_upgrades;
        Assert.Equal(new[] { 1, 2, 3 }, print.Get(UPGRADE_NAME.MoneyPrint_MachineMonitor, 0).entries);
        Assert.True(print.IsSlotOpen(Employees_Type.MoneyPrint_Engineer, 0));
        // The slot is open, but no hire was saved for the engineer: an open slot alone puts nobody
        // to work.
        Assert.False(print.IsActive(Employees_Type.MoneyPrint_Engineer, 0));

        var loan = LoanControl.Instance.m_upgrades;
        // The sofa is at level 4 and still adds no entries, so its levels reach the controller
        // only through the slot.
        Assert.Empty(loan.Get(UPGRADE_NAME.VIPLoan_Sofa, 0).entries);
        Assert.True(loan.IsSlotOpen(Employees_Type.VIPLoan_Secretary, 0), "the secretary's slot is open at any level");
    }
}
