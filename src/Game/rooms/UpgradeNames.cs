namespace BackroomBank;

/// <summary>
/// Every upgrade name with its saved number, the room it belongs to, and what its levels do to
/// the room's hire slots: the one place the controllers' common replay rules are read from.
/// </summary>
public static class UpgradeNames
{
    /// <summary>How an object's levels reach its controller.</summary>
    public enum Feed
    {
        /// <summary>The purchase from level L adds value entry L; entry 0 never counts.</summary>
        Value,
        /// <summary>The purchase from level 1 only opens the object's hire slot; values count from entry 2.</summary>
        SlotOnly,
        /// <summary>The purchase from level 1 opens the object's hire slot and adds entry 1.</summary>
        SlotAndValue,
        /// <summary>The room's one slot (id 0) opens at any replayed level; purchases add values.</summary>
        RoomSlot,
        /// <summary>Only the level matters; no value entry counts.</summary>
        LevelOnly,
    }

    public sealed record Row(UPGRADE_NAME name, int number, ROOM_TYPE room, Feed feed, Employees_Type? slot);

    static Row R(UPGRADE_NAME name, int number, ROOM_TYPE room, Feed feed = Feed.Value, Employees_Type? slot = null) =>
        new(name, number, room, feed, slot);

    /// <summary>All members in declaration order; the numbers are part of the saved "UO" keys.</summary>
    public static readonly IReadOnlyList<Row> All = new[]
    {
        R(UPGRADE_NAME.MoneyPrint_FolkLift, 0, ROOM_TYPE.MoneyPrint, Feed.SlotOnly, Employees_Type.MoneyPrint_Drive),
        R(UPGRADE_NAME.MoneyPrint_Gears, 1, ROOM_TYPE.MoneyPrint),
        R(UPGRADE_NAME.MoneyPrint_PaperRoll, 2, ROOM_TYPE.MoneyPrint),
        R(UPGRADE_NAME.MoneyPrint_Machine, 3, ROOM_TYPE.MoneyPrint),
        R(UPGRADE_NAME.NightSecurity_VaultGate, 4, ROOM_TYPE.NightSecurity),
        R(UPGRADE_NAME.NightSecurity_Laser, 5, ROOM_TYPE.NightSecurity),
        R(UPGRADE_NAME.DaySecurity_Guns, 6, ROOM_TYPE.DaySecurity),
        R(UPGRADE_NAME.DaySecurity_Cabin, 7, ROOM_TYPE.DaySecurity, Feed.SlotOnly, Employees_Type.Security_Security),
        R(UPGRADE_NAME.DaySecurity_DonutBox, 8, ROOM_TYPE.DaySecurity),
        R(UPGRADE_NAME.DaySecurity_Monitor, 9, ROOM_TYPE.DaySecurity),
        R(UPGRADE_NAME.DaySecurity_Decor, 10, ROOM_TYPE.DaySecurity),
        R(UPGRADE_NAME.DaySecurity_Camera, 11, ROOM_TYPE.DaySecurity),
        R(UPGRADE_NAME.Customers_TheCounter, 12, ROOM_TYPE.Customers, Feed.SlotOnly, Employees_Type.Customers_Officer),
        R(UPGRADE_NAME.Customers_Sofa, 13, ROOM_TYPE.Customers),
        R(UPGRADE_NAME.Customers_Decor, 14, ROOM_TYPE.Customers),
        R(UPGRADE_NAME.Customers_ATM, 15, ROOM_TYPE.Customers),
        R(UPGRADE_NAME.Customers_Cabin, 16, ROOM_TYPE.Customers),
        R(UPGRADE_NAME.VIPLoan_Chair, 17, ROOM_TYPE.VIPLoan, Feed.RoomSlot, Employees_Type.VIPLoan_Secretary),
        R(UPGRADE_NAME.VIPLoan_Carpet, 18, ROOM_TYPE.VIPLoan),
        R(UPGRADE_NAME.VIPLoan_ArtStuff, 19, ROOM_TYPE.VIPLoan),
        R(UPGRADE_NAME.VIPLoan_BookShelf, 20, ROOM_TYPE.VIPLoan),
        R(UPGRADE_NAME.VIPLoan_Sofa, 21, ROOM_TYPE.VIPLoan, Feed.LevelOnly),
        R(UPGRADE_NAME.VIPLoan_MiniGoft, 22, ROOM_TYPE.VIPLoan),
        R(UPGRADE_NAME.NightSecurity_Camera, 23, ROOM_TYPE.NightSecurity),
        R(UPGRADE_NAME.Intern_Cabin, 24, ROOM_TYPE.Intern, Feed.SlotOnly, Employees_Type.Intern_Intern),
        R(UPGRADE_NAME.Intern_CoffeMachine, 25, ROOM_TYPE.Intern),
        R(UPGRADE_NAME.Intern_Board, 26, ROOM_TYPE.Intern),
        R(UPGRADE_NAME.Intern_Default, 27, ROOM_TYPE.Intern),
        R(UPGRADE_NAME.Intern_Decor, 28, ROOM_TYPE.Intern),
        R(UPGRADE_NAME.ObjectEvaluation_LabDesk, 29, ROOM_TYPE.ObjectEvaluation, Feed.SlotOnly, Employees_Type.ObjectEvaluation_Assessor),
        R(UPGRADE_NAME.ObjectEvaluation_Default, 30, ROOM_TYPE.ObjectEvaluation),
        R(UPGRADE_NAME.ObjectEvaluation_Microscope, 31, ROOM_TYPE.ObjectEvaluation),
        R(UPGRADE_NAME.ObjectEvaluation_BookCase, 32, ROOM_TYPE.ObjectEvaluation),
        R(UPGRADE_NAME.ObjectEvaluation_CounterSink, 33, ROOM_TYPE.ObjectEvaluation),
        R(UPGRADE_NAME.ObjectEvaluation_Decor, 34, ROOM_TYPE.ObjectEvaluation),
        R(UPGRADE_NAME.FileAssessment_OfficeDesk, 35, ROOM_TYPE.FileAssessment, Feed.SlotOnly, Employees_Type.FileAssessment_Assessor),
        R(UPGRADE_NAME.FileAssessment_Default, 36, ROOM_TYPE.FileAssessment),
        R(UPGRADE_NAME.FileAssessment_Cabin, 37, ROOM_TYPE.FileAssessment),
        R(UPGRADE_NAME.FileAssessment_Photocopier, 38, ROOM_TYPE.FileAssessment),
        R(UPGRADE_NAME.FileAssessment_Shredder, 39, ROOM_TYPE.FileAssessment),
        R(UPGRADE_NAME.FileAssessment_Decor, 40, ROOM_TYPE.FileAssessment),
        R(UPGRADE_NAME.Vault_SlotCabin, 41, ROOM_TYPE.Vault, Feed.LevelOnly),
        R(UPGRADE_NAME.Vault_Camera, 42, ROOM_TYPE.Vault),
        R(UPGRADE_NAME.Vault_Door, 43, ROOM_TYPE.Vault),
        R(UPGRADE_NAME.Vault_MetalArmor, 44, ROOM_TYPE.Vault),
        R(UPGRADE_NAME.MoneyPrint_MachineMonitor, 45, ROOM_TYPE.MoneyPrint, Feed.SlotAndValue, Employees_Type.MoneyPrint_Engineer),
        R(UPGRADE_NAME.ParkingLot_Slot, 46, ROOM_TYPE.ParkingLot, Feed.RoomSlot, Employees_Type.ParkingLot_Staff),
        R(UPGRADE_NAME.Default, 47, ROOM_TYPE.DEFAULT, Feed.LevelOnly),
        R(UPGRADE_NAME.ObjectEvaluation_Fridge, 48, ROOM_TYPE.ObjectEvaluation),
        R(UPGRADE_NAME.MoneyLaundry_Trolley, 49, ROOM_TYPE.MoneyLaundry, Feed.SlotAndValue, Employees_Type.MoneyLaundry_Drive),
        R(UPGRADE_NAME.MoneyLaundry_Conveyor, 50, ROOM_TYPE.MoneyLaundry),
        R(UPGRADE_NAME.MoneyLaundry_WashingMachine, 51, ROOM_TYPE.MoneyLaundry, Feed.SlotAndValue, Employees_Type.MoneyLaundry_Washer),
        R(UPGRADE_NAME.MoneyLaundry_Bleach, 52, ROOM_TYPE.MoneyLaundry),
        R(UPGRADE_NAME.MoneyLaundry_IndustrialFan, 53, ROOM_TYPE.MoneyLaundry),
        R(UPGRADE_NAME.MoneyLaundry_Camera, 54, ROOM_TYPE.MoneyLaundry),
        R(UPGRADE_NAME.MoneyLaundry_Decor, 55, ROOM_TYPE.MoneyLaundry),
        R(UPGRADE_NAME.MoneyLaundry_Late, 56, ROOM_TYPE.MoneyLaundry),
    };

    static readonly Dictionary<UPGRADE_NAME, Row> byName = All.ToDictionary(r => r.name);
    static readonly Row unknown = R(UPGRADE_NAME.Default, 47, ROOM_TYPE.DEFAULT, Feed.LevelOnly);

    /// <summary>The row of a name; a number outside the enumeration reads as <c>Default</c>.</summary>
    public static Row Of(UPGRADE_NAME name) => byName.TryGetValue(name, out var row) ? row : unknown;

    /// <summary>The room type whose controller takes the name's levels (night security's go to the printing room).</summary>
    public static ROOM_TYPE ControllerRoom(UPGRADE_NAME name)
    {
        var room = Of(name).room;
        return room == ROOM_TYPE.NightSecurity ? ROOM_TYPE.MoneyPrint : room;
    }
}
