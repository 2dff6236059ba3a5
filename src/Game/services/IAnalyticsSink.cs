namespace BackroomBank;

/// <summary>Where analytics events go: a readiness check, then events by name with at most one text parameter.</summary>
public interface IAnalyticsSink
{
    /// <summary>Whether the service can be used on this device.</summary>
    AnalyticsStatus CheckDependencies();

    void LogEvent(string name, string? parameter, string? value);
}
