using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A text setting: its key text and the value it reads as when missing or of another type. Keys
/// that hold a timestamp are read and written through <see cref="GetTimestamp"/> and <see cref="SetTimestamp"/>.
/// </summary>
public readonly record struct SavedText(string key, string defaultValue)
{
    static ISettingsStore Store => EngineHost.Current.settings;

    public string Get() => Store.GetString(key, defaultValue);
    public string Get(string fallback) => Store.GetString(key, fallback);
    public void Set(string value) => Store.SetString(key, value);
    public bool Exists => Store.HasKey(key);
    public void Delete() => Store.DeleteKey(key);

    /// <summary>The stored time in UTC; the fallback when the key is missing or its text reads as no time.</summary>
    public DateTime GetTimestamp(DateTime fallback)
    {
        var text = Store.HasKey(key) ? Store.GetString(key, "") : "";
        return Timestamp.TryParse(text, out var time) ? time : fallback;
    }

    public void SetTimestamp(DateTime time) => Store.SetString(key, Timestamp.Format(time));

    public override string ToString() => key;
}
