namespace BackroomBank;

/// <summary>One quest of a slot: a fixed quest of the quest table or a random one.</summary>
[Serializable]
public sealed class QuestInfo
{
    /// <summary>Fixed quest: its position in the list (table id − 1); random quest: its kind.</summary>
    public int m_QuestId;
    public QuestType m_QuestType = QuestType.DEFAULT;
    public string m_name = "";
    public int m_target;
    public int m_numComplete;
    public int m_valueClaim;
    public UpgradeObject? m_upgradeObject;
    public Room? m_roomTarget;
}
