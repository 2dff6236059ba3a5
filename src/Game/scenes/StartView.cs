using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Where a world starts when the command line asks for it (screenshots and checks by eye): the
/// clock's start minute and a room the camera glides to once the world is shown.
/// </summary>
public class StartView : Behaviour
{
    /// <summary>The minute the clock starts at instead of 06:50 (--minute N).</summary>
    public static int? startMinute;
    /// <summary>The room the camera looks at once the world is shown (--look ROOM).</summary>
    public static ROOM_TYPE? lookAt;

    bool _looked;

    /// <summary>Applies the start minute to the world's manager and, for a room to look at, adds the watcher.</summary>
    public static void Apply(WorldScene scene)
    {
        // The scene wakes after it is built, so its manager is found, not taken from its instance.
        if (startMinute is int m && EngineHost.Current.FindObjectOfType<GameManager>() is { } gm)
        {
            gm.m_startTime = Math.Clamp(m, 0, 1439);
            gm.m_TimeCount = gm.m_startTime;
        }
        if (lookAt != null) scene.gameObject.AddComponent<StartView>();
    }

    public override void Update()
    {
        if (_looked || !PlayScene.IsAppear || lookAt is not ROOM_TYPE type) return;
        var room = WorldScene.Instance?.RoomRoot(type);
        var cam = CameraHandler.Instance;
        if (room == null || cam == null) return;
        _looked = true;
        cam.LookAtTarget(room.transform.position, (cam.ZoomBounds[0] + cam.ZoomBounds[1]) * 0.6f);
    }
}
