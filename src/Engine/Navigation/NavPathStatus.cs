namespace BackroomBank.Engine;

public enum NavPathStatus
{
    /// <summary>Reaches the target exactly.</summary>
    Complete,
    /// <summary>The target is off the area or cut off from the start; the path ends at the nearest point the start can reach.</summary>
    Partial,
    /// <summary>The start is off the area; no corners.</summary>
    Invalid,
}
