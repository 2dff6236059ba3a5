using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>An int setting: its key text and the value it reads as when missing or of another type.</summary>
public readonly record struct SavedInt(string key, int defaultValue)
{
    static ISettingsStore Store => EngineHost.Current.settings;

    public int Get() => Store.GetInt(key, defaultValue);
    public int Get(int fallback) => Store.GetInt(key, fallback);
    public void Set(int value) => Store.SetInt(key, value);
    public bool Exists => Store.HasKey(key);
    public void Delete() => Store.DeleteKey(key);
    public override string ToString() => key;
}
