using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Moves the camera to one room, zoomed in, a moment after the world is shown: the launch flag
/// for pictures of a single room. It survives the scene loads and does its work once.
/// </summary>
public class CameraFocus : Behaviour
{
    public ROOM_TYPE m_room;
    float _shownFor;

    public static CameraFocus Create(EngineHost host, ROOM_TYPE room)
    {
        host.MakeCurrent();
        var o = new SceneObject("CameraFocus");
        SceneManager.DontDestroyOnLoad(o);
        var focus = o.AddComponent<CameraFocus>();
        focus.m_room = room;
        return focus;
    }

    public override void Update()
    {
        if (!PlayScene.IsAppear || CameraHandler.Instance is not { } camera) return;
        // The start-up windows first settle the camera themselves.
        _shownFor += Time.deltaTime;
        if (_shownFor < 1f) return;
        if (GameManager.m_Instance?.GetRoom(m_room) is { } room)
            camera.LookAtTarget(room.transform.position, camera.ZoomBounds[0] * 1.6f);
        gameObject.Destroy();
    }
}
