using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>A temporary folder of small tables that the table loader reads for the life of a test.</summary>
public sealed class TableFolder : IDisposable
{
    readonly string previousRoot = TextAssets.root;
    public readonly string root = Path.Combine(Path.GetTempPath(), "bb-tables-" + Guid.NewGuid().ToString("N"));

    public TableFolder()
    {
        Directory.CreateDirectory(root);
        TextAssets.root = root;
    }

    /// <summary>Writes a table by asset name ("World_1/ListBaseStats"); lines are joined with LF.</summary>
    public TableFolder Write(string name, params string[] lines) => WriteRaw(name, string.Join("\n", lines));

    public TableFolder WriteRaw(string name, string text)
    {
        var file = Path.Combine(root, name + ".csv");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Dispose()
    {
        TextAssets.root = previousRoot;
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
