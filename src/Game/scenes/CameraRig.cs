using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The camera rig's scene values: the rig object is turned about the vertical so the bank is seen at
/// an angle, and the camera (its child "Main Camera") pitches down onto it. Pans move the camera in
/// the rig's local x and z; the bounds hold at the far zoom and widen as the view zooms in.
/// </summary>
public sealed class CameraRig : Component
{
    public Camera? m_camera;
    /// <summary>Allowed local x and z of the camera at the far zoom.</summary>
    public Vector2 m_boundsX, m_boundsZ;
    /// <summary>Orthographic size: [0] the near zoom, [1] the far zoom (before the screen-ratio scaling).</summary>
    public Vector2 m_zoomBounds;
    /// <summary>The camera's offset from a point it glides to, in the rig's space.</summary>
    public Vector3 m_offset;
    public float m_yaw, m_pitch, m_height;

    /// <summary>The camera's local position that centres the view on a ground point given in the rig's space.</summary>
    public Vector3 LocalPositionFor(Vector3 rigLocalTarget) => new(rigLocalTarget.X + m_offset.X, m_height, rigLocalTarget.Z + m_offset.Z);

    /// <summary>The ground point at the centre of the view, in world space.</summary>
    public Vector3 ViewCentre()
    {
        var cam = m_camera!.transform;
        var p = cam.position;
        var f = cam.forward;
        float t = f.Y < -1e-4f ? -p.Y / f.Y : 0f;
        return p + f * t;
    }
}
