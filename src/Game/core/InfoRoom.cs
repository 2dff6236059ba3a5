namespace BackroomBank;

/// <summary>One row of a room's upgrade table: an object's price and value entry for one level.</summary>
[Serializable]
public sealed class InfoRoom
{
    public UPGRADE_NAME Item = UPGRADE_NAME.Default;
    /// <summary>Which object of that name in the room.</summary>
    public int ID;
    public int Level;
    public float Cost;
    public float Value;
    public string Title = "";
    public string Description = "";
}
