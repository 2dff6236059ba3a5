namespace BackroomBank.Desktop;

/// <summary>The window could not be opened (no usable display); the message says what to do instead.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
