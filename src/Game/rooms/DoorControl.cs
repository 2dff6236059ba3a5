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

    // The bodies that can open doors, gathered once a frame for all doors: a scan of every collider
    // by every leaf at every physics step cost a quarter of a busy day. Bodies move only between frames.
    static readonly List<Collider> s_bodies = new();
    static readonly List<Vector3> s_bodyCentres = new();
    static readonly List<(float x, float z, float radius)> s_staff = new();
    static long s_frame = -1;
    static ulong s_maskBits;
    static EngineHost? s_host;
    /// <summary>How far a body's collider reaches from its centre, at most (people are half a unit wide).</summary>
    const float BodyExtent = 1.5f;

    public override void Start()
    {
        m_rotStart = transform.localEulerAngles;
        m_checkOpen = true;
        // Taken while closed: the leaf's middle swings away when it opens, the doorway does not.
        _sensor = transform.TransformPoint(m_sensorOffset);
        _mask = LayerMask.GetMask(m_layerNames);
    }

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
        Gather();
        float reach = Reach + BodyExtent;
        for (int i = 0; i < s_bodyCentres.Count; i++)
        {
            if (Vector3.DistanceSquared(s_bodyCentres[i], _sensor) > reach * reach) continue;
            // A body close by: the exact test decides, for all of them at once.
            if (Physics.CheckSphere(_sensor, Reach, _mask, gameObject)) return true;
            break;
        }
        if (!m_openForStaff) return false;
        for (int i = 0; i < s_staff.Count; i++)
        {
            // Staff are measured on the ground: the sensor may sit at chest height.
            var (x, z, radius) = s_staff[i];
            float dx = x - _sensor.X, dz = z - _sensor.Z, r = Reach + radius;
            if (dx * dx + dz * dz <= r * r) return true;
        }
        return false;
    }

    /// <summary>Once a frame for all doors: where the bodies on the doors' layers and the staff are.</summary>
    void Gather()
    {
        var host = EngineHost.Current;
        if (s_host == host && s_frame == Time.frameCount && s_maskBits == _mask.bits) return;
        s_host = host;
        s_frame = Time.frameCount;
        s_maskBits = _mask.bits;
        Physics.AllOn(s_bodies, _mask);
        s_bodyCentres.Clear();
        foreach (var body in s_bodies) s_bodyCentres.Add(body.transform.TransformPoint(body.center));
        s_staff.Clear();
        foreach (var o in DoorOpener.Active)
        {
            var p = o.transform.position;
            s_staff.Add((p.X, p.Z, o.m_radius));
        }
    }
}
