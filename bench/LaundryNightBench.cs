using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>
/// The second world's laundering room at its busiest: every trolley and washer hired, every object
/// bought, the camera on the room, measured once the night shift is under way.
/// </summary>
public static class LaundryNightBench
{
    const int World = 2;

    public static void Run()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SceneManagers.KeyCurrentIdScene, World);
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyPrint, World).key, 1);
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyLaundry, World).key, 1);
        for (var name = UPGRADE_NAME.MoneyLaundry_Trolley; name <= UPGRADE_NAME.MoneyLaundry_Late; name++)
            for (int id = 0; id < 3; id++) store.SetInt(SettingsKeys.UpgradeLevel(name, id, World).key, 4);
        for (int id = 0; id < 3; id++)
        {
            store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyLaundry_Drive, id, World).key, 1);
            store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyLaundry_Washer, id, World).key, 1);
        }
        StartClock.startMinute = 1079;
        try
        {
            // The truck has delivered and the trolleys go round by frame 1500.
            GameFrameBench.Measure("laundry-night", "world 2's laundering room at night", store, 1500,
                host => CameraFocus.Create(host, ROOM_TYPE.MoneyLaundry));
        }
        finally { StartClock.startMinute = null; }
    }
}
