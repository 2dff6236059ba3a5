/*
 * Builds a saved bank with chosen guards, runs it in a BankWorld and checks both security events:
 * the daytime robbery and the night intruder. Security prepares the store, Until steps the world
 * up to a frame limit, and the small accessors read the live controllers. Some tests set strengths
 * or bar values by hand and call ShowUI, StartEvent, EndEvent or the named events directly, which
 * isolates one rule. Others let the game clock bring the event and follow it to its result window.
 * Money, quest progress and the saved strength levels are compared before and after, so that a
 * loss or a win is booked only once.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The robbery of the day and the intruder night in the real first world, with their windows.</summary>
public class SecurityEventTests
{
    /// <summary>
    /// The levels are saved under keys ending in this number, such as "Robber1" and "Thief1".
    /// </summary>
    const int World = 1;

    /// <summary>Day security open with the given guards hired (their desks bought), on a robbery day past the lessons.</summary>
    static MemorySettingsStore Security(int guards, int day = 8)
    {
        // The rooms and guards are added on top of the money print store, because the intruder's
        // safe belongs to that room. Tests of the night pass day 9 instead of the default 8.
        var store = MoneyPrintTests.PrintRoom(World, day: day);
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.DaySecurity, World).key, 1);
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.NightSecurity, World).key, 1);
        // Desk and guard share the index i, so each hired guard has its own desk. With 0 guards
        // both rooms are still open but nobody defends them, which the losing and the night tests
        // need.
        for (int i = 0; i < guards; i++)
        {
            store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.DaySecurity_Cabin, i, World).key, 2);
            store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.Security_Security, i, World).key, 1);
        }
        return store;
    }

    /// <summary>
    /// Checks before each frame, so a condition that already holds costs no time, and once more
    /// after the last one. On a timeout it returns false instead of throwing, which leaves the
    /// message to the caller's assertion.
    /// </summary>
    static bool Until(BankWorld w, Func<bool> done, int maxFrames)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            if (done()) return true;
            w.Frames(1);
        }
        return done();
    }

    /// <summary>
    /// These accessors look the objects up on each use, so they follow the current world. They need
    /// a built world that has run its first frames.
    /// </summary>
    static PlayerInfo Player(BankWorld w) => w.Manager.m_PlayerInfo!;
    static RobberyEvent Robbery => RobberyEvent.Current!;
    static IntruderEvent Intruder => MoneyPrint.Instance.m_IntruderEvent!;
    /// <summary>
    /// The progress list may be shorter than the enum; an id beyond its end counts as no progress.
    /// </summary>
    static int Quest(PlayerInfo p, QuestRandomId id) => (int)id < p.m_QuestRandomProgress.Count ? p.m_QuestRandomProgress[(int)id] : 0;

    /// <summary>
    /// The rows fit bank strength divided by robber strength, minus 1, where the bank has guards ×
    /// health and the robbers have max(guards, 1) × level. Two guards of 100 against level 80 give
    /// 200 / 160 − 1 = 0.25; no guard gives 0 / 80 − 1 = −1.
    /// </summary>
    [Theory]
    // Equal strengths drift towards the bank; no guard at all drifts towards the robbers at −1.
    [InlineData(1, 80, 80, 1f)]
    [InlineData(0, 100, 80, -1f)]
    [InlineData(2, 100, 80, 0.25f)]
    [InlineData(1, 40, 80, -0.5f)]
    // A damaged store's robber level of 0 counts as 1 rather than dividing by zero.
    [InlineData(1, 100, 0, 99f)]
    public void The_bar_drifts_by_the_two_strengths(int guards, int health, int robberLevel, float drift)
    {
        using var w = new BankWorld(World, Security(guards));
        w.Frames(3);
        // The drift follows the strengths only outside the lessons; during them it is a fixed 2.
        Assert.False(w.Manager.m_onTutorial);
        SecurityControl.Instance.m_Health = health;
        Player(w).m_RobberLevel = robberLevel;
        Robbery.ShowUI();
        Assert.Equal(drift, Robbery.m_delta, 4);
        // The contest starts in the middle, which is also the line that decides it.
        Assert.Equal(50f, Robbery.m_value);
        Assert.True(UIManager.Instance!.IsShowing(PopupName.PopupRobberyEvent));
    }

    /// <summary>
    /// The bar value is set by hand and EndEvent called at once, so no drift or tap can move it off
    /// the boundary: 50 wins, 49.99 loses.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(49.99f, false)]
    public void A_contest_ending_on_the_line_counts_as_fought_off(float value, bool won)
    {
        using var w = new BankWorld(World, Security(1));
        w.Frames(3);
        var player = Player(w);
        Robbery.ShowUI();
        Robbery.m_value = value;
        long cash = player.m_TotalMoney;
        int quests = Quest(player, QuestRandomId.WinRobbery);
        Robbery.EndEvent();
        var result = UIManager.Instance!.m_popupResultEvent!;
        Assert.True(result.gameObject.activeInHierarchy);
        Assert.Equal(won, result.m_RobberySuccessed!.activeSelf);
        Assert.Equal(!won, result.m_RobberyFailed!.activeSelf);
        Assert.Equal(quests + (won ? 1 : 0), Quest(player, QuestRandomId.WinRobbery));
        // Checks both ways: a win leaves the money untouched, and a loss must really cost
        // something.
        Assert.Equal(won, player.m_TotalMoney == cash);
    }

    /// <summary>
    /// The rows fit the larger of robbers' total + 20 and bank total − 16, divided by the number of
    /// robbers with the fraction dropped. With two guards that is max(180, 184) / 2 = 92; with
    /// three, max(260, 284) / 3 = 94; with none, one robber goes from 80 to 100.
    /// </summary>
    [Theory]
    // Below the maximum the robbers grow by the increase, or to just under the bank's strength.
    [InlineData(1, 100, 80, 100)]
    [InlineData(2, 100, 80, 92)]
    [InlineData(3, 100, 80, 94)]
    [InlineData(0, 100, 80, 100)]
    [InlineData(1, 300, 150, 284)]
    public void The_robbers_next_level_is_saved_per_robber(int guards, int health, int robberLevel, int next)
    {
        using var w = new BankWorld(World, Security(guards));
        w.Frames(3);
        SecurityControl.Instance.m_Health = health;
        Player(w).m_RobberLevel = robberLevel;
        Robbery.ShowUI();
        Robbery.EndEvent();
        Assert.Equal(next, Player(w).m_RobberLevel);
        // The store must hold the level of one robber, not the group's total, since the next
        // robbery multiplies it again.
        Assert.Equal(next, w.store.GetInt("Robber" + World, 0));
        // A second robbery with the same guards does not multiply the level.
        Robbery.ShowUI();
        // Two guards at level 92 give 184. Without guards the factor is 1, so the strength is the
        // level itself and not 0.
        Assert.Equal(Math.Max(guards, 1) * next, Robbery.m_RobberStrength);
    }

    /// <summary>
    /// One guard of health 1000 makes a bank strength of 1000, and a twentieth of that is the 50
    /// allowed on either side of the maximum.
    /// </summary>
    [Fact]
    public void At_the_maximum_the_robbers_stay_within_a_twentieth_of_the_banks_strength_of_it()
    {
        using var w = new BankWorld(World, Security(1));
        w.Frames(3);
        var player = Player(w);
        int max = (int)player.GetBaseStats(BaseStats.MaxRobberStrength);
        SecurityControl.Instance.m_Health = 1000;
        player.m_RobberLevel = max;
        Robbery.ShowUI();
        Robbery.EndEvent();
        Assert.InRange(player.m_RobberLevel, max - 50, max + 50);
    }

    /// <summary>
    /// Sixty frames make one second. The combo is still 10 after 60 quiet frames, has begun to fall
    /// after 130 (about 2.2 s) and is back at 1 after 160.
    /// </summary>
    [Fact]
    public void Taps_raise_the_combo_up_to_ten_and_it_decays_after_two_quiet_seconds()
    {
        using var w = new BankWorld(World, Security(1));
        w.Frames(3);
        var r = Robbery;
        r.ShowUI();
        // Twelve taps, two more than the limit, show that the count stops at 10.
        for (int i = 0; i < 12; i++) r.Tap(1f, 0f);
        Assert.Equal(10f, r.m_count);
        // The contest is switched on by hand so that the combo is updated, with no drift that
        // could end it during the wait. The last click is set to now, so the quiet time starts
        // here.
        r.m_isEvent = true;
        r.m_delta = 0f;
        r.deltatimeClick = Time.time;
        w.Frames(60);
        Assert.Equal(10f, r.m_count);
        w.Frames(70);
        Assert.True(r.m_count < 10f);
        w.Frames(30);
        Assert.Equal(1f, r.m_count);
        r.m_isEvent = false;
    }

    /// <summary>
    /// Damage per minute is strength minus armour, but at least 15. 100 − 70 = 30 breaks 3000 in
    /// 100 minutes; 100 − 95 = 5 becomes 15 and takes 200; 40 − 10 = 30 needs 334 minutes for
    /// 10000, because 333 only reach 9990.
    /// </summary>
    [Theory]
    // The Part's example: strength 100 against armour 70 breaks a 3000 safe after 100 minutes; armour 95
    // lets only the floor of 15 through and takes 200.
    [InlineData(100, 70, 3000, 100)]
    [InlineData(100, 95, 3000, 200)]
    [InlineData(40, 10, 10000, 334)]
    public void The_safe_breaks_in_the_minute_its_damage_reaches_its_health(int strength, int armour, int health, int minutes)
    {
        using var w = new BankWorld(World, Security(0, day: 9));
        w.Frames(3);
        var player = Player(w);
        player.m_ThiefLevel = strength;
        MoneyPrint.Instance.m_Security = armour;
        var ev = Intruder;
        ev.m_heathSafe = health;
        // StartIntruder opens the night and StartEvent begins the attack on the safe. After that
        // each UpdateTextTime stands for one game minute, so no frames have to run.
        EventManager.TriggerEvent("StartIntruder");
        ev.StartEvent();
        // Runs one minute fewer than needed, so that the single event further down is the one that
        // must break the safe.
        for (int m = 1; m < minutes; m++) EventManager.TriggerEvent("UpdateTextTime");
        Assert.True(ev.m_isEvent && ev.IsProtected() && !ev.m_Portal!.activeSelf, "still holding a minute before");
        Assert.InRange(ev.m_spFill!.fillAmount, 0f, 1f);
        EventManager.TriggerEvent("UpdateTextTime");
        Assert.False(ev.m_isEvent);
        Assert.False(ev.IsProtected());
        Assert.True(ev.m_Portal.activeSelf, "the broken safe shows");
        EventManager.TriggerEvent("EndIntruder");
        // Only a held safe makes the intruder stronger; after a broken one the level stays as it
        // was.
        Assert.Equal(strength, player.m_ThiefLevel);
    }

    /// <summary>
    /// A held safe adds 15: 40 becomes 55, while 295 would become 310 and is cut to 300.
    /// </summary>
    [Theory]
    [InlineData(40, 55)]
    // Never above the maximum.
    [InlineData(295, 300)]
    public void A_held_safe_makes_the_next_intruder_stronger_once_a_night(int strength, int next)
    {
        using var w = new BankWorld(World, Security(0, day: 9));
        w.Frames(3);
        var player = Player(w);
        player.m_ThiefLevel = strength;
        var ev = Intruder;
        EventManager.TriggerEvent("StartIntruder");
        ev.StartEvent();
        // Twenty minutes of attack must leave the safe standing, since the level would not rise
        // otherwise.
        for (int m = 0; m < 20; m++) EventManager.TriggerEvent("UpdateTextTime");
        EventManager.TriggerEvent("EndIntruder");
        // The night was already closed by EndIntruder. This second ending must not add another 15.
        ev.EndEvent();
        Assert.Equal(next, player.m_ThiefLevel);
        Assert.Equal(next, w.store.GetInt("Thief" + World, 0));
        // The next night the intruder never reaches the safe: it held, and counts once again.
        EventManager.TriggerEvent("StartIntruder");
        // The attack is never started this night, so no damage builds up, and the safe counts as
        // held.
        Assert.Equal(0f, ev.m_value);
        EventManager.TriggerEvent("EndIntruder");
        // The repeated event checks the once-a-night rule again: 55 becomes 70 and not 85, and 300
        // stays 300.
        EventManager.TriggerEvent("EndIntruder");
        Assert.Equal(Math.Min(next + 15, 300), player.m_ThiefLevel);
    }

    /// <summary>Steps one robbery from its noon start to its result and back to normal play.</summary>
    static void RunRobbery(BankWorld w, bool tapping)
    {
        var r = Robbery;
        var ui = UIManager.Instance!;
        Assert.True(Until(w, () => r.m_isEvent, 30 * 400), "the robbery starts at noon");
        Assert.True(ui.IsShowing(PopupName.PopupRobberyEvent));
        Assert.NotEmpty(r.m_listThief);
        // The contest has to end by itself here, through drift alone or with a tap in each frame.
        while (r.m_isEvent)
        {
            if (tapping) w.host.input.pointerDown = true;
            w.Frames(1);
        }
        // The pointer is let go before the result window opens, so that no tap carries over into
        // it.
        w.host.input.pointerDown = false;
        Assert.True(Until(w, () => ui.IsShowing(PopupName.PopupResultEvent), 200), "the result window opens");
        // Nobody closes the window, so it must go away by itself. m_startEvent turning true again
        // marks the robbery as over.
        Assert.True(Until(w, () => !ui.IsShowing(PopupName.PopupResultEvent) && r.m_startEvent, 600), "it closes and the bank goes on");
        Assert.True(Until(w, () => r.m_listThief.All(t => !t.gameObject.activeSelf) && !r.m_CarRobbery!.m_movingOutBank, 3000), "robbers and car leave");
        Assert.False(ui.IsShowing(PopupName.PopupRobberyEvent));
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void A_robbery_on_its_day_runs_to_its_result_and_a_loss_is_booked_once(int seed)
    {
        // Odd seeds have a guard and win; even seeds have none and lose unless the player taps.
        int guards = seed % 2;
        bool tapping = seed % 4 == 0;
        using var w = new BankWorld(World, Security(guards));
        GameRandom.Seed(seed);
        w.Frames(3);
        var player = Player(w);
        long cash = player.m_TotalMoney;
        int wins = Quest(player, QuestRandomId.WinRobbery);
        RunRobbery(w, tapping);
        bool won = Robbery.IsProtected();
        Assert.Equal(guards == 1 || tapping, won);
        Assert.Equal(wins + (won ? 1 : 0), Quest(player, QuestRandomId.WinRobbery));
        long loss = UILabel.BookedLoss(EventName.ROBBERY);
        long afterResult = player.m_TotalMoney;
        // A loss takes at least 1 but never more than the bank had before the robbery.
        if (!won) Assert.InRange(loss, 1, cash);
        // Shown again, the window books nothing more.
        UIManager.Instance!.ShowPopup(PopupName.PopupResultEvent);
        UIManager.Instance.m_popupResultEvent!.ShowResult(EventName.ROBBERY);
        w.Frames(10);
        Assert.Equal(afterResult, player.m_TotalMoney);
        Assert.Equal(wins + (won ? 1 : 0), Quest(player, QuestRandomId.WinRobbery));
        // The guards must still be on duty after the fight, and no extra one may have appeared.
        Assert.Equal(guards, SecurityControl.Instance.m_listAiSecurity.Count(g => g.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void An_intruder_night_runs_to_its_result_and_a_loss_is_booked_once(int seed)
    {
        using var w = new BankWorld(World, Security(0, day: 9));
        GameRandom.Seed(seed);
        w.Frames(3);
        var gm = w.Manager;
        var player = Player(w);
        // Half the nights meet an intruder strong enough to crack the safe before 04:30.
        bool strong = seed % 2 == 0;
        if (strong) player.m_ThiefLevel = 300;
        Intruder.m_heathSafe = strong ? 3000 : 10000;
        // Waits for the minute after money printing ends, then allows the night event by hand so
        // that each seed gets its intruder.
        Assert.True(Until(w, () => gm.m_TimeCount == TimeCountEvent.m_End_Print_Money + 1, 40000));
        gm.m_canNightEvent = true;
        gm.m_deltatime = gm.m_startDeltatime;
        var ai = w.host.FindObjectsOfType<AIIntruder>().Single();
        var ui = UIManager.Instance!;
        Assert.True(Until(w, () => ai.ModelShown, 30 * 200), "the intruder drops in at 01:00");
        Assert.True(Until(w, () => ui.IsShowing(PopupName.PopupIntruderEvent), 300), "the alarm shows");
        // On its way the laser fence at the gate slows it, once per beam.
        float slowest = float.MaxValue;
        Assert.True(Until(w, () =>
        {
            if (ai.m_movingInSafe) slowest = Math.Min(slowest, ai.m_navmeshAgent!.speed);
            return Intruder.m_isEvent;
        }, 3000), "it reaches the safe");
        // The lowest speed is exactly 0.8 of the start speed, so slowdowns never stack; two at
        // once would give 0.64. By the time it reaches the safe the full speed is back.
        Assert.Equal(0.8f * ai.m_StartSpeed, slowest, 4);
        Assert.Equal(ai.m_StartSpeed, ai.m_navmeshAgent!.speed, 4);
        // Cash is read only once the attack has begun, so income from earlier in the night cannot
        // blur the loss.
        long cash = player.m_TotalMoney;
        Assert.True(Until(w, () => ui.IsShowing(PopupName.PopupResultEvent), 30 * 260), "the result window opens");
        bool held = Intruder.IsProtected();
        Assert.Equal(!strong, held);
        var result = ui.m_popupResultEvent!;
        Assert.Equal(held, result.m_IntruderSuccessed!.activeSelf);
        long afterResult = player.m_TotalMoney;
        if (!held) Assert.Equal(cash - UILabel.BookedLoss(EventName.INTRUDER), afterResult);
        else Assert.Equal(cash, afterResult);
        // Opening the window a second time must not take the money again.
        ui.ShowPopup(PopupName.PopupResultEvent);
        result.ShowResult(EventName.INTRUDER);
        Assert.Equal(afterResult, player.m_TotalMoney);
        Assert.True(Until(w, () => !ui.IsShowing(PopupName.PopupResultEvent) && !ai.ModelShown, 1200), "the window closes and the intruder is gone");
        Assert.False(Intruder.m_Portal!.activeSelf);
    }

    /// <summary>
    /// The lessons follow their own rules: two robbers against one guard, a fixed drift of 2
    /// towards the bank, the pointing hand shown, and neither a result window nor a loss.
    /// </summary>
    [Fact]
    public void In_the_lessons_two_robbers_come_the_bar_climbs_with_the_first_guard_and_no_result_opens()
    {
        using var w = new BankWorld(World, Security(1));
        w.Frames(3);
        var gm = w.Manager;
        var player = Player(w);
        // The guard must be present before the lesson starts, because the climbing bar depends on
        // it.
        Assert.True(Until(w, () => SecurityControl.Instance.m_listAiSecurity[0].gameObject.activeSelf, 120));
        gm.m_onTutorial = true;
        long cash = player.m_TotalMoney;
        Robbery.StartEvent();
        // The second start must change nothing; the robber count of 2 below would show a doubled
        // group.
        Robbery.StartEvent();
        Assert.True(Until(w, () => Robbery.m_isEvent, 3000));
        Assert.Equal(2, Robbery.m_listThief.Count);
        Assert.Equal(2f, Robbery.m_delta);
        Assert.True(UIManager.Instance!.m_popupRobberyEvent!.m_hand!.activeSelf);
        Assert.True(Until(w, () => Robbery.m_startEvent, 3000));
        Assert.False(UIManager.Instance.IsShowing(PopupName.PopupResultEvent));
        Assert.Equal(cash, player.m_TotalMoney);
        Assert.True(w.store.HasKey("Robber" + World), "the level is saved also in the lessons");
    }

    [Fact]
    public void A_guard_on_its_way_to_its_seat_goes_to_its_fight_post_and_stays_there()
    {
        using var w = new BankWorld(World, Security(1));
        w.Frames(3);
        var guard = SecurityControl.Instance.m_listAiSecurity[0];
        Assert.True(Until(w, () => guard.gameObject.activeSelf, 120));
        w.Frames(5);
        // Sends the guard walking to its seat first, so the robbery has to interrupt a move in
        // progress.
        guard.MoveToRoom();
        EventManager.TriggerEvent("StartEventRobbery");
        // The contest flag is set by hand: the guard sees a robbery under way, but no bar has to
        // be played out.
        Robbery.m_isEvent = true;
        var post = SecurityControl.Instance.m_listEventPoint[0].position;
        Assert.True(Until(w, () => Vector3Near(guard.transform.position, post), 1200), "the guard reaches its fight post");
        Assert.False(guard.m_movingToRoom || guard.m_movingRandom);
        // Five more seconds show that neither the seat nor a random walk draws the guard away from
        // its post.
        w.Frames(300);
        Assert.True(Vector3Near(guard.transform.position, post));
        Robbery.m_isEvent = false;
    }

    /// <summary>
    /// Walking ends close to a point rather than exactly on it, hence the tolerance of 0.3.
    /// </summary>
    static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.3f;

    [Fact]
    public void The_day_security_panel_shows_each_guards_strength_and_the_guards()
    {
        using var w = new BankWorld(World, Security(1));
        w.Frames(3);
        SecurityControl.Instance.m_Health = 215;
        var room = w.Manager.GetRoom(ROOM_TYPE.DaySecurity)!;
        room.OnUpdateStatus();
        Assert.Equal(new[] { "215", "1" }, room.m_arrValueStatus);
    }

    /// <summary>
    /// The fill is kept between 0.01 and 0.99, and the marker fits (fill − 0.5) × 800: 0.01 gives
    /// −392 and 0.99 gives 392.
    /// </summary>
    [Fact]
    public void The_robbery_bar_stays_off_its_ends_and_the_marker_follows_it()
    {
        using var w = new BankWorld(World, Security(0));
        w.Frames(3);
        var window = UIManager.Instance!.m_popupRobberyEvent!;
        window.ImageFill(0f);
        Assert.Equal(0.01f, window.m_ImageFill!.fillAmount, 4);
        Assert.Equal(-392f, window.m_effect!.transform.localPosition.X, 3);
        window.ImageFill(1f);
        Assert.Equal(392f, window.m_effect.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_releases_the_camera_from_the_intruder_except_in_the_lessons(bool lesson)
    {
        using var w = new BankWorld(World, Security(0, day: 9));
        w.Frames(3);
        w.Manager.m_onTutorial = lesson;
        var ai = w.host.FindObjectsOfType<AIIntruder>().Single();
        var ui = UIManager.Instance!;
        EventManager.TriggerEvent("StartIntruder");
        Assert.True(Until(w, () => ai.m_movingInSafe, 400));
        Assert.True(ui.IsShowing(PopupName.PopupIntruderEvent));
        // The finger is held for two frames, long enough to be noticed, then lifted. The popup
        // gets another half second to close, and in the lessons it must still be open after that.
        w.host.input.pointerHeld = true;
        w.Frames(2);
        w.host.input.pointerHeld = false;
        Assert.Equal(!lesson, ai.checkTouch);
        w.Frames(30);
        Assert.Equal(lesson, ui.IsShowing(PopupName.PopupIntruderEvent));
    }
}
