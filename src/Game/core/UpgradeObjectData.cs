namespace BackroomBank;

/// <summary>The saved level of one upgrade object of one world.</summary>
[Serializable]
public sealed class UpgradeObjectData
{
    public UPGRADE_NAME m_UpgradeName;
    public int m_Id;
    public int m_Scene;
    public int m_Level;
}
