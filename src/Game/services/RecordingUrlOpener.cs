namespace BackroomBank;

/// <summary>An opener for tests: keeps the addresses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    public void Open(string url) => opened.Add(url);
}
