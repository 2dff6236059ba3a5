/*
 * Pins down the game clock: which minute it shows after how many frames, and which events, chance
 * decisions and speed changes a minute brings. The clock starts at minute 410 (06:50), and a
 * minute is 60 units of m_deltatime times the whole part of the time scale, so speed 2 takes 30
 * frames a minute and speed 10 takes 6. Some tests step through whole days; others call RunMinute
 * to jump to just before the minute of interest. ClockWorld takes the saved keys and the open or
 * locked rooms, and FramesOf tells on which frames an event came.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class DayClockTests
{
    [Fact]
    public void FreshSecondWorldWithLockedPrintingRoomRunsItsFirstDayFrameByFrame()
    {
        using var w = new ClockWorld(2, lockedRooms: new[] { ROOM_TYPE.MoneyPrint });
        Assert.False(w.Room(ROOM_TYPE.MoneyPrint).m_isOpen);

        Assert.Equal(300, w.StepUntil("StartWorking", 400));
        // From minute 410 at 30 frames a minute, frame 300 is 07:00, 2100 is 08:00 and 20100 is
        // 18:00.
        Assert.Equal(2100, w.StepUntil("ReturnItems", 2000));
        Assert.Equal(20100, w.StepUntil("NightTime", 20000));
        Assert.Equal(10, w.gm.m_deltatime);
        // With the printing room locked the night runs at speed 10, 6 frames a minute: 22:30 comes
        // 270 × 6 = 1620 frames after 18:00, midnight 540 frames later and 05:30 another 1980
        // later.
        Assert.Equal(21720, w.StepUntil("EndMoneyPrint", 2000));
        Assert.Equal(22260, w.StepUntil("ResetTime", 1000));
        Assert.Equal(24240, w.StepUntil("DayTime", 3000));

        Assert.Equal(2, w.store.GetInt("Day2"));
        // The default of -1 tells a saved income of zero from a key that was never written.
        Assert.Equal(0, w.store.GetInt("LastDayIncome2", -1));
        Assert.Equal(2, w.gm.m_deltatime);
        // The day of a load starts at 06:50: its morning events never came.
        Assert.Equal(new[] { 24240 }, w.FramesOf("DayTime"));
        Assert.DoesNotContain(w.FramesOf("StartMoveWorking"), f => f < 24240);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void LessonDaysOfTheFirstWorldHoldBackThePrintingUntilDayThree()
    {
        using var w = new ClockWorld(1);
        w.Step();
        Assert.True(w.gm.m_onTutorial);
        Assert.Equal(new[] { 1 }, w.tutorial.lessons);

        // Together with the first step this makes 28740 frames, which ends exactly on 08:00 of the
        // second day: dawn at 24240 plus 150 minutes of 30 frames.
        w.Step(28739);

        Assert.Empty(w.FramesOf("StartWorking"));
        Assert.Equal(new[] { 2100, 28740 }, w.FramesOf("ReturnItems"));
        Assert.Equal(new[] { 24240 }, w.FramesOf("DayTime"));
        Assert.Equal(new[] { 25290 }, w.FramesOf("StartMoveWorking"));
        Assert.Equal(new[] { 1, 2 }, w.tutorial.lessons);
        // During the lessons the daily bonus button is counted by the lessons themselves.
        Assert.Equal(0, w.gm.m_countAds);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The first world's lessons last through day five, with work starting from day three; the
    /// second world has none even on day one.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, true)]
    [InlineData(1, 3, true, true)]
    [InlineData(1, 5, true, true)]
    [InlineData(1, 6, true, false)]
    [InlineData(2, 1, true, false)]
    public void StartWorkingAtSevenDependsOnTheLessonPeriod(int world, int day, bool startsWorking, bool onTutorial)
    {
        using var w = new ClockWorld(world, (s, _) => s.SetInt("Day" + world, day));

        w.Step(2100);
        Assert.Equal(onTutorial, w.gm.m_onTutorial);

        Assert.Equal(startsWorking ? new[] { 300 } : Array.Empty<int>(), w.FramesOf("StartWorking"));
        Assert.Equal(new[] { 2100 }, w.FramesOf("ReturnItems"));
        Assert.Equal(onTutorial ? 0 : 1, w.gm.m_countAds);
    }

    /// <summary>
    /// A minute is full at 60 units: scale 1 adds 2 a frame and needs 30 frames, while 2.9 is cut
    /// to 2, adds 4 and needs 15.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(2.9f, 15)]
    public void TheClockCountsFramesTimesTheWholeTimeScale(float timeScale, int framesPerMinute)
    {
        using var w = new ClockWorld(2);
        w.host.time.timeScale = timeScale;
        w.Step(framesPerMinute - 1);
        Assert.Equal(410, w.gm.m_TimeCount);
        w.Step();
        Assert.Equal(411, w.gm.m_TimeCount);
    }

    [Fact]
    public void TheClockStandsStillBelowTimeScaleOneOrAtSpeedZero()
    {
        using var w = new ClockWorld(2);
        // The whole part of 0.5 is zero, so nothing is added however many frames pass.
        w.host.time.timeScale = 0.5f;
        w.Step(300);
        Assert.Equal(410, w.gm.m_TimeCount);

        w.host.time.timeScale = 3f;
        w.gm.m_deltatime = 0;
        w.Step(300);
        Assert.Equal(410, w.gm.m_TimeCount);
    }

    [Fact]
    public void TheClockWaitsForTheWorldToBeShown()
    {
        using var w = new ClockWorld(2, show: false);
        w.Step(600);
        Assert.Equal(410, w.gm.m_TimeCount);
        w.Show();
        // Thirty frames make just one minute, so the 600 frames spent hidden are not made up for.
        w.Step(30);
        Assert.Equal(411, w.gm.m_TimeCount);
    }

    /// <summary>Runs the clock from just before the minute so that one minute passes.</summary>
    static void RunMinute(ClockWorld w, int minute)
    {
        // The start routine settles the clock speed at the end of the first frame.
        if (w.frame == 0) w.Step();
        // With t at 59 a single frame fills the minute at speed 2 as well as at 10. Minutes jumped
        // over are not run, so their events do not fire.
        w.gm.m_TimeCount = minute - 1;
        w.gm.t = 59;
        w.Step();
        Assert.Equal(minute, w.gm.m_TimeCount);
    }

    /// <summary>
    /// The rows fit one rule: nothing up to day seven, then a loan offer on multiples of three and
    /// a robbery on other even days. Day 12 is both even and a multiple of three, and brings the
    /// loan.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(6, 0, 0)]
    [InlineData(7, 0, 0)]
    [InlineData(8, 1, 0)]
    [InlineData(9, 0, 1)]
    [InlineData(10, 1, 0)]
    [InlineData(11, 0, 0)]
    [InlineData(12, 0, 1)]
    [InlineData(14, 1, 0)]
    [InlineData(15, 0, 1)]
    public void NoonBringsARobberyOrALoanOfferByTheDay(int day, int robberies, int loanOffers)
    {
        using var w = new ClockWorld(2, (s, _) => s.SetInt("Day2", day), openRooms: new[] { ROOM_TYPE.VIPLoan });
        RunMinute(w, TimeCountEvent.m_Start_Event_Day);
        Assert.Equal(robberies, w.robbery.started);
        Assert.Equal(loanOffers, w.loanOffice.started);
    }

    [Theory]
    [InlineData(false, -1, 0)]   // VIP office locked
    [InlineData(true, 9, 0)]     // a loan of this world was taken today
    [InlineData(true, 8, 1)]     // yesterday's loan does not count
    public void TheLoanOfferNeedsTheVipOfficeAndNoLoanOfToday(bool vipOpen, int loanDay, int loanOffers)
    {
        using var w = new ClockWorld(2, (s, _) =>
        {
            s.SetInt("Day2", 9);
            // A loanDay of -1 saves no loan, which leaves the locked office as the only reason for
            // the missing offer.
            if (loanDay >= 0)
            {
                s.SetInt("2LID" + loanDay, 0);
                s.SetInt("2LD" + loanDay, loanDay);
                s.SetInt("2LS" + loanDay, 2);
            }
        }, openRooms: vipOpen ? new[] { ROOM_TYPE.VIPLoan } : null, lockedRooms: vipOpen ? null : new[] { ROOM_TYPE.VIPLoan });
        RunMinute(w, TimeCountEvent.m_Start_Event_Day);
        Assert.Equal(loanOffers, w.loanOffice.started);
    }

    [Fact]
    public void ALoanTakenOnTheSameDayInTheOtherWorldDoesNotKeepTheOfferAway()
    {
        using var w = new ClockWorld(2, (s, _) =>
        {
            s.SetInt("Day2", 9);
            s.SetInt("1LID9", 0);
            s.SetInt("1LD9", 9);
            s.SetInt("1LS9", 1);
        }, openRooms: new[] { ROOM_TYPE.VIPLoan });
        // Shows that the other world's loan was really loaded; without this the test would also
        // pass if the saved keys were ignored.
        Assert.Contains(w.player.m_LoanAccepts, l => l.m_day == 9 && l.m_idScene == 1);
        RunMinute(w, TimeCountEvent.m_Start_Event_Day);
        Assert.Equal(1, w.loanOffice.started);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    public void TheNightEventIsCertainOnDayFiveAndAbsentOnOtherDaysNotDivisibleAfterTheSixth(int day, bool nightEvent)
    {
        using var w = new ClockWorld(1, (s, _) => s.SetInt("Day1", day), openRooms: new[] { ROOM_TYPE.MoneyPrint });
        for (int trial = 0; trial < 20; trial++)
        {
            // A night without an event leaves the speed at 10, so it is set back before the next
            // trial.
            w.gm.m_deltatime = w.gm.m_startDeltatime;
            RunMinute(w, TimeCountEvent.m_End_Print_Money);
            Assert.Equal(nightEvent, w.gm.m_canNightEvent);
            Assert.Equal(nightEvent ? 2 : 10, w.gm.m_deltatime);
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void DaysSixAndNineHaveANightEventEightTimesInTen(int day)
    {
        using var w = new ClockWorld(1, (s, _) => s.SetInt("Day1", day), openRooms: new[] { ROOM_TYPE.MoneyPrint });
        int nights = 0;
        for (int trial = 0; trial < 1000; trial++)
        {
            w.gm.ShowNightEvent();
            if (w.gm.m_canNightEvent) nights++;
        }
        // At eight in ten, 1000 trials average 800 with a standard deviation of about 12.6, so the
        // range allows roughly three deviations each way.
        Assert.InRange(nights, 760, 840);
    }

    [Fact]
    public void ALockedPrintingRoomDecidesNoNightEventAndSpeedsTheNight()
    {
        // Day five brings a certain night event when the printing room is open, so the false flag
        // below comes from the lock.
        using var w = new ClockWorld(1, (s, _) => s.SetInt("Day1", 5), lockedRooms: new[] { ROOM_TYPE.MoneyPrint });
        RunMinute(w, TimeCountEvent.m_Start_Night_Time);
        Assert.Equal(10, w.gm.m_deltatime);
        w.gm.m_deltatime = 2;
        RunMinute(w, TimeCountEvent.m_End_Print_Money);
        Assert.False(w.gm.m_canNightEvent);
        Assert.Equal(new[] { w.frame }, w.FramesOf("EndMoneyPrint"));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 10)]
    public void InTheSecondWorldAnOpenLaunderingRoomKeepsTheNightAtNormalSpeed(bool laundryOpen, int speed)
    {
        var open = laundryOpen ? new[] { ROOM_TYPE.MoneyPrint, ROOM_TYPE.MoneyLaundry } : new[] { ROOM_TYPE.MoneyPrint };
        // Day seven has no night event, so a speed still at 2 after 22:30 is due to the laundering
        // room.
        using var w = new ClockWorld(2, (s, _) => s.SetInt("Day2", 7), openRooms: open);
        RunMinute(w, TimeCountEvent.m_Start_Night_Time);
        Assert.Equal(2, w.gm.m_deltatime);
        RunMinute(w, TimeCountEvent.m_End_Print_Money);
        Assert.False(w.gm.m_canNightEvent);
        Assert.Equal(speed, w.gm.m_deltatime);
    }

    [Fact]
    public void ANightEventRaisesTheIntruderBetweenOneAndHalfPastFour()
    {
        using var w = new ClockWorld(1, (s, _) => s.SetInt("Day1", 5), openRooms: new[] { ROOM_TYPE.MoneyPrint });
        RunMinute(w, TimeCountEvent.m_End_Print_Money);
        Assert.True(w.gm.m_canNightEvent);
        RunMinute(w, TimeCountEvent.m_Start_Event_Night);
        RunMinute(w, TimeCountEvent.m_End_Event_Night);
        Assert.Single(w.FramesOf("StartIntruder"));
        Assert.Single(w.FramesOf("EndIntruder"));
    }

    [Fact]
    public void AFastNightNeverCarriesIntoTheDay()
    {
        // The printing room was locked at 18:00 and unlocked before 22:30 on a night-event day.
        using var w = new ClockWorld(1, (s, _) => s.SetInt("Day1", 5), lockedRooms: new[] { ROOM_TYPE.MoneyPrint });
        RunMinute(w, TimeCountEvent.m_Start_Night_Time);
        Assert.Equal(10, w.gm.m_deltatime);
        w.Room(ROOM_TYPE.MoneyPrint).SetCanSelect(true);
        RunMinute(w, TimeCountEvent.m_End_Print_Money);
        Assert.True(w.gm.m_canNightEvent);
        RunMinute(w, TimeCountEvent.m_Start_day_Time);
        Assert.Equal(2, w.gm.m_deltatime);
    }

    [Fact]
    public void TheDayChangeClosesTodaysCountersAndAdvancesTheDay()
    {
        using var w = new ClockWorld(2, (s, _) => s.SetInt("Day2", 7));
        w.player.SaveMoney(300, TypeEarning.Income_ByCustomer);
        w.player.SaveMoney(200, TypeEarning.Income_ByVault);
        // The day advances at the dawn minute itself: midnight is not run here. The saved total
        // joins both kinds of income, 300 + 200 = 500.
        RunMinute(w, TimeCountEvent.m_Start_day_Time);

        Assert.Equal(8, w.player.m_Day);
        Assert.Equal(8, w.store.GetInt("Day2"));
        Assert.Equal(500, w.store.GetInt("LastDayIncome2"));
        Assert.Equal(0, w.player.m_dayIncomeByCustomer);
        Assert.True(w.gm.m_isDay);
        Assert.Single(w.FramesOf("DayTime"));
    }
}
