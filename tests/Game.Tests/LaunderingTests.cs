using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The night shift of the second world's laundering room, in the real scene.</summary>
public class LaunderingTests
{
    const int World = 2;

    /// <summary>
    /// The printing and laundering rooms open, trolley 0 and washing machine 0 bought to level 2 (their
    /// slots open) and, unless told otherwise, trolley 0 and washer group 0 hired.
    /// </summary>
    public static MemorySettingsStore Laundry(bool open = true, bool trolley = true, bool washers = true)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyPrint, World).key, 1);
        if (open) store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyLaundry, World).key, 1);
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyLaundry_Trolley, 0, World).key, 2);
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyLaundry_WashingMachine, 0, World).key, 2);
        if (trolley) store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyLaundry_Drive, 0, World).key, 1);
        if (washers) store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyLaundry_Washer, 0, World).key, 1);
        return store;
    }

    static MoneyLaundering Room => MoneyLaundering.Instance;

    /// <summary>Runs frames until the condition holds; fails naming the step that never came.</summary>
    static void RunUntil(BankWorld w, string step, Func<bool> done, int maxFrames, Action? eachFrame = null)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            if (done()) return;
            w.Frames(1);
            eachFrame?.Invoke();
        }
        Assert.Fail($"never came: {step} (after {maxFrames} frames, minute {w.Manager.m_TimeCount})");
    }

    static void RunToMinute(BankWorld w, int minute, Action? eachFrame = null) =>
        RunUntil(w, $"minute {minute}", () => w.Manager.m_TimeCount == minute, 1440 * 30 * 2, eachFrame);

    [Fact]
    public void A_night_with_one_trolley_pays_a_load_per_trip_and_everyone_leaves_at_daybreak()
    {
        using var w = new BankWorld(World, Laundry());
        w.Frames(3);
        var gm = w.Manager;
        var player = gm.m_PlayerInfo!;
        var room = Room;
        Assert.True(room.m_arrTrolleyIsActive[0], "the saved hire of trolley 0 is replayed");
        Assert.True(room.m_arrEmployeeIsActive[0], "the saved hire of washer group 0 is replayed");
        // The base value plus the level-2 entries of trolley 0 and washing machine 0.
        Assert.Equal(1200 + 117 + 157, room.m_moneyCollect);

        RunToMinute(w, 1080);
        Assert.True(room.m_isWorking, "the shift starts at nightfall in an open room");
        Assert.All(room.m_listStaff[0].m_listStaff, p => Assert.True(p.gameObject.activeInHierarchy && p.m_isWorking));

        int trips = 0, speedChanges = 0;
        var trolley = room.m_listTrolley[0];
        bool wasLoaded = false;
        RunToMinute(w, 1439, () =>
        {
            if (trolley.m_isGetMoney) wasLoaded = true;
            else if (wasLoaded) { trips++; wasLoaded = false; }
            if (gm.m_deltatime != gm.m_startDeltatime) speedChanges++;
        });
        Assert.Equal(0, speedChanges);
        Assert.True(trips >= 3, $"the trolley goes round all night (trips: {trips})");
        Assert.Equal(trips * room.m_moneyCollect, player.m_dayIncomeByMoneyLaundry);
        Assert.True(room.m_listStaff[0].m_listStaff.All(p => p.m_isWorking), "the washers stay at their machines");
        Assert.False(room.m_listStaff[1].m_listStaff.Any(p => p.gameObject.activeInHierarchy), "a group not hired stays away");

        RunToMinute(w, 330);
        Assert.False(room.m_isWorking);
        // Give the last trip and the walk to the door time to end.
        RunUntil(w, "every trolley and washer has left", () =>
            room.m_listTrolley.All(t => !t.gameObject.activeInHierarchy) &&
            room.m_listStaff.SelectMany(s => s.m_listStaff).All(p => !p.m_isWorking && !p.m_movingOutBank), 60 * 60);
        Assert.Equal(gm.m_startDeltatime, gm.m_deltatime);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 5)]
    public void The_rest_of_the_night_runs_at_normal_pace_only_with_the_room_open(bool open, int factor)
    {
        using var w = new BankWorld(World, Laundry(open));
        w.Frames(3);
        var gm = w.Manager;
        RunToMinute(w, 1351);
        Assert.Equal(factor * gm.m_startDeltatime, gm.m_deltatime);
        Assert.Equal(open, Room.m_isWorking);
    }
}
