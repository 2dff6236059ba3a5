using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A door that swings open when somebody comes within a unit of it and closes once nobody is
/// near; it never turns back in the middle of a swing.
/// </summary>
public class DoorControl : Behaviour
{
    public const float Reach = 1f, SwingSeconds = 0.5f;

    /// <summary>The open angle about the up axis, in degrees.</summary>
    public float m_target = 90f;
    public bool m_checkOpen;
    public bool m_checkClose;
    public Vector3 m_rotStart;
    public string[] m_layerNames = { "Customer" };
    /// <summary>
    /// Where the door looks for bodies, from its hinge in its closed pose: a leaf hinged at its edge
    /// watches its middle, so somebody in the doorway opens it. Zero watches the hinge itself.
    /// </summary>
    public Vector3 m_sensorOffset;
    /// <summary>Staff (<see cref="DoorOpener"/>) open it too.</summary>
    public bool m_openForStaff;
    Vector3 _sensor;
    LayerMask _mask;

    // Kept by the host's door sensing, which marks the doors with somebody close once a frame.
    internal DoorSensing? sensing;
    internal int markedAt, bodyAt, staffAt;
    internal Vector3 Sensor => _sensor;
    internal LayerMask Mask => _mask;
    bool _started;

    public override void Start()
    {
        m_rotStart = transform.localEulerAngles;
        m_checkOpen = true;
        // Taken while closed: the leaf's middle swings away when it opens, the doorway does not.
        _sensor = transform.TransformPoint(m_sensorOffset);
        _mask = LayerMask.GetMask(m_layerNames);
        _started = true;
        EngineHost.Current.Service<DoorSensing>().Add(this);
    }

    public override void OnEnable()
    {
        if (_started) EngineHost.Current.Service<DoorSensing>().Add(this);
    }

    public override void OnDisable() => sensing?.Remove(this);

    public override void FixedUpdate()
    {
        if (!m_checkOpen && !m_checkClose) return;
        bool near = IsBodyNear();
        if (m_checkOpen && near)
        {
            m_checkOpen = false;
            Tween.RotateLocal(transform, new Vector3(0f, m_target, 0f), SwingSeconds).OnComplete(() => m_checkClose = true);
        }
        else if (m_checkClose && !near)
        {
            m_checkClose = false;
            Tween.RotateLocal(transform, m_rotStart, SwingSeconds).OnComplete(() => m_checkOpen = true);
        }
    }

    /// <summary>Somebody's collider overlaps the sphere of <see cref="Reach"/> round the sensor point, or a member of staff stands within it.</summary>
    bool IsBodyNear()
    {
        var all = sensing ?? EngineHost.Current.Service<DoorSensing>();
        if (!all.useGrid) return PlainNear(all);
        all.Gather(Time.frameCount);
        // A door that came after this frame's gathering asks the physics itself.
        bool marked = markedAt == all.Stamp;
        bool close = !marked || bodyAt == all.Stamp;
        if (close && Physics.CheckSphere(_sensor, Reach, _mask, gameObject)) return true;
        if (!m_openForStaff) return false;
        return marked ? staffAt == all.Stamp : all.StaffNear(_sensor);
    }

    /// <summary>The rule itself, without the once-a-frame gathering.</summary>
    bool PlainNear(DoorSensing all)
    {
        if (Physics.CheckSphere(_sensor, Reach, _mask, gameObject)) return true;
        if (!m_openForStaff) return false;
        foreach (var o in all.Openers)
        {
            var p = o.transform.position;
            if (DoorSensing.StaffWithin((p.X, p.Z, o.m_radius), _sensor)) return true;
        }
        return false;
    }
}
