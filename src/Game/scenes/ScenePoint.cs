using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Which walkable area a point must lie on.</summary>
public enum WalkArea
{
    /// <summary>Not walked to: pile spots, coin targets, the rope's top.</summary>
    None,
    People,
    Vehicles,
}

/// <summary>Marks a named point of a room: where characters stand, queue, sit or drive to.</summary>
public sealed class ScenePoint : Component
{
    public WalkArea area = WalkArea.People;
    /// <summary>The registry key: the point's name, or a list's name for list entries.</summary>
    public string key = "";
    /// <summary>Index within its list, or -1 for a single point.</summary>
    public int index = -1;
}
