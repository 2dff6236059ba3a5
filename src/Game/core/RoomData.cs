namespace BackroomBank;

/// <summary>The saved record of a room of one world.</summary>
[Serializable]
public sealed class RoomData
{
    public ROOM_TYPE m_RoomType;
    public int m_Scene;
    /// <summary>1 unlocked.</summary>
    public int m_Unlocked;
}
