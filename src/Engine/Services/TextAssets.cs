namespace BackroomBank.Engine;

/// <summary>Text files shipped with the game, by path without extension: "World_1/Customers".</summary>
public static class TextAssets
{
    /// <summary>The folder that holds the tables; "data" beside the binaries unless set.</summary>
    public static string root = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The file's text, or null when it does not exist or cannot be read.</summary>
    public static string? LoadText(string name)
    {
        var file = Path.Combine(root, name + ".csv");
        if (!File.Exists(file)) file = Path.Combine(root, name + ".txt");
        if (!File.Exists(file)) return null;
        try { return File.ReadAllText(file); }
        catch (IOException e) { Log.Error($"reading {file} failed: {e.Message}"); return null; }
    }

    /// <summary>Lines split on CRLF and LF alike.</summary>
    public static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
}
