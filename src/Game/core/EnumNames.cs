namespace BackroomBank;

/// <summary>
/// Exact, case-sensitive lookup of an enumeration member by its name. Unlike a general enum parse
/// it accepts no numbers, spaces or comma lists, so a table cell names a member or nothing.
/// </summary>
public static class EnumNames<T> where T : struct, Enum
{
    static readonly Dictionary<string, T> byName = BuildNames();

    static Dictionary<string, T> BuildNames()
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        var names = Enum.GetNames<T>();
        var values = Enum.GetValues<T>();
        for (int i = 0; i < names.Length; i++) map[names[i]] = values[i];
        return map;
    }

    public static bool TryGet(string? name, out T value)
    {
        if (name != null && byName.TryGetValue(name, out value)) return true;
        value = default;
        return false;
    }

    public static T Get(string? name, T fallback) => TryGet(name, out var value) ? value : fallback;
}
