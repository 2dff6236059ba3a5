/*
 * Holds plain serializable fields and no logic; the lists start empty, not null, so a new instance
 * can be enumerated or added to at once.
 */
namespace BackroomBank;

/// <summary>The second world's snapshot carried in the cloud copy.</summary>
[Serializable]
public sealed class WorldData
{
    public int m_TotalMoney;
    public int m_Day;
    public int m_TotalMoneyIncome;
    public int m_RobberLevel;
    public int m_ThiefLevel;
    public int m_currIdInfoLoan;
    public int m_lastDayIncome;
    public List<int> m_QuestInfos = new();
    public List<int> m_QuestRandomInfos = new();
    public List<int> m_QuestRandomProgress = new();
    public List<QuestData> m_CurrentQuests = new();
}
