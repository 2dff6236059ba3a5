/*
 * Plays the tutorial lessons in a headless bank world and checks the rooms, flags, stored days and
 * windows they leave behind. A LessonBot drives the world: Until keeps it going until a condition
 * holds, and its answer callback names the button to press in windows that the lesson leaves to
 * the player. RunningLessons above zero marks a lesson in progress, so tests wait for it to rise
 * before they wait for it to reach zero, or the second wait would pass at once. Restart tests
 * dispose one world and build the next over the same settings store. The last two tests go below
 * the lessons, to the typewriter and the grouping of text rows.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The lessons of the first world, played headless through what they point at.</summary>
public class TutorialTests
{
    [Fact]
    public void A_new_player_follows_the_first_days_lesson_to_its_end()
    {
        using var w = new BankWorld(1, lessons: true);
        var bot = new LessonBot(w);
        bot.Until("the first lesson starts", () => bot.Tutorial.RunningLessons > 0, 600);
        bot.Until("the first lesson ends", () => bot.Tutorial.RunningLessons == 0);

        var gm = w.Manager;
        // The stored day is already the next one when the lesson ends, while the day in play is
        // still 1, as checked further down. A quit from here on therefore resumes with day 2.
        Assert.Equal(2, SettingsKeys.Day(1).Get());
        Assert.True(gm.IsRoomOpen(ROOM_TYPE.Customers), "the lesson opens the customer hall");
        Assert.True(TransactionOffice.Instance.m_listStaff[0].gameObject.activeInHierarchy, "the first officer is hired");
        Assert.Equal(1, gm.m_countAds);
        // The lesson must hand the game speed back as it was at the start.
        Assert.Equal(gm.m_startDeltatime, gm.m_deltatime);
        Assert.True(gm.m_PlayerInfo!.m_TotalLight > 0, "the first quest is claimed for light");
        Assert.False(UIManager.Instance!.IsShowing(PopupName.PopupQuest));
        Assert.True(bot.Tutorial.m_btnQuest!.activeSelf && bot.Tutorial.m_btnTech!.activeSelf);

        // The rest of the first day is a working day: cars come and their customers pay.
        var lot = ParkingLotControl.Instance;
        // Taken after the lesson, so that money earned during it cannot satisfy the wait for
        // paying customers.
        int money = gm.m_PlayerInfo!.m_TotalMoneyIncome;
        bot.Until("cars come after the first lesson", () => lot.m_carsLetIn >= 3 && gm.m_PlayerInfo!.m_TotalMoneyIncome > money, 60 * 60 * 3);
        Assert.Equal(1, gm.m_PlayerInfo!.m_Day);
        Assert.True(gm.m_isDay, "the afternoon of the first day is day time");

        bot.Until("the second day's lesson starts", () => gm.m_PlayerInfo!.m_Day == 2 && bot.Tutorial.RunningLessons > 0, 60 * 60 * 30);
        bot.Until("the second day's lesson ends", () => bot.Tutorial.RunningLessons == 0);
        Assert.Equal(3, SettingsKeys.Day(1).Get());
        Assert.True(gm.IsRoomOpen(ROOM_TYPE.MoneyPrint) && gm.IsRoomOpen(ROOM_TYPE.NightSecurity));
        Assert.True(MoneyPrint.Instance.m_listForkLift[0].gameObject.activeInHierarchy, "the first fork lift is hired");
        Assert.Equal(2, gm.m_countAds);
    }

    /// <summary>What a new player answers in the windows a lesson leaves to them.</summary>
    static string? PlayerAnswer()
    {
        // The loan window is looked at first; null means that neither window is up and there is
        // nothing to answer.
        if (PopupLoanEvent.m_LoanOpening) return "BtnLoanDeny";
        if (UIManager.Instance is { } ui && ui.IsShowing(PopupName.PopupWatchAds)) return "BtnRewardCoin";
        return null;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_fresh_first_world_is_led_through_five_days_of_lessons(int seed)
    {
        // The reset comes before the sink is fetched and the world is built, because the list of
        // events at the end must match exactly and may hold nothing from an earlier test.
        GameServices.Reset();
        var analytics = (RecordingAnalyticsSink)GameServices.Analytics;
        using var w = new BankWorld(1, boot: true, lessons: true);
        // Seeded before the first frame runs, so that the three cases play three different but
        // repeatable games.
        GameRandom.Seed(seed);
        w.Frames(3);
        var gm = w.Manager;
        var bot = new LessonBot(w) { answer = PlayerAnswer };
        for (int day = 1; day <= 5; day++)
        {
            // A lambda captures the loop variable itself, not its value, so the day is copied for
            // the conditions.
            int d = day;
            bot.Until($"the lesson of day {d} starts", () => gm.m_PlayerInfo!.m_Day == d && bot.Tutorial.RunningLessons > 0, 60 * 60 * 40);
            bot.Until($"the lesson of day {d} ends", () => bot.Tutorial.RunningLessons == 0, 60 * 60 * 40);
        }
        // The flag spans all five lesson days and falls with the end of the fifth lesson, before
        // day 6 comes.
        Assert.False(gm.m_onTutorial, "the fifth day's lesson ends the lesson days");
        bot.Until("day 6 comes", () => gm.m_PlayerInfo!.m_Day == 6, 60 * 60 * 40);
        Assert.False(gm.m_onTutorial);
        foreach (var room in new[] { ROOM_TYPE.Customers, ROOM_TYPE.MoneyPrint, ROOM_TYPE.NightSecurity, ROOM_TYPE.DaySecurity, ROOM_TYPE.VIPLoan })
            Assert.True(gm.IsRoomOpen(room), $"{room} is open after the lessons");

        var lessons = analytics.Names.Where(n => n.StartsWith("tut_")).ToArray();
        // Gives ten names in order: tut_started_1, tut_completed_1, tut_started_2 and so on.
        // Comparing whole arrays also catches a lesson that starts twice, is skipped or completes
        // out of turn.
        var expected = Enumerable.Range(1, 5).SelectMany(n => new[] { "tut_started_" + n, "tut_completed_" + n }).ToArray();
        Assert.Equal(expected, lessons);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_restart_in_the_middle_of_any_days_lesson_still_ends_the_lesson_days(int quitOnDay)
    {
        GameServices.Reset();
        var store = new MemorySettingsStore();
        // The block disposes the first world before the second is built; the store, declared
        // outside, is what survives the quit.
        using (var first = new BankWorld(1, store, boot: true, lessons: true))
        {
            first.Frames(3);
            var gm = first.Manager;
            var bot = new LessonBot(first) { answer = PlayerAnswer };
            // Plays the earlier lessons to their end. For quitOnDay 3 that is days 1 and 2; for
            // quitOnDay 1 the loop does not run.
            for (int day = 1; day < quitOnDay; day++)
            {
                int d = day;
                bot.Until($"the lesson of day {d} starts", () => gm.m_PlayerInfo!.m_Day == d && bot.Tutorial.RunningLessons > 0, 60 * 60 * 40);
                bot.Until($"the lesson of day {d} ends", () => bot.Tutorial.RunningLessons == 0, 60 * 60 * 40);
            }
            bot.Until($"the lesson of day {quitOnDay} starts", () => gm.m_PlayerInfo!.m_Day == quitOnDay && bot.Tutorial.RunningLessons > 0, 60 * 60 * 40);
            // Quit some way into it, the lesson still running.
            int start = bot.frames;
            bot.Until("the lesson is well under way", () => bot.frames - start > 600, 60 * 60);
            // Guards the premise: had the lesson ended within those 600 frames, the restart would
            // not be in the middle of one.
            Assert.True(bot.Tutorial.RunningLessons > 0, "quit while the lesson runs");
        }

        using var again = new BankWorld(1, store, boot: true, lessons: true);
        again.Frames(3);
        var manager = again.Manager;
        var next = new LessonBot(again) { answer = PlayerAnswer };
        // The day is part of the condition because the flag may be clear and no lesson running at
        // some quiet moment on an earlier day, which would end the wait too soon.
        next.Until("the lesson days end after the restart", () => !manager.m_onTutorial && next.Tutorial.RunningLessons == 0
                                                                   && manager.m_PlayerInfo!.m_Day >= 5, 60 * 60 * 200);
        next.Until("day 6 comes", () => manager.m_PlayerInfo!.m_Day == 6, 60 * 60 * 40);
        Assert.False(manager.m_onTutorial);
        foreach (var room in new[] { ROOM_TYPE.Customers, ROOM_TYPE.MoneyPrint, ROOM_TYPE.DaySecurity, ROOM_TYPE.VIPLoan, ROOM_TYPE.NightSecurity })
            Assert.True(manager.IsRoomOpen(room), $"{room} is open after the lessons");
    }

    /// <summary>
    /// The number steers the test, as the day the store should hold at the quit; the text appears
    /// just in a failure message.
    /// </summary>
    [Theory]
    [InlineData("typing the first line", 1)]
    [InlineData("the customers walk in", 2)]
    public void A_restart_in_the_middle_of_the_first_days_lesson_starts_the_lesson_the_saved_day_names(string quitWhen, int dayAfter)
    {
        var store = new MemorySettingsStore();
        using (var first = new BankWorld(1, store, lessons: true))
        {
            var bot = new LessonBot(first);
            bot.Until("the first lesson starts", () => bot.Tutorial.RunningLessons > 0, 600);
            // The lesson stores day 2 while it is still running, once the officer is hired.
            // Quitting before that repeats lesson 1 after the restart; quitting after it goes on
            // with lesson 2.
            if (dayAfter == 2)
                bot.Until("the officer is hired and the next day stored", () => store.GetInt(SettingsKeys.Day(1).key, 1) == 2);
        }
        Assert.Equal(dayAfter, store.GetInt(SettingsKeys.Day(1).key, 1));

        using var again = new BankWorld(1, store, lessons: true);
        var next = new LessonBot(again);
        next.Until("a lesson starts after the restart", () => next.Tutorial.RunningLessons > 0, 600);
        Assert.Equal(dayAfter, again.Manager.m_PlayerInfo!.m_Day);
        next.Until($"the lesson after a quit while {quitWhen} ends", () => next.Tutorial.RunningLessons == 0, 60 * 60 * 10);
        // Finishing a lesson stores the day after it: 2 when lesson 1 was repeated, 3 when lesson
        // 2 followed.
        Assert.Equal(dayAfter + 1, store.GetInt(SettingsKeys.Day(1).key, 1));
        Assert.True(again.Manager.m_onTutorial, "the first days stay lesson days");
    }

    /// <summary>
    /// A store that names the day of the first world and nothing else, so the rest of the world
    /// loads with its defaults.
    /// </summary>
    static MemorySettingsStore OnDay(int day)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Day(1).key, day);
        return store;
    }

    [Theory]
    [InlineData("BtnLoanAccept")]
    [InlineData("BtnLoanDeny")]
    public void The_fourth_days_lesson_opens_the_vip_office_brings_a_client_and_ends_on_the_loan_book(string answer)
    {
        var store = OnDay(4);
        // Money is set by hand because the earlier days, which would have earned it, are not
        // played.
        store.SetInt(SettingsKeys.TotalMoney(1).key, 200_000);
        using var w = new BankWorld(1, store, lessons: true);
        // Answers the loan window alone; at other times null leaves the bot to follow the lesson.
        var bot = new LessonBot(w) { answer = () => PopupLoanEvent.m_LoanOpening ? answer : null };
        bot.Until("the lesson starts", () => bot.Tutorial.RunningLessons > 0, 600);
        bot.Until("the lesson ends", () => bot.Tutorial.RunningLessons == 0, 60 * 60 * 5);
        var gm = w.Manager;
        Assert.True(gm.IsRoomOpen(ROOM_TYPE.VIPLoan));
        Assert.Equal(5, SettingsKeys.Day(1).Get());
        Assert.False(gm.m_LoanControl!.m_isLoan, "the visit is over");
        // Accepting leaves one running loan and denying leaves none, yet the lesson must reach the
        // loan book either way.
        Assert.Equal(answer == "BtnLoanAccept" ? 1 : 0, LoanControl.RunningLoans().Count());
        Assert.True(UIManager.Instance!.IsShowing(PopupName.PopupLoanBook), "the lesson ends on the loan book");
        Assert.True(bot.Tutorial.m_btnLoanbook!.activeSelf);
        Assert.Equal(1, gm.m_countAds);
    }

    /// <summary>
    /// The last value is the state the lesson flag must be in afterwards. In the third case, day 3
    /// of world 1, the intern lesson borrows a flag that is already set and must leave it set.
    /// </summary>
    [Theory]
    [InlineData(1, 9, false)]   // after the lesson days the flag is clear again
    [InlineData(1, 5, false)]   // day 5, its own lesson over: the intern lesson gives the flag back clear
    [InlineData(1, 3, true)]    // inside the lesson days the flag stays set for the day lessons
    [InlineData(2, 2, false)]
    public void The_intern_lesson_opens_the_office_for_free_has_the_first_intern_hired_and_restores_the_flag(int scene, int day, bool flagAfter)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Day(scene).key, day);
        store.SetInt(SettingsKeys.TotalMoney(scene).key, 50_000);
        using var w = new BankWorld(scene, store, boot: true, lessons: true);
        w.Frames(3);
        var bot = new LessonBot(w);
        // Let the day's own lesson start and run out first, as a player's unlock would come during play.
        bot.Until("the world is shown", () => PlayScene.IsAppear, 600);
        w.Frames(60);
        var gm = w.Manager;
        if (day == 5)
        {
            // As when the fifth day's lesson has ended: its last step clears the flag.
            bot.Tutorial.StopAllRoutines();
            // Stopping the routines skips the step that would clear the flag, so it is cleared
            // here by hand.
            gm.m_onTutorial = false;
        }
        gm.GetRoom(ROOM_TYPE.FileAssessment)!.SetCanSelect(true);
        // The day's own lesson may still be running, so the end of the intern lesson is seen by
        // the count returning to this number, not to zero.
        int before = bot.Tutorial.RunningLessons;
        bot.Tutorial.OnTutOpenIntern();
        // The count alone equals its old value before the lesson has begun; the open room and the
        // hired intern show that it has run.
        bot.Until("the intern lesson ends", () => gm.IsRoomOpen(ROOM_TYPE.Intern) && InternControl.m_Instance!.m_arrEmployeeIsActive[0]
                                                && bot.Tutorial.RunningLessons == before, 60 * 60 * 10);
        Assert.Equal(flagAfter, gm.m_onTutorial);
        Assert.Equal(gm.m_startDeltatime, gm.m_deltatime);
    }

    [Fact]
    public void The_world_map_lesson_waits_out_a_robbery_then_leads_to_the_map_once()
    {
        var store = OnDay(9);
        // Starts 100 short of two million. The 500 earned below makes it 2000400, and the lesson
        // is asked for after that.
        store.SetInt("TotalMoneyIncome1", 1_999_900);
        using var w = new BankWorld(1, store, boot: true, lessons: true);
        w.Frames(3);
        var bot = new LessonBot(w);
        bot.Until("the world is shown", () => PlayScene.IsAppear, 600);
        w.Frames(30);
        var gm = w.Manager;
        // Shows that the lesson has not been asked for yet, so the change to 1 below comes from
        // the payment.
        Assert.Equal(0, store.GetInt(SettingsKeys.CheckTutWorldMap(1).key, 0));

        // Set before the payment, so that the request for the lesson falls into a running robbery.
        gm.m_RobberyEvent!.m_isEvent = true;
        gm.m_PlayerInfo!.SaveMoney(500, TypeEarning.Income_ByCustomer);
        // The key turns 1 when the lesson is asked for, not when it is finished, so it can already
        // be stored while the notice is held back.
        bot.Until("the lesson is asked for", () => store.GetInt(SettingsKeys.CheckTutWorldMap(1).key, 0) == 1, 600);
        // Gives the notice 120 frames in which it could wrongly appear; checking at once would
        // prove little.
        w.Frames(120);
        Assert.False(gm.m_onTutorial, "no notice while the robbery runs");
        Assert.False(UIManager.Instance!.m_notiWorldMap!.activeSelf);
        gm.m_RobberyEvent.m_isEvent = false;

        bot.Until("the notice shows", () => UIManager.Instance.m_notiWorldMap.activeSelf, 120);
        bot.Until("the world map opens", () => UIManager.Instance.IsShowing(PopupName.PopupWorldMap), 60 * 60);
        bot.Until("the lesson ends", () => bot.Tutorial.RunningLessons == 0, 600);
        Assert.False(UIManager.Instance.m_notiWorldMap.activeSelf);
        Assert.False(gm.m_onTutorial);
        Assert.Equal(gm.m_startDeltatime, gm.m_deltatime);
    }

    /// <summary>
    /// Day 9 lies past the five lesson days, so no day lesson starts and competes for the message
    /// window.
    /// </summary>
    static MemorySettingsStore AfterTheLessons()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Day(1).key, 9);
        return store;
    }

    [Theory]
    [InlineData(20, -1, 19)]   // a letter a frame; the last letter ends the routine without a wait
    [InlineData(20, 4, 7)]     // 1 at once, 2..5 in four frames; the tap's frame adds five (10), then 15, then the whole line
    [InlineData(1, -1, 0)]
    [InlineData(0, -1, 0)]
    public void The_typewriter_types_a_letter_a_frame_and_five_after_a_tap(int length, int tapAfter, int expectedFrames)
    {
        using var w = new BankWorld(1, AfterTheLessons(), lessons: true);
        w.Frames(5);
        var tut = w.Manager.m_tutorial!;
        // Set by hand, since no lesson is running here to set it for the typewriter.
        w.Manager.m_onTutorial = true;
        string line = new string('银', length);
        // One row with id 0 makes one group holding one line, the text that the routine below
        // types.
        tut.m_listContent = TutorialControl.BuildGroups(new[] { new StringText { m_id = 0, m_text = line } });
        UIManager.Instance!.ShowPopup(PopupName.PopupMessage);
        // The routine runs up to its first wait inside this call. With 20 letters the first is
        // there before any frame and the other 19 take a frame apiece; with one letter or none it
        // is already over, so the loop counts 0.
        tut.StartRoutine(tut.CoWriteText(0, 0, 1, 0));

        int frames = 0;
        // The cap of 100 frames turns a routine that never ends into a failed count instead of a
        // hang.
        while (tut.m_writeText && frames < 100)
        {
            // The tap has to be set before the step that should see it; EndFrame then closes the
            // input of that frame.
            if (frames == tapAfter) w.host.input.pointerDown = true;
            w.host.Step();
            w.host.input.EndFrame();
            frames++;
        }
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(line, UIManager.Instance.m_popupMessage!.m_txtMessageTop!.text);
        // The step stays at five letters a frame after the tap, and without a tap it stays at one.
        Assert.Equal(tapAfter >= 0 ? 5 : 1, tut.m_coTime);
    }

    [Fact]
    public void Text_groups_follow_the_rows_ids_and_an_id_past_the_groups_opens_the_next_one()
    {
        var rows = new (int id, string text)[] { (0, "a0"), (0, "a1"), (1, "b0"), (3, "d0"), (3, "d1"), (2, "c0"), (7, "e0") };
        // An id beyond the existing groups adds a single group at the end and fills no gap. Id 7
        // arrives when there are four groups, so "e0" lands in the fifth, and the order of the
        // rows decides the result.
        var groups = TutorialControl.BuildGroups(rows.Select(r => new StringText { m_id = r.id, m_text = r.text }));
        var lines = groups.Select(g => string.Join(",", g.m_listContent)).ToArray();
        // Id 3 comes while only two groups exist: it opens group 2, its second row opens group 3,
        // and the late id-2 row joins the first of them; every later lesson's texts shift.
        Assert.Equal(new[] { "a0,a1", "b0", "d0,c0", "d1", "e0" }, lines);
    }
}
