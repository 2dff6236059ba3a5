namespace BackroomBank.Engine;

/// <summary>
/// The save exists (or its folder does) but cannot be used for writing right now: another process
/// holds it, it or its folder is read-only or unreadable, a side file is in the way. The file is left
/// exactly as it was; the message says why in words a player can act on.
/// </summary>
public sealed class SaveUnavailableException : Exception
{
    public readonly string path;

    public SaveUnavailableException(string path, string message, Exception? inner = null) : base(message, inner)
    {
        this.path = path;
    }
}
