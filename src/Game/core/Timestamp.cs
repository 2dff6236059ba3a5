using System.Globalization;

namespace BackroomBank;

/// <summary>
/// The text form of saved times: invariant round-trip UTC ("O"), so a change of locale or of
/// summer time neither breaks nor shifts them. Older saves wrote the device's local date and time;
/// those are still read, leniently, as local time.
/// </summary>
public static class Timestamp
{
    /// <summary>No saved time of this game can lie before this.</summary>
    public static readonly DateTime Earliest = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>How far ahead of the device's clock a saved time may lie (clocks drift, zones were mixed up).</summary>
    public static readonly TimeSpan MostAhead = TimeSpan.FromDays(1);

    /// <summary>
    /// A saved time the game could have written: not before the game existed and not more than a day
    /// ahead of the device. Anything else (year 1, year 9999, a double-earnings end in 2100) is damage.
    /// </summary>
    public static bool IsPlausible(DateTime utc, DateTime deviceUtcNow) => IsPlausible(utc, deviceUtcNow, MostAhead);

    public static bool IsPlausible(DateTime utc, DateTime nowUtc, TimeSpan mostAhead) =>
        utc >= Earliest && nowUtc < DateTime.MaxValue - mostAhead && utc <= nowUtc + mostAhead;

    public static string Format(DateTime time) => AsUtc(time).ToString("O", CultureInfo.InvariantCulture);

    /// <summary>The time in UTC, or false when the text holds none.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            utc = AsUtc(exact);
            return true;
        }
        const DateTimeStyles legacy = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, legacy, out var old)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, legacy, out old))
        {
            utc = DateTime.SpecifyKind(old, DateTimeKind.Utc);
            return true;
        }
        return false;
    }

    // The game's times come from the trusted clock in UTC; a time without a kind is taken as UTC too,
    // so that arithmetic on clock times never picks up the device's zone.
    static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
