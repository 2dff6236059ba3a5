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

    /// <summary>A money target of a kind at level L: (L + round(L × 0.1 × L)) × 1000, the inner value in single precision, halves to even.</summary>
    public static int MoneyTarget(int level)
    {
        float inner = level * 0.1f * level;
        return (int)Math.Clamp(((long)level + (long)MathF.Round(inner, MidpointRounding.ToEven)) * 1000L, int.MinValue, int.MaxValue);
    }

    /// <summary>Makes this a fresh random quest of a kind: its room, name, target and reward follow the kind's level.</summary>
    public QuestInfo GenerateRandomInfo(int quest)
    {
        m_numComplete = 0;
        m_QuestId = quest;
        if (quest < 0 || quest >= GlobalConfig.MAX_QUEST_RANDOM_TYPE) return this;
        var player = GameManager.m_Instance?.m_PlayerInfo;
        int level = player != null && quest < player.m_QuestRandomInfos.Count ? player.m_QuestRandomInfos[quest] : 1;
        m_upgradeObject = null;
        m_valueClaim = level;
        (m_QuestType, ROOM_TYPE? room, m_name, m_target) = (QuestRandomId)quest switch
        {
            QuestRandomId.CustomersServed => (QuestType.COUNT, ROOM_TYPE.Customers, "服务客户", 10 * level),
            QuestRandomId.MoneyOffice => (QuestType.INCOME, ROOM_TYPE.Customers, "从交易办公室赚钱", MoneyTarget(level)),
            QuestRandomId.MoneyPrint => (QuestType.INCOME, ROOM_TYPE.MoneyPrint, "印钱", MoneyTarget(level)),
            QuestRandomId.WinRobbery => (QuestType.COUNT, ROOM_TYPE.DaySecurity, "打败强盗", level),
            QuestRandomId.WinIntruder => (QuestType.COUNT, ROOM_TYPE.NightSecurity, "击退小偷", level),
            QuestRandomId.AcceptLoan => (QuestType.COUNT, ROOM_TYPE.VIPLoan, "给VIP的贷款", level),
            QuestRandomId.TechReseach => (QuestType.RESEARCH, (ROOM_TYPE?)null, "研究技术", level),
            _ => (QuestType.INCOME, ROOM_TYPE.FileAssessment, "从文件评估中赚钱", MoneyTarget(level)),
        };
        m_roomTarget = room is ROOM_TYPE type ? GameManager.m_Instance?.GetRoom(type) : null;
        return this;
    }

    /// <summary>Stores this quest's progress as its kind's progress.</summary>
    public void Save() => GameManager.m_Instance?.m_PlayerInfo?.SetRandomQuestProgress(m_QuestId, m_numComplete);
}
