namespace BackroomBank;

/// <summary>The answer of the analytics readiness check.</summary>
public enum AnalyticsStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
