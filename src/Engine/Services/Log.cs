namespace BackroomBank.Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level.ToString().ToLowerInvariant()}: {message}");
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class RecordingLogSink : ILogSink
{
    public readonly List<(LogLevel level, string message)> lines = new();
    public void Write(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
}

/// <summary>The engine's log. Game diagnostics go through the game's own debug switch first.</summary>
public static class Log
{
    public static ILogSink sink = new ConsoleLogSink();
    public static void Info(string msg) => sink.Write(LogLevel.Info, msg);
    public static void Warning(string msg) => sink.Write(LogLevel.Warning, msg);
    public static void Error(string msg) => sink.Write(LogLevel.Error, msg);
}
