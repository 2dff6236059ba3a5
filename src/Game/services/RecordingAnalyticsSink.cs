namespace BackroomBank;

/// <summary>Analytics for tests: keeps every event and answers the readiness check as told.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public AnalyticsStatus status = AnalyticsStatus.Available;
    public readonly List<(string name, string? parameter, string? value)> events = new();

    public AnalyticsStatus CheckDependencies() => status;

    public void LogEvent(string name, string? parameter, string? value) => events.Add((name, parameter, value));

    public IEnumerable<string> Names => events.Select(e => e.name);
}
