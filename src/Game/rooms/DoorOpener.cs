using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Marks a member of staff as somebody the doors open for. Staff carry no collider (every physics
/// query of the customers and cars would have to look at them too), so the doors find them here.
/// </summary>
public class DoorOpener : Behaviour
{
    /// <summary>How far the body reaches round its position.</summary>
    public float m_radius = 0.3f;

    static readonly List<DoorOpener> s_active = new();

    /// <summary>The openers of the running scene that are active now.</summary>
    public static IReadOnlyList<DoorOpener> Active => s_active;

    public override void OnEnable() => s_active.Add(this);

    public override void OnDisable() => s_active.Remove(this);
}
