namespace BackroomBank;

/// <summary>The rule for a player id: it names a path in the cloud database, so only plain characters pass.</summary>
public static class PlayerId
{
    public const int MaxLength = 128;

    /// <summary>Letters, digits, "_" and "-", 1 to 128 characters; nothing that could climb or split a path.</summary>
    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        foreach (char c in id)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-')) return false;
        return true;
    }
}
