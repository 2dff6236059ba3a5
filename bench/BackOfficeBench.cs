using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>
/// The first world's back office at work: every intern, assessor and evaluator hired, the vault open,
/// officers at three counters, measured once the morning's staff carry and appraise the day's items.
/// </summary>
public static class BackOfficeBench
{
    const int World = 1;

    public static void Run()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Day(World).key, 6);
        foreach (var room in new[] { ROOM_TYPE.Intern, ROOM_TYPE.Vault, ROOM_TYPE.FileAssessment, ROOM_TYPE.ObjectEvaluation })
            store.SetInt(SettingsKeys.RoomUnlocked(room, World).key, 1);
        var staff = new[]
        {
            (UPGRADE_NAME.Intern_Cabin, Employees_Type.Intern_Intern), (UPGRADE_NAME.FileAssessment_OfficeDesk, Employees_Type.FileAssessment_Assessor),
            (UPGRADE_NAME.ObjectEvaluation_LabDesk, Employees_Type.ObjectEvaluation_Assessor), (UPGRADE_NAME.Customers_TheCounter, Employees_Type.Customers_Officer),
        };
        foreach (var (desk, type) in staff)
            for (int id = 0; id < 3; id++)
            {
                store.SetInt(SettingsKeys.UpgradeLevel(desk, id, World).key, 2);
                store.SetInt(SettingsKeys.EmployeeHire(type, id, World).key, 1);
            }
        // Just before the rooms open; by frame 2400 the staff are in and at work.
        StartClock.startMinute = 360;
        try
        {
            GameFrameBench.Measure("game-frame-back-office", "world 1's back office at work", store, 2400);
        }
        finally { StartClock.startMinute = null; }
    }
}
