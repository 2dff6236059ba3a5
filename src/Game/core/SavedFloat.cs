using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A float setting: its key text and the value it reads as when missing or of another type.</summary>
public readonly record struct SavedFloat(string key, float defaultValue)
{
    static ISettingsStore Store => EngineHost.Current.settings;

    public float Get() => Store.GetFloat(key, defaultValue);
    public float Get(float fallback) => Store.GetFloat(key, fallback);
    public void Set(float value) => Store.SetFloat(key, value);
    public bool Exists => Store.HasKey(key);
    public void Delete() => Store.DeleteKey(key);
    public override string ToString() => key;
}
