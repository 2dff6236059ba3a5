using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world scene's registry of its scene data: the root object of every room, each room's named
/// points, the camera rig, the loading screen and the day and night look. Built with the scene;
/// controllers and characters look their objects and points up here.
/// </summary>
public class WorldScene : Behaviour
{
    public static WorldScene? m_Instance;

    /// <summary>The world's scene number (1 or 2).</summary>
    public int m_world;
    public readonly Dictionary<ROOM_TYPE, SceneObject> m_rooms = new();
    /// <summary>Points outside every room: the street and the lawns.</summary>
    public ScenePoints? m_outdoor;
    public SceneObject? m_cameraRig;
    public Camera? m_camera;
    public SceneObject? m_loading;
    public DayNightLook? m_look;
    public WalkPlan m_walk = new();

    public static WorldScene? Instance => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    public override void Awake() => m_Instance = this;

    public override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }

    /// <summary>The root object of a room (named by its room type), or null when the world has none.</summary>
    public SceneObject? RoomRoot(ROOM_TYPE type) => m_rooms.TryGetValue(type, out var o) ? o : null;

    public ScenePoints? Points(ROOM_TYPE type) => RoomRoot(type)?.GetComponent<ScenePoints>();

    /// <summary>A named point of a room; a missing room or point is a fault of the scene data.</summary>
    public Transform Point(ROOM_TYPE type, string name) =>
        (Points(type) ?? throw new KeyNotFoundException($"world {m_world} has no room {type}"))[name];

    public IReadOnlyList<Transform> PointList(ROOM_TYPE type, string name) =>
        Points(type)?.List(name) ?? Array.Empty<Transform>();

    /// <summary>Every point registry of the world, rooms first, then the outdoor one.</summary>
    public IEnumerable<ScenePoints> AllPoints()
    {
        foreach (var r in m_rooms.Values)
        {
            var p = r.GetComponent<ScenePoints>();
            if (p != null) yield return p;
        }
        if (m_outdoor != null) yield return m_outdoor;
    }
}
