using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The world's single manager: the world's scene number, the player's state and the rooms.</summary>
public class GameManager : Behaviour
{
    public static GameManager? m_Instance;

    public PlayerInfo? m_PlayerInfo;
    public List<Room> m_listRoom = new();
    /// <summary>The world's scene number: the build index of the active scene (1 or 2).</summary>
    public int m_idScene;
    public bool m_onTutorial;

    public override void Awake()
    {
        m_Instance = this;
        m_idScene = SceneManager.ActiveSceneIndex;
        m_onTutorial = false;
    }

    /// <summary>The first room of the type in the world, or none.</summary>
    public Room? GetRoom(ROOM_TYPE type)
    {
        foreach (var room in m_listRoom)
            if (room != null && room.m_type == type) return room;
        return null;
    }
}
