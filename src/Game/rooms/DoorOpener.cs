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

    // Kept by the host that runs it: openers of a host that quit must not hold another's doors open.
    DoorSensing? _sensing;

    /// <summary>The openers of the running host that are active now.</summary>
    public static IReadOnlyList<DoorOpener> Active => EngineHost.Current.Service<DoorSensing>().Openers;

    public override void OnEnable()
    {
        _sensing = EngineHost.Current.Service<DoorSensing>();
        _sensing.AddOpener(this);
    }

    public override void OnDisable() => _sensing?.RemoveOpener(this);
}
