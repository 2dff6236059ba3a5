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
    Vector3 _sensor;

    public override void Start()
    {
        m_rotStart = transform.localEulerAngles;
        m_checkOpen = true;
        // Taken while closed: the leaf's middle swings away when it opens, the doorway does not.
        _sensor = transform.TransformPoint(m_sensorOffset);
    }

    public override void FixedUpdate()
    {
        if (!m_checkOpen && !m_checkClose) return;
        bool near = Physics.CheckSphere(_sensor, Reach, LayerMask.GetMask(m_layerNames), gameObject);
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
}
