/*
 * Runs the printing room from a prepared save: hired fork lifts queue up, the machine loads them
 * with notes, and they drive out and pay the print value. Most tests build a BankWorld from
 * PrintRoom, step three frames so that saved purchases and hires are replayed, and then use Until
 * to advance to a state seen on MoneyPrint, MoneyFactory or a fork lift. The formula tests need no
 * world and use a bare MoneyFactory. MoneyPrint.Instance is shared static state, so it has to be
 * read after the world in question has been built.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The printing room in the real worlds: the day's loads, the machine's timings, the gate and the hires.</summary>
public class MoneyPrintTests
{
    /// <summary>A world whose printing room is open with fork lift 0 bought and its driver hired, past the lesson days.</summary>
    public static MemorySettingsStore PrintRoom(int world, int lifts = 1, int day = 7)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyPrint, world).key, 1);
        store.SetInt(SettingsKeys.Day(world).key, day);
        for (int i = 0; i < lifts; i++)
        {
            // Levels start at 1 and the purchase made from level 1 opens the slot, so a saved 2
            // means bought. With lifts at 0 the room is open but nobody fetches a load.
            store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyPrint_FolkLift, i, world).key, 2);
            store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyPrint_Drive, i, world).key, 1);
        }
        return store;
    }

    /// <summary>Steps until the condition holds, a game minute at a time; false when the limit passes first.</summary>
    static bool Until(BankWorld w, Func<bool> done, int maxFrames)
    {
        // The condition is looked at only every tenth frame, so a state that lasts for less can be
        // missed. A limit of 2000 gives 200 looks and the last one after the loop.
        for (int f = 0; f < maxFrames; f += 10)
        {
            if (done()) return true;
            w.Frames(10);
        }
        return done();
    }

    /// <summary>
    /// The progress list can be shorter than this quest's index, which reads as no progress.
    /// </summary>
    static int QuestPrint(PlayerInfo p) => p.m_QuestRandomProgress.Count > (int)QuestRandomId.MoneyPrint ? p.m_QuestRandomProgress[(int)QuestRandomId.MoneyPrint] : 0;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_hired_fork_lift_loads_drives_out_and_pays_the_print_value_and_all_go_home_at_night(int world, bool doubled)
    {
        using var w = new BankWorld(world, PrintRoom(world));
        w.Frames(3);
        var gm = w.Manager;
        var player = gm.m_PlayerInfo!;
        var print = MoneyPrint.Instance;
        // A quarter more income from research, set before any load is paid.
        AIControl.Tech!.m_Increase_Income_MoneyPrint = 0.25f;
        Assert.True(print.m_arrForkLiftIsActive[0], "the saved hire is replayed");
        Assert.False(print.m_isWorking);
        Assert.False(print.IsGateOpen);
        if (doubled)
        {
            TimeControl.Instance.m_isX2Earning = true;
            // The far end time keeps the doubling from running out during the test.
            TimeControl.Instance.m_TimeX2Earnings = DateTime.MaxValue;
        }
        int value = print.m_PrintValue;
        // The bonus is truncated before it is added: a print value of 1001 gives 1001 + 250 =
        // 1251. Doubling comes after that, for 2502.
        int amount = value + (int)(value * 0.25f);
        long cashBefore = player.m_TotalMoney;
        int questBefore = QuestPrint(player);

        Assert.True(Until(w, () => print.m_isWorking && print.IsGateOpen, 2000), "printing starts at 07:00");
        Assert.False(print.AreLasersShown);
        var lift = print.m_listForkLift[0];
        var machine = print.m_moneyFactory!;
        Assert.True(Until(w, () => lift.m_isGetMoney && machine.m_isWorking && machine.m_ForkLiftActive == lift, 3000), "the fork lift is loaded at the machine");
        Assert.True(Until(w, () => player.m_dayIncomeByMoneyPrint > 0, 6000), "the load is paid at the out point");
        Assert.Equal(doubled ? 2 * amount : amount, player.m_dayIncomeByMoneyPrint);
        // An exact comparison: any other income or cost before the first payment would break it.
        Assert.Equal(cashBefore + (doubled ? 2 * amount : amount), player.m_TotalMoney);
        // The quest counts the amount without the doubling, unlike the cash and the day's income.
        Assert.Equal(questBefore + amount, QuestPrint(player));
        Assert.Equal(1f, lift.Load, 3);

        // The fork lift keeps going until printing ends; then it goes home and the room closes.
        Assert.True(Until(w, () => gm.m_TimeCount >= TimeCountEvent.m_End_Print_Money, 60000));
        // Without doubling this takes a third load. With doubling the first load already makes 2 *
        // amount, so a second one is enough.
        Assert.True(player.m_dayIncomeByMoneyPrint > 2 * amount, "more loads follow in the day");
        Assert.True(Until(w, () => !lift.gameObject.activeSelf && !print.IsGateOpen && print.AreLasersShown, 20000));
        Assert.False(print.m_isWorking);
        Assert.All(print.m_listForkLift, l => Assert.False(l.gameObject.activeSelf));
        // Slot 0 being the empty one shows that the place at the machine was given back.
        Assert.Equal(0, print.GetEmptySlot());
        Assert.Equal(player.m_dayIncomeByMoneyPrint, (int)GameReportValue(w, "printed"));
    }

    static long GameReportValue(BankWorld w, string key)
    {
        var report = new Dictionary<string, object>();
        GameReport.Fill(report);
        // The report holds plain objects, so the value is converted whatever its number type; a
        // missing key throws and fails the test.
        return Convert.ToInt64(report[key]);
    }

    /// <summary>
    /// Objects not bought yet may be hidden, so inactive ones are searched too. First throws when
    /// no object has this name and id.
    /// </summary>
    static UpgradeObject Obj(BankWorld w, UPGRADE_NAME name, int id) =>
        w.host.FindObjectsOfType<UpgradeObject>(includeInactive: true).First(u => u.m_UpgradeName == name && u.m_id == id);

    static Room PrintRoomOf(BankWorld w) => w.Manager.GetRoom(ROOM_TYPE.MoneyPrint)!;

    /// <summary>
    /// The count is the full stack over one note's share, rounded up: 1 / 0.3 is 3.33 and gives 4
    /// notes, while 0.9 / 0.3 gives 3 and not a fourth through float error.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 5)]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(1f, 0.3f, 4)]
    [InlineData(0.9f, 0.3f, 3)]
    public void A_world_one_run_prints_as_many_notes_as_the_stack_over_one_notes_share_still_exceeds(float max, float delta, int notes)
    {
        var m = new SceneObject("Machine").AddComponent<MoneyFactory>();
        m.m_maxScaleMoney = max;
        m.m_deltaScaleMoney = delta;
        Assert.Equal(notes, m.NotesPerRun());
        m.gameObject.Destroy();
    }

    /// <summary>
    /// The expected roller rates fit speed * (speed - 10) in world 1, where 12.5 * 2.5 = 31.25 and
    /// 5 * -5 = -25, and 500 * speed in world 2. For the step in world 2, a speed of 0.95 would
    /// leave 0.05 and is held at 0.1.
    /// </summary>
    [Theory]
    // World 1: ten over the speed per stage; below speed 10 the rollers turn backwards.
    [InlineData(TypePrint.Scene_1, 5f, 2f, -25f)]
    [InlineData(TypePrint.Scene_1, 12.5f, 0.8f, 31.25f)]
    // World 2: one less the speed, never below a tenth of a second once research makes it fast.
    [InlineData(TypePrint.Scene_2, 0.5f, 0.5f, 250f)]
    [InlineData(TypePrint.Scene_2, 0.95f, 0.1f, 475f)]
    [InlineData(TypePrint.Scene_2, 1.5f, 0.1f, 750f)]
    public void Step_times_and_roller_turns_follow_the_print_speed(TypePrint kind, float speed, float step, float rollerRate)
    {
        var m = new SceneObject("Machine").AddComponent<MoneyFactory>();
        m.m_typePrint = kind;
        // The step times are static functions of the speed alone; RollerRate also depends on
        // m_typePrint, so the kind must be set first.
        Assert.Equal(step, kind == TypePrint.Scene_1 ? MoneyFactory.SheetStep(speed) : MoneyFactory.BundleStep(speed), 4);
        Assert.Equal(rollerRate, m.RollerRate(speed), 3);
        m.gameObject.Destroy();
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 4)]
    public void One_run_fills_one_fork_lift_and_every_finished_note_leaves_the_runs_list(int world, int perLoad)
    {
        using var w = new BankWorld(world, PrintRoom(world));
        w.Frames(3);
        var print = MoneyPrint.Instance;
        var machine = print.m_moneyFactory!;
        var lift = print.m_listForkLift[0];
        Assert.Equal(world == 2 ? TypePrint.Scene_2 : TypePrint.Scene_1, machine.m_typePrint);
        Assert.True(Until(w, () => machine.m_isWorking, 4000));
        // The counter is read at the start because only the notes of this one run are to be
        // compared.
        int delivered = machine.deliveredCount;
        // Until may notice the start up to ten frames late, which makes the measured time shorter
        // than the real one. The range below therefore needs more room under the expected time
        // than over it.
        float started = EngineHost.Current.time.time;
        bool stale = false;
        // Single frames are stepped here, not Until's ten, so that a note left in the list for
        // just one frame is still caught.
        while (lift.m_isGetMoney && !lift.m_movingOutSlot)
        {
            w.Frames(1);
            // A note back in the pool must not stay listed, or a forced stop would return it again.
            stale |= machine._listObjSpawnWhenPrint.Any(o => !o.activeSelf);
        }
        Assert.False(stale);
        Assert.Equal(perLoad, machine.deliveredCount - delivered);
        Assert.Equal(1f, lift.Load, 3);
        if (world == 1)
        {
            // Five notes started a stage and a quarter second apart; the last takes a little over three stages.
            float T = MoneyFactory.SheetStep(print.GetPrintSpeed());
            float took = EngineHost.Current.time.time - started;
            // Four gaps lie between five notes. With a speed of 5, T is 2 and the sum is 4 * 2.27
            // + 0.52 + 2 * 3.167, about 15.9 seconds.
            float expected = 4 * (T + 0.27f) + 0.52f + T * (3f + 1f / 6f);
            Assert.InRange(took, expected - 0.3f, expected + 0.1f);
            // The sixth sheet finds the load printed and switches the machine off.
            Assert.True(Until(w, () => !machine.m_isWorking, 200));
        }
        // The list has to drain by itself after the run, in both worlds.
        Assert.True(Until(w, () => machine._listObjSpawnWhenPrint.Count == 0, 200));
    }

    [Fact]
    public void A_fork_lift_dismissed_mid_run_stops_the_machine_frees_its_place_and_still_pays_its_load()
    {
        using var w = new BankWorld(1, PrintRoom(1));
        w.Frames(3);
        var player = w.Manager.m_PlayerInfo!;
        var print = MoneyPrint.Instance;
        var machine = print.m_moneyFactory!;
        var lift = print.m_listForkLift[0];
        var pool = SimplePool.GetPool(MoneyFactory.NotePool)!;
        // Counted before any note is printed, so an equal count later means that each note taken
        // was returned once: a lost note would lower it and a double return would raise it.
        int pooled = pool.InactiveCount;
        // At least two notes on their way and a load above 0 put the dismissal in the middle of a
        // run.
        Assert.True(Until(w, () => machine._listObjSpawnWhenPrint.Count >= 2 && lift.Load > 0f, 6000), "notes are in flight");
        // A copy is needed, because the dismissal empties the machine's own list.
        var inFlight = machine._listObjSpawnWhenPrint.ToList();

        // No frame is stepped between this call and the checks up to the saved hire, so the notes,
        // the machine, the place and the record must all be settled inside the call itself.
        PrintRoomOf(w).OnFireEmployees(Employees_Type.MoneyPrint_Drive, 0);
        Assert.Empty(machine._listObjSpawnWhenPrint);
        Assert.All(inFlight, o => Assert.False(o.activeSelf));
        Assert.Equal(pooled, pool.InactiveCount);
        Assert.False(machine.m_isWorking, "the engineers must not wait for a run that never ends");
        Assert.Null(machine.m_ForkLiftActive);
        Assert.Equal(0, print.GetEmptySlot());
        Assert.False(print.m_arrForkLiftIsActive[0]);
        // The saved hire is cleared as well, or the driver would be back at the next load.
        Assert.Equal(0, player.GetEmployeeData(Employees_Type.MoneyPrint_Drive, 0, 1));
        w.Frames(12);
        // The lasers need a few frames to return to rest, unlike the rest of the stop.
        Assert.Equal(MoneyFactory.LaserRestZ, machine.m_Grouplaser!.transform.localPosition.Z, 3);
        // Nothing prints on: no note comes out after the stop.
        int delivered = machine.deliveredCount;

        Assert.True(Until(w, () => !lift.gameObject.activeSelf, 3000), "the dismissed fork lift drives out and goes home");
        // Further frames after the fork lift has gone give a late note the chance to show itself
        // in the counts.
        w.Frames(40);
        Assert.Equal(delivered, machine.deliveredCount);
        // The pay is the full load value although the run was cut short, and it comes only once.
        Assert.Equal(print.LoadValue(), player.m_dayIncomeByMoneyPrint);
        Assert.Equal(pooled, pool.InactiveCount);
    }

    /// <summary>
    /// Minutes count from midnight, so 600 is 10:00 and 1200 is 20:00. The evening case lies before
    /// the working window ends at 1320, yet the room must stay shut.
    /// </summary>
    [Theory]
    [InlineData(600, true)]
    [InlineData(1200, false)]
    public void A_room_unlocked_by_day_opens_at_once_and_by_night_waits_for_the_next_morning(int minute, bool opensAtOnce)
    {
        var store = PrintRoom(1);
        // Only the room's unlock is taken back; the fork lift and its driver stay saved, ready for
        // the moment the room opens.
        store.DeleteKey(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyPrint, 1).key);
        using var w = new BankWorld(1, store);
        w.Frames(3);
        var gm = w.Manager;
        var print = MoneyPrint.Instance;
        Assert.False(gm.IsRoomOpen(ROOM_TYPE.MoneyPrint));
        // The clock is set before the unlock, since OnUnlock decides by the current minute whether
        // to open.
        gm.m_TimeCount = minute;
        PrintRoomOf(w).SetCanSelect(true);
        print.OnUnlock();
        Assert.Equal(opensAtOnce, print.m_isWorking);
        Assert.Equal(opensAtOnce, print.IsGateOpen);
        Assert.Equal(!opensAtOnce, print.AreLasersShown);
        var lift = print.m_listForkLift[0];
        // The wait gives a wrongly sent fork lift time to appear at night, and a rightly sent one
        // time to set off by day.
        w.Frames(300);
        Assert.Equal(opensAtOnce, lift.gameObject.activeSelf && lift.m_isWorking);
        if (opensAtOnce)
        {
            Assert.True(Until(w, () => player(w).m_dayIncomeByMoneyPrint > 0, 6000), "its fork lift starts printing");
            return;
        }
        // This compares for equality, so the clock must not jump over the minute between two of
        // Until's looks. One minute before opening, everything must still be shut.
        Assert.True(Until(w, () => gm.m_TimeCount == TimeCountEvent.m_Start_Working - 1, 40000));
        Assert.False(print.IsGateOpen);
        Assert.False(lift.gameObject.activeSelf);
        Assert.True(Until(w, () => print.IsGateOpen && lift.gameObject.activeSelf, 300), "it opens at the next 07:00");
    }

    static PlayerInfo player(BankWorld w) => w.Manager.m_PlayerInfo!;

    [Fact]
    public void A_night_routine_still_waiting_does_not_close_the_gate_on_the_next_day()
    {
        using var w = new BankWorld(1, PrintRoom(1));
        w.Frames(3);
        var print = MoneyPrint.Instance;
        // A fork lift has to be at the machine first, otherwise the night routine has nothing to
        // wait for.
        var lift = print.m_listForkLift[0];
        Assert.True(Until(w, () => lift.m_isGetMoney, 4000));
        // Printing ends while a fork lift is loaded: the night routine waits for it...
        print.OnNight();
        w.Frames(30);
        Assert.True(lift.gameObject.activeSelf);
        // ...and the next day starts before it has gone home.
        print.StartWorking();
        Assert.True(Until(w, () => !lift.gameObject.activeSelf || lift.m_movingToQueue, 6000));
        // By now the fork lift has left the machine, so the old routine could go on. These frames
        // give it time to shut the gate if it did not notice the new day.
        w.Frames(300);
        Assert.True(print.IsGateOpen);
        Assert.False(print.AreLasersShown);
    }

    [Fact]
    public void Truck_speed_research_reaches_a_fork_lift_each_time_it_sets_off_for_the_queue()
    {
        using var w = new BankWorld(1, PrintRoom(1));
        w.Frames(3);
        var lift = MoneyPrint.Instance.m_listForkLift[0];
        // The fork lift is shown by hand, as its agent is needed before printing starts.
        lift.gameObject.SetActive(true);
        var agent = lift.m_navmeshAgent!;
        lift.StartMoveToQueue();
        float start = agent.speed;
        Assert.Equal(lift.m_StartSpeed, start, 4);
        // Research of 0.5 means half as fast again. The new speed is checked after another
        // StartMoveToQueue, the point where the bonus is applied.
        TechnologyControl.m_Instance!.m_Increase_Truck_Speed = 0.5f;
        lift.StartMoveToQueue();
        Assert.Equal(start * 1.5f, agent.speed, 4);
    }

    [Fact]
    public void Hiring_by_day_sends_the_fork_lift_at_once_with_its_own_index_and_hiring_by_night_waits_for_the_morning()
    {
        var store = PrintRoom(1);
        // Fork lifts 1 and 2 are bought but have no driver, so their hires are left for the test
        // to make.
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyPrint_FolkLift, 1, 1).key, 2);
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyPrint_FolkLift, 2, 1).key, 2);
        using var w = new BankWorld(1, store);
        w.Frames(3);
        var print = MoneyPrint.Instance;
        var room = PrintRoomOf(w);
        Assert.True(Until(w, () => print.m_isWorking, 2000));
        var lift = print.m_listForkLift[2];
        // A wrong index is planted on purpose: hiring must write 2 over it, or the fork lift would
        // look at driver 0 when it checks its own hire.
        lift.m_id = 0;
        room.OnHireEmployees(Employees_Type.MoneyPrint_Drive, 2);
        Assert.Equal(2, lift.m_id);
        Assert.True(lift.gameObject.activeSelf && lift.m_movingToQueue);
        // Loads come from both, and the new one comes back for more since it checks its own hire.
        Assert.True(Until(w, () => AIForkLift.paidCount > 0 && lift.m_movingToQueue && lift.Load == 0f && player(w).m_dayIncomeByMoneyPrint >= 3 * print.LoadValue(), 30000));
        Assert.True(lift.gameObject.activeSelf);

        // The second hire must fall after the end of printing, so the day is run out first.
        Assert.True(Until(w, () => w.Manager.m_TimeCount >= TimeCountEvent.m_End_Print_Money, 40000));
        // One caught loading at the end of printing finishes its load first, in the fast night.
        Assert.True(Until(w, () => !print.m_listForkLift.Any(l => l.gameObject.activeSelf), 20000));
        var late = print.m_listForkLift[1];
        room.OnHireEmployees(Employees_Type.MoneyPrint_Drive, 1);
        Assert.True(late.gameObject.activeSelf, "shown at once");
        // Being shown and joining the queue are separate steps: the first is immediate, the second
        // belongs to the morning.
        Assert.False(late.m_movingToQueue, "but it joins the queue only in the morning");
        // Twenty minutes into the working day leaves the fork lift time to set off but not to be
        // on its way out.
        Assert.True(Until(w, () => w.Manager.m_TimeCount == TimeCountEvent.m_Start_Working + 20, 40000));
        Assert.True(late.gameObject.activeSelf && late.m_isWorking && !late.m_movingOutSlot, "on its way to the machine");
    }

    [Fact]
    public void Engineers_walk_to_their_consoles_and_leave_after_the_machine_has_stopped()
    {
        var store = PrintRoom(1);
        // The engineer needs both the monitor, which opens the slot, and the hire itself.
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyPrint_MachineMonitor, 0, 1).key, 2);
        store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyPrint_Engineer, 0, 1).key, 1);
        using var w = new BankWorld(1, store);
        w.Frames(3);
        var print = MoneyPrint.Instance;
        Assert.True(print.m_arrEmployeeIsActive[0]);
        var engineer = print.m_listGuard[0];
        // The second entry point is the seat at the console, and the engineer must end exactly
        // there.
        var watch = engineer.m_listPosIn[1].position;
        Assert.True(Until(w, () => engineer.m_Animator?.currentState == nameof(HUMAN_CLIP.idle_sit_watching), 4000), "seated at the console");
        Assert.Equal(watch, engineer.transform.position);
        Assert.False(print.m_listGuard[1].gameObject.activeSelf, "an engineer not hired stays away");

        // Printing ends while the machine runs: the engineer waits for it, then two seconds more.
        var machine = print.m_moneyFactory!;
        Assert.True(Until(w, () => machine.m_isWorking, 4000));
        // OnNight is called directly while the machine runs, without waiting for the clock, so the
        // engineer's own waiting is what gets tested.
        engineer.OnNight();
        w.Frames(60);
        Assert.Equal(watch, engineer.transform.position);
        machine.OnStopLED();
        // Two seconds are about 120 frames at 60 a second: after 110 the engineer still sits,
        // after 170 it is walking.
        w.Frames(110);
        Assert.False(engineer.m_movingOutBank);
        w.Frames(60);
        Assert.True(engineer.m_movingOutBank, "walking out");
        Assert.True(Until(w, () => !engineer.m_movingOutBank, 1200));
        Assert.True(engineer.gameObject.activeSelf, "it stands at the out point until the room hides it");
        // Zero decimals compare X rounded to whole units, as walking does not end on the exact
        // point.
        Assert.Equal(engineer.m_PosOutBank!.position.X, engineer.transform.position.X, 0);
    }

    [Theory]
    // From level 1 the fork lift only opens its slot; the monitor opens its slot and adds its first value.
    [InlineData(UPGRADE_NAME.MoneyPrint_FolkLift, 1, 1, 0)]
    [InlineData(UPGRADE_NAME.MoneyPrint_FolkLift, 0, 2, 15)]
    [InlineData(UPGRADE_NAME.MoneyPrint_MachineMonitor, 0, 1, -1)]
    [InlineData(UPGRADE_NAME.MoneyPrint_Gears, 0, 1, -1)]
    [InlineData(UPGRADE_NAME.NightSecurity_VaultGate, 0, 1, 6)]
    [InlineData(UPGRADE_NAME.NightSecurity_Camera, 0, 2, -1)]
    public void A_purchase_adds_its_levels_value_to_the_print_or_security_value(UPGRADE_NAME name, int id, int from, int added)
    {
        using var w = new BankWorld(1, PrintRoom(1));
        w.Frames(3);
        var print = MoneyPrint.Instance;
        var obj = Obj(w, name, id);
        // An added value of -1 stands for the object's own table, read at the level before the
        // purchase: from 1 takes entry 1.
        if (added < 0) added = (int)obj.m_ValueUpgrade[from];
        // Night security purchases go through the same MoneyPrint method but raise m_Security, so
        // the name's prefix picks the value to watch.
        bool security = name.ToString().StartsWith("NightSecurity");
        int before = security ? print.m_Security : print.m_PrintValue;
        print.UpgradeObject(name, from, obj);
        Assert.Equal(before + added, security ? print.m_Security : print.m_PrintValue);
        // The slot matters only for the two purchases checked below; the others fall to the driver
        // type without using it.
        var slot = name == UPGRADE_NAME.MoneyPrint_MachineMonitor ? Employees_Type.MoneyPrint_Engineer : Employees_Type.MoneyPrint_Drive;
        if (from == 1 && (name == UPGRADE_NAME.MoneyPrint_FolkLift || name == UPGRADE_NAME.MoneyPrint_MachineMonitor))
            Assert.Contains(PrintRoomOf(w).m_listInfoEmployee, e => e.m_Type == slot && e.m_Id == id && e.m_canHire);
    }

    [Theory]
    [InlineData(UPGRADE_NAME.MoneyPrint_FolkLift, 1, 5)]
    [InlineData(UPGRADE_NAME.MoneyPrint_MachineMonitor, 0, 3)]
    [InlineData(UPGRADE_NAME.MoneyPrint_Machine, 0, 4)]
    [InlineData(UPGRADE_NAME.NightSecurity_Laser, 0, 6)]
    public void Replaying_a_saved_level_gives_the_values_of_the_purchases_up_to_it(UPGRADE_NAME name, int id, int saved)
    {
        (int print, int security) bought, replayed;
        // The first world is disposed before the second is built, and the values are copied out
        // while it still lives.
        using (var w = new BankWorld(1, PrintRoom(1)))
        {
            w.Frames(3);
            var print = MoneyPrint.Instance;
            var obj = Obj(w, name, id);
            // A saved level of 5 stands for the four purchases made from levels 1, 2, 3 and 4,
            // hence the strict comparison.
            for (int l = 1; l < saved; l++) print.UpgradeObject(name, l, obj);
            bought = (print.m_PrintValue, print.m_Security);
        }
        // The second world gets a new store, so nothing but the saved level can bring the values
        // back.
        var store = PrintRoom(1);
        store.SetInt(SettingsKeys.UpgradeLevel(name, id, 1).key, saved);
        using (var w = new BankWorld(1, store))
        {
            w.Frames(3);
            replayed = (MoneyPrint.Instance.m_PrintValue, MoneyPrint.Instance.m_Security);
        }
        Assert.Equal(bought, replayed);
    }

    [Fact]
    public void The_panels_show_the_load_value_with_research_and_the_night_security()
    {
        var store = PrintRoom(1);
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.NightSecurity, 1).key, 1);
        using var w = new BankWorld(1, store);
        w.Frames(3);
        var print = MoneyPrint.Instance;
        // The fields are set directly, so the expected text does not depend on the game's tables:
        // 1500 * 1.5 = 2250 is shown as 2.25 K.
        print.m_PrintValue = 1500;
        print.m_Security = 37;
        AIControl.Tech!.m_Increase_Income_MoneyPrint = 0.5f;
        var room = PrintRoomOf(w);
        // The panel's texts are rebuilt only by this call, so it must follow the changes above.
        room.OnUpdateStatus();
        Assert.Equal(new[] { "2.25 K", "1" }, room.m_arrValueStatus);
        var night = w.Manager.GetRoom(ROOM_TYPE.NightSecurity)!;
        night.OnUpdateStatus();
        Assert.Equal(new[] { "37" }, night.m_arrValueStatus);
    }

    [Fact]
    public void The_space_key_prints_nothing()
    {
        // With no fork lift bought or hired nothing else asks for a run, so a print could come
        // only from the key.
        using var w = new BankWorld(2, PrintRoom(2, lifts: 0));
        w.Frames(3);
        var machine = MoneyPrint.Instance.m_moneyFactory!;
        // The room must be at work first, or the idle machine would prove nothing about the key.
        Assert.True(Until(w, () => MoneyPrint.Instance.m_isWorking, 2000));
        w.host.input.keysDown.Add(Key.Space);
        w.Frames(1);
        w.Frames(60);
        Assert.False(machine.m_isWorking);
        Assert.Equal(0, machine.deliveredCount);
        Assert.Empty(machine._listObjSpawnWhenPrint);
    }

    /// <summary>
    /// Both ends are outside the window: 07:00 is 420 and 22:00 is 1320, so work runs from 421 to
    /// 1319.
    /// </summary>
    [Theory]
    [InlineData(420, false)]
    [InlineData(421, true)]
    [InlineData(1319, true)]
    [InlineData(1320, false)]
    public void A_fork_lift_first_shown_outside_the_working_window_drives_out_at_once(int minute, bool working)
    {
        var store = PrintRoom(1);
        // Fork lift 1 is bought but not hired, so it is still hidden after the first frames and
        // the test decides when it is first shown.
        store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyPrint_FolkLift, 1, 1).key, 2);
        using var w = new BankWorld(1, store);
        w.Frames(3);
        var lift = MoneyPrint.Instance.m_listForkLift[1];
        // The minute is set before the fork lift is shown, because it picks between working and
        // driving out as it appears.
        w.Manager.m_TimeCount = minute;
        lift.gameObject.SetActive(true);
        w.Frames(1);
        Assert.Equal(working, lift.m_isWorking);
        Assert.Equal(!working, lift.m_movingOutSlot);
    }
}
