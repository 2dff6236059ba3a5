namespace BackroomBank;

/// <summary>The cloud copy of the player's progress. Placeholder: nothing is uploaded yet.</summary>
public partial class PlayerInfo
{
    public void SaveUserDataToCloud() { }
}
