namespace BackroomBank.Engine;

/// <summary>
/// Texts the game will show that are neither in the tables nor literals of its code (names made up at
/// run time): the window loads their glyphs with the font.
/// </summary>
public static class UiTexts
{
    static readonly HashSet<string> registered = new();

    public static void Register(params string[] texts)
    {
        lock (registered) foreach (var t in texts) if (!string.IsNullOrEmpty(t)) registered.Add(t);
    }

    public static string[] All()
    {
        lock (registered) return registered.ToArray();
    }
}
