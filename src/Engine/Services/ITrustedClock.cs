namespace BackroomBank.Engine;

/// <summary>The current UTC time, independent of the device clock being moved.</summary>
public interface ITrustedClock
{
    DateTime UtcNow { get; }
    /// <summary>Trusted time minus device time, in seconds.</summary>
    double OffsetSeconds { get; }
}

/// <summary>Plain device time; the game replaces it with its tamper-resistant clock.</summary>
public sealed class SystemTrustedClock : ITrustedClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public double OffsetSeconds => 0;
}

/// <summary>A clock a test sets by hand.</summary>
public sealed class ManualClock : ITrustedClock
{
    public DateTime now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public double offset;
    public DateTime UtcNow => now;
    public double OffsetSeconds => offset;
    public void Advance(TimeSpan by) => now += by;
}
