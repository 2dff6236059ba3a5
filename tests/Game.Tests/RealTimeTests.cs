/*
 * Checks how real time reaches the game: the offline window after an absence, the saved quit time
 * and the timed double earnings. A test builds a ClockWorld, often with settings written before it
 * loads, moves its clock by hand and then steps frames, since windows and timer texts are checked
 * after frames have run. The keys of the world under test end in its number, as in TimeQuit2.
 * TimeControl is reached through its single instance, so values needed later are read before the
 * next world is built.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class RealTimeTests
{
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void ComingBackAfterFifteenMinutesOpensTheOfflineWindowWithTheClockPaused(int minutesAway, bool opens)
    {
        using var w = new ClockWorld(2, (s, now) =>
            s.SetString("TimeQuit2", Timestamp.Format(now.AddMinutes(-minutesAway))));
        w.Step(2);

        Assert.Equal(opens, w.comeBack.gameObject.activeSelf);
        Assert.Equal(opens ? 0 : 2, w.gm.m_deltatime);

        w.Step(600);
        // At speed 2, 30 frames add one to the count, so 600 frames take it from 410 to 430, while
        // the open window holds it at 410.
        Assert.Equal(opens ? 410 : 430, w.gm.m_TimeCount);

        w.comeBack.gameObject.SetActive(false);
        w.Step(2);
        // Hiding the window is enough to bring the speed back within two frames.
        Assert.Equal(2, w.gm.m_deltatime);
        w.Step(30);
        Assert.Equal(opens ? 411 : 431, w.gm.m_TimeCount);
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void RegainingFocusChecksTheTimeAwayWithoutPausingTheClock(int minutesAway, bool opens)
    {
        using var w = new ClockWorld(2);
        w.Step(2);
        w.host.SetFocus(false);
        Assert.Equal(Timestamp.Format(w.clock.now), w.store.GetString("TimeQuit2"));

        w.clock.Advance(TimeSpan.FromMinutes(minutesAway));
        w.host.SetFocus(true);
        // The check runs some frames after focus returns: nothing shows after 11, and the window
        // is up after 13.
        w.Step(11);
        Assert.False(w.comeBack.gameObject.activeSelf);
        w.Step(2);
        Assert.Equal(opens, w.comeBack.gameObject.activeSelf);
        Assert.Equal(2, w.gm.m_deltatime);
    }

    [Fact]
    public void AFocusLossBeforeTheWorldIsShownKeepsTheOldQuitTime()
    {
        using var w = new ClockWorld(2, (s, now) =>
            s.SetString("TimeQuit2", Timestamp.Format(now.AddHours(-2))), show: false);
        w.host.SetFocus(false);
        w.host.SetFocus(true);
        w.Step(20);
        Assert.False(w.comeBack.gameObject.activeSelf);

        // Had the focus loss stored the present time, the two-hour absence would be gone and
        // showing the world would open nothing.
        w.Show();
        w.Step(2);
        Assert.True(w.comeBack.gameObject.activeSelf);
        Assert.Equal(0, w.gm.m_deltatime);
    }

    [Fact]
    public void QuittingWritesTheQuitTimeOfTheShownWorldOnly()
    {
        using (var hidden = new ClockWorld(2, (s, _) => s.SetString("TimeQuit2", "old"), show: false))
        {
            hidden.host.Quit();
            Assert.Equal("old", hidden.store.GetString("TimeQuit2"));
        }
        using var w = new ClockWorld(2);
        w.clock.Advance(TimeSpan.FromMinutes(3));
        w.host.Quit();
        Assert.Equal(Timestamp.Format(w.clock.now), w.store.GetString("TimeQuit2"));
    }

    [Fact]
    public void DoubleEarningsBoughtTwiceEndAnHourAfterTheFirstPurchase()
    {
        using var w = new ClockWorld(2);
        var time = TimeControl.Instance;
        var start = w.clock.now;
        var group = w.ui.m_txtShowTimeX2!.gameObject.Parent!;
        w.Step();
        Assert.False(group.activeSelf);

        time.AddTimeX2Earning(1800);
        w.clock.Advance(TimeSpan.FromSeconds(5));
        time.AddTimeX2Earning(1800);
        // The second purchase extends the running end: start + 1800 + 1800 s. Counted from the
        // moment of buying, it would be start + 1805 s.
        Assert.Equal(start.AddHours(1), time.m_TimeX2Earnings);
        Assert.Equal(Timestamp.Format(start.AddHours(1)), w.store.GetString("TimeX2Earnings2"));

        // Takes back the 5 seconds so that exactly one hour is left to show.
        w.clock.now = start;
        w.Step();
        Assert.True(group.activeSelf);
        Assert.Equal("1:00:00", w.ui.m_txtShowTimeX2.text);

        w.clock.now = start.AddSeconds(3600 - 10);
        w.Step();
        Assert.Equal("0:00:10", w.ui.m_txtShowTimeX2.text);
        w.player.SaveMoney(100, TypeEarning.Income_ByCustomer);
        Assert.Equal(200, w.player.m_TotalMoneyIncome);

        // The end itself already lies outside the bonus, so the next 100 counts once: 200 + 100 =
        // 300.
        w.clock.now = start.AddHours(1);
        w.Step();
        Assert.False(time.m_isX2Earning);
        Assert.False(group.activeSelf);
        w.player.SaveMoney(100, TypeEarning.Income_ByCustomer);
        Assert.Equal(300, w.player.m_TotalMoneyIncome);
    }

    [Fact]
    public void DoubleEarningsSurviveARestartOfTheWorld()
    {
        DateTime end;
        string saved;
        using (var first = new ClockWorld(1))
        {
            TimeControl.Instance.AddTimeX2Earning(1800);
            end = TimeControl.Instance.m_TimeX2Earnings;
            saved = first.store.GetString("TimeX2Earnings1");
        }
        using var again = new ClockWorld(1, (s, now) => s.SetString("TimeX2Earnings1", saved));
        Assert.True(TimeControl.Instance.m_isX2Earning);
        Assert.Equal(end, TimeControl.Instance.m_TimeX2Earnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    [InlineData("0")]
    public void AnUnreadableTimestampReadsAsTheDefault(string text)
    {
        using var w = new ClockWorld(2, (s, _) => s.SetString("TimeQuit2", text));
        // The default is the current time, which makes the absence zero.
        Assert.Equal(w.clock.now, TimeControl.Instance.m_timeQuit);
        Assert.False(w.comeBack.gameObject.activeSelf);
    }
}
