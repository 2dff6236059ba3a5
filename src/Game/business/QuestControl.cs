using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world's quests: the fixed quest list, the three slots with their quests, the claims that
/// refill a slot, and the badge on the quest button while a quest is ready to claim.
/// </summary>
public class QuestControl : Behaviour
{
    /// <summary>A candidate of a random pick: the kind and its sort key.</summary>
    public sealed class InfoQuestRandom
    {
        public int m_IdQuest;
        public int m_LvQuest;
    }

    public const int Slots = GlobalConfig.MAX_CURRENT_QUEST;

    public static QuestControl? m_Instance;

    public List<QuestInfo> m_listQuestInfo = new();
    public QuestInfo?[] m_arrQuestDoing = new QuestInfo?[Slots];
    public SceneObject? m_objNoti;
    /// <summary>Counts refills made beside exactly one other fixed quest; every fourth is random.</summary>
    public int m_countQuest;

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void Awake() => m_Instance = this;

    public override void Start()
    {
        EventManager.StartListening("UpdateTaskComplete", UpdateTaskComplete);
        // An unlocked room completes its unlock quest at once.
        EventManager.StartListening("UnlockRoom", UpdateTaskComplete);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("UpdateTaskComplete", UpdateTaskComplete);
        EventManager.StopListening("UnlockRoom", UpdateTaskComplete);
        if (m_Instance == this) m_Instance = null;
    }

    /// <summary>Loads the fixed quests of the world; the player's load reads their claim flags next.</summary>
    public void StartLoadTask()
    {
        var files = FileManagers.m_Instance;
        m_listQuestInfo = files != null ? files.GetQuestInfoFromCsv("LinearQuest") : new List<QuestInfo>();
    }

    public void GameAppear()
    {
        LoadTaskDoing();
        CheckShowNoti();
        StartRoutine(CoAfterLevelsRead());
    }

    /// <summary>The upgrade objects read their saved levels at the end of the appearance frame; count again after it.</summary>
    System.Collections.IEnumerator CoAfterLevelsRead()
    {
        yield return null;
        UpdateTaskComplete();
        CheckShowNoti();
    }

    /// <summary>The slots' quests from their saved records.</summary>
    public void LoadTaskDoing()
    {
        var slots = new QuestInfo?[Slots];
        var player = Player;
        for (int i = 0; i < Slots && player != null; i++)
        {
            var data = player.GetQuestData(i);
            if (data == null) continue;
            QuestInfo? quest = data.m_IsRandom == 1
                ? new QuestInfo().GenerateRandomInfo(data.m_Id)
                : data.m_Id >= 0 && data.m_Id < m_listQuestInfo.Count ? m_listQuestInfo[data.m_Id] : null;
            if (quest != null) quest.m_numComplete = GetNumComplete(quest);
            slots[i] = quest;
        }
        m_arrQuestDoing = slots;
    }

    /// <summary>"UpdateTaskComplete": every slot's progress again, and the window's lines with it.</summary>
    public void UpdateTaskComplete()
    {
        var lines = UIManager.Instance?.m_popupQuest?.m_listItemTask;
        for (int i = 0; i < m_arrQuestDoing.Length; i++)
        {
            var quest = m_arrQuestDoing[i];
            if (quest != null) quest.m_numComplete = GetNumComplete(quest);
            if (lines != null && i < lines.Count) lines[i].OnSetInfo(quest);
        }
    }

    public int GetNumComplete(QuestInfo _taskInfo)
    {
        switch (_taskInfo.m_QuestType)
        {
            case QuestType.UPGRADE:
                // Before the object has read its saved level it stands at 0: nothing bought yet, not −1.
                return _taskInfo.m_upgradeObject != null ? Math.Max(0, _taskInfo.m_upgradeObject.m_CurLevel - 1) : 0;
            case QuestType.UNLOCK:
                return _taskInfo.m_roomTarget != null && _taskInfo.m_roomTarget.m_isOpen ? _taskInfo.m_target : 0;
            default:
                var progress = Player?.m_QuestRandomProgress;
                int id = _taskInfo.m_QuestId;
                return progress != null && id >= 0 && id < progress.Count ? progress[id] : 0;
        }
    }

    public static bool IsComplete(QuestInfo? quest) => quest != null && quest.m_numComplete >= quest.m_target;

    /// <summary>The badge shows while some slot's quest has reached its target.</summary>
    public void CheckShowNoti()
    {
        if (m_objNoti == null) return;
        m_objNoti.SetActive(m_arrQuestDoing.Any(IsComplete));
    }

    /// <summary>Records the claim of slot <paramref name="idPosition"/> and refills it; the window pays the reward.</summary>
    public void OnClaimTask(int idPosition)
    {
        var player = Player;
        var data = player?.GetQuestData(idPosition);
        if (player == null || data == null) return;
        int s = player.CurrentScene;
        if (data.m_IsRandom == 1)
        {
            int kind = data.m_Id;
            if (kind >= 0 && kind < player.m_QuestRandomInfos.Count)
            {
                player.m_QuestRandomInfos[kind]++;
                SettingsKeys.QuestRandomLevel(kind, s).Set(player.m_QuestRandomInfos[kind]);
            }
        }
        else if (data.m_Id >= 0 && data.m_Id < player.m_QuestInfos.Count)
        {
            player.m_QuestInfos[data.m_Id] = 1;
            SettingsKeys.QuestClaimed(data.m_Id, s).Set(1);
        }
        var quest = AddTaskToDoing(idPosition);
        if (idPosition >= 0 && idPosition < m_arrQuestDoing.Length) m_arrQuestDoing[idPosition] = quest;
    }

    /// <summary>The slot's next quest, saved as its record: random beside two fixed quests, and every fourth time beside one.</summary>
    QuestInfo? AddTaskToDoing(int p)
    {
        var player = Player!;
        int fixedBeside = 0;
        for (int i = 0; i < Slots; i++)
            if (i != p && player.GetQuestData(i) is { m_IsRandom: 0 }) fixedBeside++;

        bool random = fixedBeside == 2;
        if (fixedBeside == 1)
        {
            m_countQuest++;
            if (m_countQuest > 3)
            {
                m_countQuest = 0;
                random = true;
            }
        }
        QuestInfo? quest = null;
        if (!random)
        {
            quest = GetTaskFromList();
            if (quest == null || quest.m_QuestId < 0) random = true;
        }
        QuestData record;
        if (random)
        {
            quest = SpawnRandomTask(p);
            quest.Save();
            record = new QuestData(quest.m_QuestId, 1, (int)quest.m_QuestType);
        }
        else record = new QuestData(quest!.m_QuestId, 0, (int)QuestType.DEFAULT);
        player.SetQuestData(p, record);
        quest.m_numComplete = GetNumComplete(quest);
        return quest;
    }

    /// <summary>The first fixed quest no slot holds, not claimed, about an open room (unless it unlocks one) and with its object.</summary>
    public QuestInfo? GetTaskFromList()
    {
        var player = Player;
        for (int pos = 0; pos < m_listQuestInfo.Count; pos++)
        {
            var quest = m_listQuestInfo[pos];
            bool held = false;
            for (int i = 0; i < Slots && player != null; i++)
                if (player.GetQuestData(i) is { m_IsRandom: 0 } d && d.m_Id == pos) held = true;
            if (held) continue;
            if (player != null && pos < player.m_QuestInfos.Count && player.m_QuestInfos[pos] == 1) continue;
            if (quest.m_QuestType != QuestType.UNLOCK && (quest.m_roomTarget == null || !quest.m_roomTarget.m_isOpen)) continue;
            if (quest.m_QuestType == QuestType.UPGRADE && quest.m_upgradeObject == null) continue;
            return quest;
        }
        return null;
    }

    /// <summary>The kinds that may be offered now, lowest level first (robberies, intruders and loans one level later).</summary>
    public List<InfoQuestRandom> GetArrIdCanRd()
    {
        var gm = GameManager.m_Instance;
        var player = Player;
        bool tutorial = gm != null && gm.m_onTutorial;
        bool Open(ROOM_TYPE type) => gm?.GetRoom(type) is { m_isOpen: true };
        var list = new List<InfoQuestRandom>();
        for (int kind = 0; kind < GlobalConfig.MAX_QUEST_RANDOM_TYPE; kind++)
        {
            bool can = (QuestRandomId)kind switch
            {
                QuestRandomId.MoneyPrint => Open(ROOM_TYPE.MoneyPrint),
                QuestRandomId.MoneyFile => Open(ROOM_TYPE.FileAssessment),
                QuestRandomId.WinRobbery => Open(ROOM_TYPE.DaySecurity) && !tutorial,
                QuestRandomId.WinIntruder => Open(ROOM_TYPE.NightSecurity) && !tutorial,
                QuestRandomId.AcceptLoan => Open(ROOM_TYPE.VIPLoan) && !tutorial,
                _ => true,
            };
            if (!can) continue;
            int level = player != null && kind < player.m_QuestRandomInfos.Count ? player.m_QuestRandomInfos[kind] : 1;
            bool later = kind is (int)QuestRandomId.WinRobbery or (int)QuestRandomId.WinIntruder or (int)QuestRandomId.AcceptLoan;
            list.Add(new InfoQuestRandom { m_IdQuest = kind, m_LvQuest = level + (later ? 1 : 0) });
        }
        // A stable sort: equal levels keep the kinds' order.
        return list.OrderBy(c => c.m_LvQuest).ToList();
    }

    /// <summary>The first candidate no random slot holds (the slot refilled counts as holding its claimed kind).</summary>
    QuestInfo SpawnRandomTask(int p)
    {
        var player = Player;
        var taken = new HashSet<int>();
        for (int i = 0; i < Slots && player != null; i++)
            if (player.GetQuestData(i) is { m_IsRandom: 1 } d) taken.Add(d.m_Id);
        foreach (var c in GetArrIdCanRd())
            if (!taken.Contains(c.m_IdQuest)) return new QuestInfo().GenerateRandomInfo(c.m_IdQuest);
        // Every candidate is in a slot: the refilled slot takes its own kind again, one level up, so no
        // two slots ever hold the same kind.
        int own = player?.GetQuestData(p) is { m_IsRandom: 1 } mine ? mine.m_Id : (int)QuestRandomId.CustomersServed;
        return new QuestInfo().GenerateRandomInfo(own);
    }
}
