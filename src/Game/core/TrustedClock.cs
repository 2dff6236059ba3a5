using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The tamper-resistant clock: real time that does not follow the device clock being moved.
/// It keeps an anchor (a trusted time and the machine's monotonic tick count at that moment) and
/// measures from it with the tick count, which only a restart of the machine resets.
/// </summary>
public sealed class TrustedClock : ITrustedClock
{
    public const string KeyTime = "TrustedClockTime";
    public const string KeyTicks = "TrustedClockTicks";
    public const string KeyBoot = "TrustedClockBoot";

    readonly ISettingsStore _store;
    readonly Func<DateTime> _deviceUtcNow;
    readonly Func<long> _tickMilliseconds;
    readonly string? _bootId;
    DateTime _anchorTime;
    long _anchorTicks;

    /// <param name="store">where the anchor survives between runs</param>
    /// <param name="deviceUtcNow">the device clock (the player may move it)</param>
    /// <param name="tickMilliseconds">milliseconds since the machine started; never goes back while it runs</param>
    /// <param name="bootId">names the machine's current boot when the system tells it; null when it does not</param>
    public TrustedClock(ISettingsStore store, Func<DateTime>? deviceUtcNow = null, Func<long>? tickMilliseconds = null,
        string? bootId = null)
    {
        _store = store;
        _deviceUtcNow = deviceUtcNow ?? (() => DateTime.UtcNow);
        _tickMilliseconds = tickMilliseconds ?? (() => Environment.TickCount64);
        _bootId = bootId;
        Restore();
    }

    /// <summary>The real clock of this machine: device time, the system tick count and the boot id where known.</summary>
    public static TrustedClock ForThisMachine(ISettingsStore store) => new(store, null, null, ReadBootId());

    public DateTime UtcNow => _anchorTime.AddMilliseconds(_tickMilliseconds() - _anchorTicks);

    public double OffsetSeconds => (UtcNow - _deviceUtcNow()).TotalSeconds;

    /// <summary>Writes the anchor; called at focus loss, at quit and every game minute.</summary>
    public void Save()
    {
        var now = UtcNow;
        long ticks = _tickMilliseconds();
        _store.SetString(KeyTime, Timestamp.Format(now));
        _store.SetString(KeyTicks, ticks.ToString(CultureInfo.InvariantCulture));
        if (_bootId != null) _store.SetString(KeyBoot, _bootId);
        else _store.DeleteKey(KeyBoot);
    }

    void Restore()
    {
        DateTime device = _deviceUtcNow();
        long ticks = _tickMilliseconds();
        _anchorTime = device;
        _anchorTicks = ticks;

        if (!TryReadSaved(out var savedTime, out var savedTicks)) return;

        bool sameBoot = ticks >= savedTicks && SameBootAsSaved();
        if (sameBoot)
        {
            // Still the same run of the machine: the tick count measured the time away.
            _anchorTime = savedTime.AddMilliseconds(ticks - savedTicks);
        }
        else
        {
            // The machine restarted: the tick count no longer measures anything, so take the device
            // clock, but never earlier than the last trusted time.
            _anchorTime = device > savedTime ? device : savedTime;
        }
    }

    bool SameBootAsSaved()
    {
        string saved = _store.GetString(KeyBoot, "");
        // Only when both runs know their boot does the id decide; otherwise the tick count alone does.
        return _bootId == null || saved.Length == 0 || saved == _bootId;
    }

    bool TryReadSaved(out DateTime time, out long ticks)
    {
        time = default;
        ticks = 0;
        string t = _store.GetString(KeyTime, "");
        string k = _store.GetString(KeyTicks, "");
        if (!Timestamp.TryParse(t, out time) || !long.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out ticks))
            return false;
        // An impossible anchor would become the game's now and be written back every minute. Within
        // the same boot the tick count vouches for the time since, so a device clock the player set
        // back is no reason to doubt an anchor ahead of it; a year ahead still is.
        bool vouched = _tickMilliseconds() >= ticks && SameBootAsSaved();
        if (Timestamp.IsPlausible(time, _deviceUtcNow(), vouched ? TimeSpan.FromDays(366) : Timestamp.MostAhead)) return true;
        Log.Warning($"the saved trusted time {t} cannot be right; the device clock is taken instead");
        return false;
    }

    static string? ReadBootId()
    {
        try
        {
            const string path = "/proc/sys/kernel/random/boot_id";
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
