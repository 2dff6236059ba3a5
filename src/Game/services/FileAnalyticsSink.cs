using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The desktop's analytics: one JSON line per event appended to "analytics.jsonl" of the data
/// folder, with the time, the event's name and its parameter when it has one.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    readonly string _path;
    bool _failed;

    public FileAnalyticsSink(string dataDir) => _path = Path.Combine(dataDir, FileName);

    public string FilePath => _path;

    public AnalyticsStatus CheckDependencies()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (File.Open(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return AnalyticsStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsStatus.UnavailableOther;
        }
    }

    public void LogEvent(string name, string? parameter, string? value)
    {
        var line = new Dictionary<string, string>
        {
            ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
        };
        if (parameter != null) line[parameter] = value ?? "";
        try { File.AppendAllText(_path, JsonSerializer.Serialize(line) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stop the game: say it once.
            if (_failed) return;
            _failed = true;
            Log.Warning($"analytics events cannot be written to {FileName}: {e.Message}");
        }
    }
}
