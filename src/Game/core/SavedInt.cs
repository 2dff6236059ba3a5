using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An int setting: its key text, the value it reads as when missing or of another type, and the range
/// its values can mean; a stored value outside it (a damaged or edited save) reads as the nearest end.
/// </summary>
public readonly record struct SavedInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
{
    static ISettingsStore Store => EngineHost.Current.settings;

    public int Get() => Math.Clamp(Store.GetInt(key, defaultValue), min, max);
    public int Get(int fallback) => Math.Clamp(Store.GetInt(key, fallback), min, max);
    public void Set(int value) => Store.SetInt(key, value);
    public bool Exists => Store.HasKey(key);
    public void Delete() => Store.DeleteKey(key);
    public override string ToString() => key;
}
