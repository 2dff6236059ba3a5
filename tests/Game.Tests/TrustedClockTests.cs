/*
 * Checks that trusted time follows the tick count, not the device clock, and that an anchor saved
 * in the settings store carries it over a quit. Machine plays the computer: its device time, ticks
 * and boot id are moved by hand, and clocks started from it share one store, so a second Start
 * acts as the next run of the game. A test calls Save on the first clock before starting the
 * second, since the anchor is what the second measures from. After a reboot the ticks no longer
 * compare, and the boot id or a falling tick count reveals it.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class TrustedClockTests
{
    /// <summary>A machine: its device clock (which the player may move) and its tick count since boot.</summary>
    sealed class Machine
    {
        public DateTime device = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);
        public long ticks = 3_600_000;
        public string boot = "boot-a";
        public readonly MemorySettingsStore store = new();

        /// <summary>
        /// Device time and ticks are read through lambdas, so a running clock sees later changes to
        /// the fields; the boot id is passed by value at the start. Null stands for a platform that
        /// gives no boot id.
        /// </summary>
        public TrustedClock Start(bool knowsBoot = true) =>
            new(store, () => device, () => ticks, knowsBoot ? boot : null);

        /// <summary>
        /// Honest passing of time: both sources advance together, so trusted and device time keep
        /// their distance.
        /// </summary>
        public void Wait(TimeSpan span)
        {
            device += span;
            ticks += (long)span.TotalMilliseconds;
        }

        /// <summary>
        /// Ticks count from boot, so they restart at the uptime alone while the device clock also
        /// covers the downtime. The new id is built from the ticks: one minute up gives
        /// "boot-60000".
        /// </summary>
        public void Restart(TimeSpan downtime, TimeSpan uptime)
        {
            device += downtime + uptime;
            ticks = (long)uptime.TotalMilliseconds;
            boot = "boot-" + ticks;
        }
    }

    [Fact]
    public void MovingTheDeviceClockWhileRunningDoesNotMoveTrustedTime()
    {
        var m = new Machine();
        var clock = m.Start();
        var start = clock.UtcNow;

        m.Wait(TimeSpan.FromMinutes(10));
        m.device += TimeSpan.FromDays(1);

        Assert.Equal(start.AddMinutes(10), clock.UtcNow);
        // The offset is trusted minus device time: with the device a day ahead it is -86400,
        // compared to three decimals.
        Assert.Equal(-TimeSpan.FromDays(1).TotalSeconds, clock.OffsetSeconds, 3);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(-2.0)]
    public void MovingTheDeviceClockWhileTheGameIsClosedGivesNoExtraTime(double daysMoved)
    {
        var m = new Machine();
        var first = m.Start();
        var quit = first.UtcNow;
        first.Save();

        m.Wait(TimeSpan.FromMinutes(40));
        m.device += TimeSpan.FromDays(daysMoved);
        var second = m.Start();

        Assert.Equal(quit.AddMinutes(40), second.UtcNow);
    }

    [Fact]
    public void TheDeviceClockMovedADayWhileAwayGivesNoExtraOfflineTime()
    {
        var m = new Machine();
        var first = m.Start();
        var host = new EngineHost(m.store, first);
        TimeControl.WriteTimestamp("TimeQuit1", first.UtcNow);
        first.Save();

        m.Wait(TimeSpan.FromMinutes(5));
        m.device += TimeSpan.FromDays(1);
        var second = m.Start();
        // The host stays and gets the second clock, standing in for the next run over the same
        // store.
        host.clock = second;

        // The fallback is the current time, so a lost quit time would give zero minutes away and
        // fail the check below.
        var away = second.UtcNow - TimeControl.ReadTimestamp("TimeQuit1", second.UtcNow);
        Assert.Equal(TimeSpan.FromMinutes(5), away);
    }

    [Theory]
    [InlineData(true, 30.0, 30.0)]     // the device clock moved on while the machine was off
    [InlineData(true, -90.0, 0.0)]     // set back during the restart: never before the last trusted time
    [InlineData(false, 30.0, 30.0)]    // no boot id: the tick count going back shows the restart
    public void ARestartOfTheMachineFallsBackToTheLaterOfDeviceTimeAndLastTrustedTime(bool knowsBoot,
        double deviceMinutesLater, double trustedMinutesLater)
    {
        var m = new Machine();
        var first = m.Start(knowsBoot);
        var last = first.UtcNow;
        first.Save();

        // One minute of the shift is uptime, the rest downtime. Ticks drop from 3600000 to 60000,
        // which is what shows the restart when there is no boot id.
        m.Restart(TimeSpan.FromMinutes(deviceMinutesLater - 1), TimeSpan.FromMinutes(1));
        var second = m.Start(knowsBoot);

        Assert.Equal(last.AddMinutes(trustedMinutesLater), second.UtcNow);
    }

    [Fact]
    public void ARestartIsSeenByTheBootIdEvenWhenTheTickCountIsHigherThanBefore()
    {
        var m = new Machine();
        var first = m.Start();
        var last = first.UtcNow;
        first.Save();

        m.Restart(TimeSpan.FromHours(1), TimeSpan.FromHours(5));
        var second = m.Start();

        // Measured from the old anchor the ticks would say 4 hours; the device says 6.
        Assert.Equal(last.AddHours(6), second.UtcNow);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("not a time", "12")]
    [InlineData("2026-05-01T09:00:00.0000000Z", "many")]
    public void WithoutAUsableAnchorTheDeviceTimeIsTaken(string? time, string? ticks)
    {
        var m = new Machine();
        if (time != null) m.store.SetString(TrustedClock.KeyTime, time);
        if (ticks != null) m.store.SetString(TrustedClock.KeyTicks, ticks);
        m.device = m.device.AddDays(3);

        Assert.Equal(m.device, m.Start().UtcNow);
    }

    [Fact]
    public void TheAnchorIsSavedAtFocusLossAndEveryGameMinute()
    {
        // The world is shown only after the clock is swapped, so its managers start on the
        // hand-driven one.
        using var w = new ClockWorld(2, show: false);
        var m = new Machine();
        w.host.clock = new TrustedClock(w.store, () => m.device, () => m.ticks, m.boot);
        w.Show();

        w.host.SetFocus(false);
        Assert.Equal(Timestamp.Format(m.device), w.store.GetString(TrustedClock.KeyTime));
        w.host.SetFocus(true);

        // One second on, the expected text differs from the one saved at focus loss, so the checks
        // below need a second save.
        m.Wait(TimeSpan.FromSeconds(1));
        w.Step(30);
        Assert.Equal(411, w.gm.m_TimeCount);
        Assert.Equal(Timestamp.Format(m.device), w.store.GetString(TrustedClock.KeyTime));
        Assert.Equal(m.ticks.ToString(), w.store.GetString(TrustedClock.KeyTicks));
        Assert.Equal("boot-a", w.store.GetString(TrustedClock.KeyBoot));

        // The device clock set a day ahead: the managers see the device running 86400 s ahead.
        m.device += TimeSpan.FromDays(1);
        w.Step();
        // The sign is the reverse of OffsetSeconds: the managers hold device minus trusted time.
        Assert.Equal(86400, w.gm.m_UnbiasedTimeOffet);
        Assert.Equal(86400, TimeControl.Instance.m_UnbiasedTimeOffet);
    }
}
