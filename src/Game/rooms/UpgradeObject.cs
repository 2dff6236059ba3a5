using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>One upgradeable furnishing of a room, keyed by its name and id.</summary>
public class UpgradeObject : Behaviour
{
    public Room? m_Room;
    public UPGRADE_NAME m_UpgradeName = UPGRADE_NAME.Default;
    public int m_id;
    public int m_StartLevel = 1;
    public int m_CurLevel;
}
