/*
 * Checks how timestamp settings are written and read: as round-trip UTC text, with older local
 * formats still accepted and a fallback for what is missing or unreadable. The constructor puts a
 * fresh host over an empty store in place, and the keys then work on that current host, so no test
 * has to clear a value left by another.
 */
using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class TimestampTests
{
    /// <summary>
    /// Differs from the other times used here, so a result equal to it shows that the fallback was
    /// taken.
    /// </summary>
    static readonly DateTime Fallback = new(2030, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    public TimestampTests() => new EngineHost(new MemorySettingsStore(), new ManualClock());

    [Fact]
    public void TimesAreWrittenAsRoundTripUtcAndReadBackExactly()
    {
        var key = SettingsKeys.TimeQuit(1);
        // 1234567 ticks of 100 ns are 0.1234567 s, so all seven fraction digits must survive the
        // text form.
        var time = new DateTime(2026, 3, 29, 1, 30, 15, DateTimeKind.Utc).AddTicks(1234567);
        key.SetTimestamp(time);

        Assert.Equal("2026-03-29T01:30:15.1234567Z", key.Get());
        var read = key.GetTimestamp(Fallback);
        Assert.Equal(time, read);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Fact]
    public void LocalTimesAreStoredAsTheSameInstantInUtc()
    {
        var local = new DateTime(2026, 10, 25, 2, 30, 0, DateTimeKind.Local);
        SettingsKeys.TimeX2Earnings(2).SetTimestamp(local);
        Assert.Equal(local.ToUniversalTime(), SettingsKeys.TimeX2Earnings(2).GetTimestamp(Fallback));
    }

    [Theory]
    [InlineData("03/29/2026 13:05:09")]
    [InlineData("3/29/2026 1:05:09 PM")]
    [InlineData("2026-03-29 13:05:09")]
    public void OlderLocalTextIsStillRead(string text)
    {
        var key = SettingsKeys.UnbiasedTimer;
        key.Set(text);
        // Converted with the machine's own time zone, so the expectation holds wherever the test
        // runs.
        var expected = new DateTime(2026, 3, 29, 13, 5, 9, DateTimeKind.Local).ToUniversalTime();
        Assert.Equal(expected, key.GetTimestamp(Fallback));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("yesterday")]
    [InlineData("2026-13-40T99:00:00Z")]
    public void MissingOrUnreadableTimesReadAsTheFallback(string? text)
    {
        var key = SettingsKeys.TechUpgradingTime;
        if (text != null) key.Set(text);
        Assert.Equal(Fallback, key.GetTimestamp(Fallback));
    }

    [Fact]
    public void ATimestampKeyHoldingANumberReadsAsTheFallback()
    {
        // Puts an integer under the name that TimeQuit(1) reads, so the read meets a value of the
        // wrong type.
        EngineHost.Current.settings.SetInt("TimeQuit1", 5);
        Assert.Equal(Fallback, SettingsKeys.TimeQuit(1).GetTimestamp(Fallback));
    }
}
