using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The world's quests: the fixed quest list and the three slots.</summary>
public class QuestControl : Behaviour
{
    public static QuestControl? m_Instance;

    public List<QuestInfo> m_listQuestInfo = new();

    public override void Awake() => m_Instance = this;

    /// <summary>Called by the world's appearance. Placeholder until this control's own set-up exists.</summary>
    public void GameAppear() { }

    /// <summary>Loads the fixed quests of the world; the player's load reads their claim flags next.</summary>
    public void StartLoadTask()
    {
        var files = FileManagers.m_Instance;
        m_listQuestInfo = files != null ? files.GetQuestInfoFromCsv("LinearQuest") : new List<QuestInfo>();
    }
}
