namespace BackroomBank.Engine;

/// <summary>
/// Int, float and text values by key. A missing key, or a value stored as another type, reads as
/// the default. Writes are visible at once; <see cref="Commit"/> makes them durable.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes what changed since the last commit in one go (end of frame, focus loss, quit).</summary>
    void Commit();
    /// <summary>Commits and flushes everything to durable storage.</summary>
    void Save();
    IEnumerable<string> Keys { get; }
    /// <summary>Why progress is not reaching durable storage right now; null while it is.</summary>
    string? SaveProblem => null;
}

/// <summary>A stored value: its kind and the value.</summary>
public readonly record struct StoredValue(StoredKind Kind, long Int, double Float, string? Text)
{
    public static StoredValue OfInt(int v) => new(StoredKind.Int, v, 0, null);
    public static StoredValue OfFloat(float v) => new(StoredKind.Float, 0, v, null);
    public static StoredValue OfString(string v) => new(StoredKind.String, 0, 0, v);
}

public enum StoredKind { Int = 1, Float = 2, String = 3 }

/// <summary>The store in memory; tests use it, the SQLite store builds on it.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, StoredValue> values = new();

    /// <summary>A stored whole number beyond 32 bits reads as the nearest value an int can hold, never wrapped.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)Math.Clamp(v.Int, int.MinValue, int.MaxValue) : defaultValue;

    /// <summary>A stored number that is not finite as a float reads as the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float && float.IsFinite((float)v.Float) ? (float)v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, StoredValue.OfFloat(value));
    public void SetString(string key, string value) => Put(key, StoredValue.OfString(value ?? ""));
    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed(key, null);
    }

    public void DeleteAll()
    {
        foreach (var k in values.Keys.ToList()) DeleteKey(k);
    }

    public IEnumerable<string> Keys => values.Keys;

    void Put(string key, StoredValue v)
    {
        if (values.TryGetValue(key, out var old) && old == v) return;
        values[key] = v;
        Changed(key, v);
    }

    protected virtual void Changed(string key, StoredValue? value) { }
    public virtual void Commit() { }
    public virtual void Save() => Commit();
    public virtual string? SaveProblem => null;
}
