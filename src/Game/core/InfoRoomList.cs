namespace BackroomBank;

/// <summary>The rows of one room's upgrade table.</summary>
[Serializable]
public sealed class InfoRoomList
{
    public List<InfoRoom> InfoRoom = new();
}
