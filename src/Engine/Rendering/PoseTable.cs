namespace BackroomBank.Engine;

/// <summary>
/// Maps animation state names to poses by the words in them, first rule first ("sit_down_scare" cowers
/// before it sits; "move_with_money" carries before it walks). Unknown names stand idle.
/// Games may put their own rules in front with <see cref="AddRule"/>.
/// </summary>
public static class PoseTable
{
    static readonly List<(string word, PoseKind pose)> rules = new()
    {
        ("scare", PoseKind.Cower), ("cower", PoseKind.Cower), ("dodge", PoseKind.Cower), ("dropdown", PoseKind.Cower),
        ("typing", PoseKind.Typing), ("writing", PoseKind.Typing), ("type", PoseKind.Typing),
        ("sit", PoseKind.Sit), ("driving", PoseKind.Sit), ("watching", PoseKind.Sit),
        ("shoot", PoseKind.Shoot), ("fire", PoseKind.Shoot), ("gun", PoseKind.Shoot),
        ("wav", PoseKind.Wave),
        ("push", PoseKind.Push),
        ("with_money", PoseKind.Carry), ("with_files", PoseKind.Carry), ("with_jewel", PoseKind.Carry), ("carry", PoseKind.Carry),
        ("run", PoseKind.Run),
        ("move", PoseKind.Walk), ("walk", PoseKind.Walk),
        ("idle", PoseKind.Idle), ("stand", PoseKind.Idle),
    };

    static readonly Dictionary<string, PoseKind> cache = new();

    public static PoseKind Lookup(string? state)
    {
        if (string.IsNullOrEmpty(state)) return PoseKind.Idle;
        if (cache.TryGetValue(state, out var k)) return k;
        var lower = state.ToLowerInvariant();
        k = PoseKind.Idle;
        foreach (var (word, pose) in rules)
            if (lower.Contains(word, StringComparison.Ordinal)) { k = pose; break; }
        cache[state] = k;
        return k;
    }

    /// <summary>A rule checked before all others.</summary>
    public static void AddRule(string word, PoseKind pose)
    {
        rules.Insert(0, (word.ToLowerInvariant(), pose));
        cache.Clear();
    }
}
