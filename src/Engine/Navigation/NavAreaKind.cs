namespace BackroomBank.Engine;

/// <summary>Which walkable set an agent uses: people and vehicles keep to their own areas.</summary>
public enum NavAreaKind
{
    People,
    Vehicles,
}
