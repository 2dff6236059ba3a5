/*
 * Plays the laundering shift frame by frame in world 2 and checks its money, its staff and its
 * clock. The store builders write levels, unlocks and hires first, because opening the world
 * replays them. Tests then run the clock to nightfall at minute 1080 and follow the trolleys as
 * they queue, load one at a time, drive out and are paid. Waiting goes through RunUntil, which
 * fails with the name of the missing step, and the room is read through its static Instance, which
 * belongs to the world open at that moment.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The night shift of the second world's laundering room, in the real scene.</summary>
public class LaunderingTests
{
    /// <summary>
    /// Used both for the store keys and for opening the world; if the two differed, the saved
    /// values would not be found.
    /// </summary>
    const int World = 2;

    /// <summary>
    /// The printing and laundering rooms open, trolley 0 and washing machine 0 bought to level 2 (their
    /// slots open) and, unless told otherwise, trolley 0 and washer group 0 hired.
    /// </summary>
    public static MemorySettingsStore Laundry(bool open = true, bool trolley = true, bool washers = true)
    {
        // With the room locked, its levels and hires are still saved, so a test can show that
        // staff alone do not start a shift.
        var store = OpenRooms(open);
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyLaundry_Trolley, 0, World).key, 2);
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyLaundry_WashingMachine, 0, World).key, 2);
        if (trolley) store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyLaundry_Drive, 0, World).key, 1);
        if (washers) store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyLaundry_Washer, 0, World).key, 1);
        return store;
    }

    static MemorySettingsStore OpenRooms(bool laundry = true)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyPrint, World).key, 1);
        if (laundry) store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyLaundry, World).key, 1);
        return store;
    }

    /// <summary>Trolley slots 0 to count − 1 open; the listed ones hired.</summary>
    static MemorySettingsStore Trolleys(int count, params int[] hired)
    {
        // An index in hired should lie below count, since only those slots are opened by their
        // level 2.
        var store = OpenRooms();
        for (int i = 0; i < count; i++) store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyLaundry_Trolley, i, World).key, 2);
        foreach (var i in hired) store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyLaundry_Drive, i, World).key, 1);
        return store;
    }

    /// <summary>A world whose clock starts just before nightfall.</summary>
    static BankWorld AtDusk(MemorySettingsStore store)
    {
        // Starts two minutes early so that the world has settled before minute 1080, when the
        // shift is decided.
        var w = new BankWorld(World, store, startMinute: 1078);
        w.Frames(3);
        RunToMinute(w, 1080);
        return w;
    }

    static Room LaundryRoom(BankWorld w) => w.Manager.GetRoom(ROOM_TYPE.MoneyLaundry)!;

    static MoneyLaundering Room => MoneyLaundering.Instance;

    /// <summary>Runs frames until the condition holds; fails naming the step that never came.</summary>
    static void RunUntil(BankWorld w, string step, Func<bool> done, int maxFrames, Action? eachFrame = null)
    {
        // The condition is looked at before each frame, so one that already holds costs no frame.
        for (int f = 0; f < maxFrames; f++)
        {
            if (done()) return;
            w.Frames(1);
            eachFrame?.Invoke();
        }
        Assert.Fail($"never came: {step} (after {maxFrames} frames, minute {w.Manager.m_TimeCount})");
    }

    /// <summary>
    /// The minute must match exactly. A target earlier than the present minute is met on the next
    /// day: 330 asked for at 1439 is the following morning. The limit is 86,400 frames.
    /// </summary>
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
        // The status texts are filled by OnUpdateStatus; the first one is the worth of a load,
        // here 1474, in the game's money format.
        var status = LaundryRoom(w);
        status.OnUpdateStatus();
        Assert.Equal(new[] { GameManager.ChangeValue(room.m_moneyCollect, true), "2" }, status.m_arrValueStatus);

        RunToMinute(w, 1080);
        Assert.True(room.m_isWorking, "the shift starts at nightfall in an open room");
        Assert.All(room.m_listStaff[0].m_listStaff, p => Assert.True(p.gameObject.activeInHierarchy && p.m_isWorking));

        int trips = 0, speedChanges = 0;
        var trolley = room.m_listTrolley[0];
        bool wasLoaded = false;
        // A trip is counted when m_isGetMoney goes from set to clear, so a load lasting many
        // frames counts once and one still under way at minute 1439 is left out.
        RunToMinute(w, 1439, () =>
        {
            if (trolley.m_isGetMoney) wasLoaded = true;
            else if (wasLoaded) { trips++; wasLoaded = false; }
            // The working room must hold the clock at its starting pace all night; a single faster
            // frame fails the test.
            if (gm.m_deltatime != gm.m_startDeltatime) speedChanges++;
        });
        Assert.Equal(0, speedChanges);
        Assert.True(trips >= 3, $"the trolley goes round all night (trips: {trips})");
        // Each finished trip pays exactly one load, so three trips give 3 × 1474 = 4422.
        Assert.Equal(trips * room.m_moneyCollect, player.m_dayIncomeByMoneyLaundry);
        Assert.True(room.m_listStaff[0].m_listStaff.All(p => p.m_isWorking), "the washers stay at their machines");
        Assert.False(room.m_listStaff[1].m_listStaff.Any(p => p.gameObject.activeInHierarchy), "a group not hired stays away");

        RunToMinute(w, 330);
        // The shift flag drops at once, while trolleys and washers may still be on their way; that
        // is why leaving is awaited separately.
        Assert.False(room.m_isWorking);
        // Give the last trip and the walk to the door time to end.
        RunUntil(w, "every trolley and washer has left", () =>
            room.m_listTrolley.All(t => !t.gameObject.activeInHierarchy) &&
            room.m_listStaff.SelectMany(s => s.m_listStaff).All(p => !p.m_isWorking && !p.m_movingOutBank), 60 * 60);
        Assert.Equal(gm.m_startDeltatime, gm.m_deltatime);
    }

    /// <summary>
    /// With the room locked the late night passes five times as fast; a working room keeps the
    /// starting pace so that its shift is played out.
    /// </summary>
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

    [Fact]
    public void A_room_locked_at_nightfall_stays_idle_that_night_even_when_unlocked_later()
    {
        using var w = AtDusk(Laundry(open: false));
        // Lets nightfall pass before unlocking, so that the decision has been made with the room
        // still locked.
        w.Frames(60);
        LaundryRoom(w).SetCanSelect(true);
        RunToMinute(w, 1200);
        Assert.False(Room.m_isWorking);
        Assert.All(Room.m_listTrolley, t => Assert.False(t.gameObject.activeInHierarchy));
        Assert.Equal(0, w.Manager.m_PlayerInfo!.m_dayIncomeByMoneyLaundry);
    }

    [Theory]
    [InlineData(1, 19)]   // sixty frames a second: the last whole second is passed only after the loading time
    [InlineData(30, 20)]  // half-second frames land exactly on the twentieth second
    public void A_load_grows_a_step_per_whole_second_of_loading_then_the_trolley_drives_out(int timeScale, int steps)
    {
        using var w = new BankWorld(World, Laundry());
        w.Frames(3);
        var room = Room;
        var trolley = room.m_listTrolley[0];
        // Loading is started directly and not through the queue, so the test itself shows the
        // trolley and marks the loading place as taken. Without that mark, the later check that
        // the place is free would prove nothing.
        trolley.gameObject.SetActive(true);
        room.m_isCollectMoney = true;
        // At 60 frames a second a scale of 30 makes each frame half a second long, so whole
        // seconds are hit exactly.
        Time.timeScale = timeScale;
        room.StartCollectMoney(trolley);
        RunUntil(w, "the trolley drives out", () => trolley.m_movingOutSlot, 60 * 30);
        // The time scale is static and would otherwise carry over into later tests.
        Time.timeScale = 1f;
        Assert.Equal(steps * room.m_deltaScaleMoney, trolley.Load, 3);
        Assert.False(room.m_isCollectMoney, "the loading place is free again");
        Assert.True(trolley.m_navmeshAgent!.hasPath, "it heads for the out point");
    }

    [Fact]
    public void Truck_speed_research_reaches_a_trolley_each_time_it_sets_off_for_the_queue()
    {
        using var w = new BankWorld(World, Laundry());
        w.Frames(3);
        var trolley = Room.m_listTrolley[0];
        trolley.gameObject.SetActive(true);
        var agent = trolley.m_navmeshAgent!;
        // The first start gives the speed without research; the second must pick up the value set
        // in between, so a start speed of 2 would become 3.
        trolley.StartMoveToQueue();
        float start = agent.speed;
        TechnologyControl.m_Instance!.m_Increase_Truck_Speed = 0.5f;
        trolley.StartMoveToQueue();
        Assert.Equal(start * 1.5f, agent.speed, 4);
    }

    [Fact]
    public void A_trolley_hired_during_the_night_goes_round_again_on_its_own_slots_hire()
    {
        // Two slots are open but nobody is hired, so the whole night's income comes from the hire
        // made below.
        using var w = AtDusk(Trolleys(2));
        var room = Room;
        RunUntil(w, "the truck has delivered", () => room.m_Truck!.m_inBank, 60 * 60);
        // Slot 1 is hired while slot 0 stays empty, so a trolley that looked at the wrong slot's
        // hire would not go round again.
        LaundryRoom(w).OnHireEmployees(Employees_Type.MoneyLaundry_Drive, 1);
        var trolley = room.m_listTrolley[1];
        Assert.Equal(1, trolley.m_id);
        var player = w.Manager.m_PlayerInfo!;
        RunUntil(w, "the first load is paid", () => player.m_dayIncomeByMoneyLaundry > 0, 60 * 90);
        // Equal to one load and not merely above zero: the first payment must not be counted
        // twice.
        Assert.Equal(room.m_moneyCollect, player.m_dayIncomeByMoneyLaundry);
        RunUntil(w, "it sets off for the queue again", () => trolley.m_movingToQueue, 60 * 15);
        Assert.False(room.m_listTrolley[0].gameObject.activeInHierarchy, "trolley 0 is not hired");
    }

    [Fact]
    public void One_trolley_loads_at_a_time_and_one_dismissed_at_the_queue_drives_out_for_good()
    {
        using var w = AtDusk(Trolleys(2, 0, 1));
        var room = Room;
        AITrolley first = room.m_listTrolley[0], second = room.m_listTrolley[1];
        // The flags of a trolley not yet sent could look like waiting, so the second must also be
        // visible in the scene.
        RunUntil(w, "the second waits at the queue while the first loads", () =>
            first.m_isGetMoney && !second.m_movingToQueue && second.m_State == CAR_STATE.WAIT && second.gameObject.activeInHierarchy, 60 * 90);
        Assert.True(room.m_isCollectMoney);
        // Gives the animator time to follow the trolley's change of state.
        w.Frames(2);
        Assert.Equal("idle_stand", second.m_Animator!.currentState);

        LaundryRoom(w).OnFireEmployees(Employees_Type.MoneyLaundry_Drive, 1);
        RunUntil(w, "the dismissed trolley has gone", () => !second.gameObject.activeInHierarchy, 60 * 15);
        // The second has to be gone before the first finishes loading, so it left because of the
        // dismissal and not by taking its turn.
        Assert.True(first.m_isGetMoney && !first.m_movingOutSlot, "the first is still loading");
        RunUntil(w, "the first is paid", () => w.Manager.m_PlayerInfo!.m_dayIncomeByMoneyLaundry > 0, 60 * 40);
        // Long enough for a trolley that was wrongly sent out again to appear.
        w.Frames(60 * 30);
        Assert.False(second.gameObject.activeInHierarchy, "a dismissed trolley does not come back");
        Assert.True(first.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Dismissing_the_trolley_in_the_slot_drops_its_load_and_the_night_goes_on()
    {
        // Three are hired so that one loads, one queues and one is still to be sent when the
        // dismissal comes.
        using var w = AtDusk(Trolleys(3, 0, 1, 2));
        var room = Room;
        var player = w.Manager.m_PlayerInfo!;
        AITrolley first = room.m_listTrolley[0], second = room.m_listTrolley[1], third = room.m_listTrolley[2];
        RunUntil(w, "the first trolley loads", () => first.m_isGetMoney, 60 * 90);
        Assert.False(third.gameObject.activeInHierarchy, "the third is not sent yet");

        LaundryRoom(w).OnFireEmployees(Employees_Type.MoneyLaundry_Drive, 0);
        // Checked without a frame: the dismissal itself must release the place, or the trolleys
        // behind would wait for a load that never ends.
        Assert.False(room.m_isCollectMoney, "the loading place is freed");
        Assert.False(first.m_isGetMoney);
        RunUntil(w, "the third trolley is still sent", () => third.gameObject.activeInHierarchy, 60 * 10);
        RunUntil(w, "the second takes the place", () => second.m_isGetMoney, 60 * 20);
        RunUntil(w, "the second is paid", () => player.m_dayIncomeByMoneyLaundry > 0, 60 * 40);
        // Exactly one load, that of the second trolley; the load dropped by the first adds
        // nothing.
        Assert.Equal(room.m_moneyCollect, player.m_dayIncomeByMoneyLaundry);
        Assert.False(first.gameObject.activeInHierarchy, "the dismissed one left unpaid");
    }

    public static TheoryData<UPGRADE_NAME> RoomObjects => new()
    {
        UPGRADE_NAME.MoneyLaundry_Trolley, UPGRADE_NAME.MoneyLaundry_Conveyor, UPGRADE_NAME.MoneyLaundry_WashingMachine,
        UPGRADE_NAME.MoneyLaundry_Bleach, UPGRADE_NAME.MoneyLaundry_IndustrialFan, UPGRADE_NAME.MoneyLaundry_Camera,
        UPGRADE_NAME.MoneyLaundry_Decor, UPGRADE_NAME.MoneyLaundry_Late,
    };

    [Theory]
    [MemberData(nameof(RoomObjects))]
    public void A_saved_level_adds_to_a_load_what_buying_up_to_it_added(UPGRADE_NAME name)
    {
        // Level 3 means two purchases from level 1, which bring in entries 1 and 2 of the object's
        // values.
        const int level = 3;
        var saved = OpenRooms();
        saved.SetInt(SettingsKeys.UpgradeLevel(name, 0, World).key, level);
        int replayed;
        bool replayedSlot;
        // This world is disposed before the second opens, because Room reads a static instance;
        // the results are kept in locals.
        using (var w = new BankWorld(World, saved))
        {
            w.Frames(3);
            replayed = Room.m_moneyCollect;
            replayedSlot = SlotOpen(w, name);
        }

        var bought = OpenRooms();
        // Enough money that no purchase is refused for lack of it.
        bought.SetInt(SettingsKeys.TotalMoney(World).key, 100_000_000);
        using var b = new BankWorld(World, bought);
        b.Frames(3);
        int before = Room.m_moneyCollect;
        Assert.False(SlotOpen(b, name));
        // Inactive children are searched too, and Single fails if the object is missing or present
        // twice.
        var obj = LaundryRoom(b).gameObject.GetComponentsInChildren<UpgradeObject>(true).Single(u => u.m_UpgradeName == name && u.m_id == 0);
        for (int l = 1; l < level; l++) obj.Upgrade();
        // Each entry is cut to a whole number by itself before adding: 1.6 and 1.6 would add 2,
        // not 3.
        Assert.Equal(before + (int)obj.m_ValueUpgrade[1] + (int)obj.m_ValueUpgrade[2], Room.m_moneyCollect);
        Assert.Equal(replayed, Room.m_moneyCollect);
        Assert.Equal(replayedSlot, SlotOpen(b, name));
    }

    /// <summary>Whether the hire slot an object opens is open (false for objects that open none).</summary>
    static bool SlotOpen(BankWorld w, UPGRADE_NAME name)
    {
        // Only the trolley and the washing machine open a hire slot; for the other objects null
        // makes the answer false without a search.
        var type = name switch
        {
            UPGRADE_NAME.MoneyLaundry_Trolley => Employees_Type.MoneyLaundry_Drive,
            UPGRADE_NAME.MoneyLaundry_WashingMachine => Employees_Type.MoneyLaundry_Washer,
            _ => (Employees_Type?)null,
        };
        return type != null && LaundryRoom(w).m_listInfoEmployee.Any(e => e.m_Type == type && e.m_Id == 0 && e.m_canHire);
    }
}
