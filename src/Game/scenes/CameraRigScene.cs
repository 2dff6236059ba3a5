using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Builds the camera rig: an orthographic camera looking down at the bank from the south-east.</summary>
public static class CameraRigScene
{
    public const float Yaw = -16f, Pitch = 48f, Height = 60f;
    /// <summary>The rig stands on the bank's middle; the view starts on the whole bank (the second world's
    /// laundering wing on the west included).</summary>
    public static readonly Vector3 RigOrigin = new(0f, 0f, 10f);

    public static Vector3 StartTarget(int world) => world == 2 ? new Vector3(-7f, 0f, 2f) : new Vector3(1f, 0f, 0f);

    public static CameraRig Build(BankBuild b)
    {
        var rig = new SceneObject("CameraRig", b.root);
        rig.transform.position = RigOrigin;
        rig.transform.localRotation = SceneKit.Yaw(Yaw);
        var data = rig.AddComponent<CameraRig>();
        data.m_yaw = Yaw;
        data.m_pitch = Pitch;
        data.m_height = Height;
        // The camera sits back along the rig's -z so that it looks at the rig's origin.
        data.m_offset = new Vector3(0, 0, -Height / MathF.Tan(Pitch * MathUtil.Deg2Rad));
        data.m_zoomBounds = new Vector2(9f, 38f);
        data.m_boundsX = new Vector2(b.HasLaundry ? -16f : -9f, 9f);
        data.m_boundsZ = new Vector2(data.m_offset.Z - 24f, data.m_offset.Z + 18f);

        var camObj = new SceneObject("Main Camera", rig);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = data.m_zoomBounds.Y;
        cam.farClip = 400f;
        camObj.transform.localRotation = MathUtil.FromEuler(new Vector3(Pitch, 0, 0));
        var target = Vector3.Transform(StartTarget(b.world) - RigOrigin, Quaternion.Inverse(rig.transform.rotation));
        camObj.transform.localPosition = data.LocalPositionFor(target);
        data.m_camera = cam;
        Camera.main = cam;
        b.scene.m_cameraRig = rig;
        b.scene.m_camera = cam;
        return data;
    }
}
