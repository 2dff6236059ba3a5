using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The player's progress in the running world, kept in the settings store. The record lists hold
/// both worlds; the scalars and quest lists hold the current world only. Every setter writes its
/// key at once.
/// </summary>
public partial class PlayerInfo : Behaviour
{
    // Declared in the order of the cloud copy's fields.
    public int m_TotalMoney;
    public int m_TotalLight;
    public int m_TotalDiamond;
    public int m_Day;
    public int m_TotalMoneyIncome;
    public int m_RobberLevel;
    public int m_ThiefLevel;
    public int m_currIdInfoLoan;
    public int m_lastDayIncome;
    public List<UpgradeObjectData> m_UpgradeObjects = new();
    public List<RoomData> m_Rooms = new();
    public List<EmployeeData> m_Employees = new();
    /// <summary>Research level by research id, shared by both worlds.</summary>
    public List<int> m_TechLevels = new();
    /// <summary>Id of the running research; -1 for none.</summary>
    public int m_TechUpgrading = -1;
    /// <summary>The running research's timestamp as stored; "0" when none was stored.</summary>
    public string m_TechUpgradingTime = "0";
    /// <summary>Per fixed quest of the world: 1 when claimed.</summary>
    public List<int> m_QuestInfos = new();
    /// <summary>Level of each random quest kind, from 1.</summary>
    public List<int> m_QuestRandomInfos = new();
    public List<QuestData> m_CurrentQuests = new();
    public List<int> m_QuestRandomProgress = new();
    public List<LoanData> m_LoanAccepts = new();
    public WorldData m_World2Data = new();

    public float[] m_arrBaseStats = new float[FileManagers.BaseStatsLength];
    public int m_dayWageCost;
    public int m_dayIncomeByCustomer;
    public int m_dayIncomeByFileAssessment;
    public int m_dayIncomeByMoneyPrint;
    public int m_dayIncomeByObjectEvaluation;
    public int m_dayIncomeByVault;
    public int m_dayIncomeByMoneyLaundry;

    /// <summary>Research ids 0 to 15 have a saved level: one per research kind.</summary>
    public static readonly int TechLevelCount = Enum.GetValues<RESEARCH_NAME>().Max(v => (int)v);

    // A day beyond this is a damaged save, not a long game; the loan scan must still end.
    const int MaxLoanScanDay = 1_000_000;

    /// <summary>The running world's scene number (1 or 2).</summary>
    public int CurrentScene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;

    // ---- load ----------------------------------------------------------------------------------

    /// <summary>Loads the whole state of the running world, before the world's first frame.</summary>
    public void Load()
    {
        int s = CurrentScene;
        var files = FileManagers.m_Instance;
        if (files == null) Log.Error("no table loader in the scene; every base stat reads as 0");
        m_arrBaseStats = files != null ? files.GetBaseStats() : new float[FileManagers.BaseStatsLength];

        m_TotalMoney = SettingsKeys.TotalMoney(s, Truncate(GetBaseStats(BaseStats.BaseStartingMoney))).Get();
        m_TotalMoneyIncome = SettingsKeys.TotalMoneyIncome(s).Get();
        m_TotalLight = SettingsKeys.TotalLight.Get();
        m_TotalDiamond = SettingsKeys.TotalDiamond.Get();
        m_Day = SettingsKeys.Day(s).Get();
        m_currIdInfoLoan = SettingsKeys.LoanInfoID(s).Get();
        m_lastDayIncome = SettingsKeys.LastDayIncome(s).Get();
        // Today's wages so far, not the last closed day's: starting from those would count them twice.
        m_dayWageCost = SettingsKeys.DayWageToday(s).Get();
        m_dayIncomeByCustomer = 0;
        m_dayIncomeByFileAssessment = 0;
        m_dayIncomeByMoneyPrint = 0;
        m_dayIncomeByObjectEvaluation = 0;
        m_dayIncomeByVault = 0;
        m_dayIncomeByMoneyLaundry = 0;
        m_RobberLevel = SettingsKeys.Robber(s, Truncate(GetBaseStats(BaseStats.BaseRobberStrength))).Get();
        m_ThiefLevel = SettingsKeys.Thief(s, Truncate(GetBaseStats(BaseStats.BaseThiefStrength))).Get();

        var gm = GameManager.m_Instance;
        if (gm != null)
            foreach (var room in gm.m_listRoom)
                room?.Init();

        QuestControl.m_Instance?.StartLoadTask();

        LoadRecords();

        m_TechUpgrading = SettingsKeys.TechUpgrading.Get();
        m_TechUpgradingTime = SettingsKeys.TechUpgradingTime.Get();
        m_TechLevels.Clear();
        for (int id = 0; id < TechLevelCount; id++)
            m_TechLevels.Add(SettingsKeys.UpgradeTech(id).Get());

        int fixedQuests = QuestControl.m_Instance != null ? QuestControl.m_Instance.m_listQuestInfo.Count : 0;
        m_QuestInfos.Clear();
        for (int i = 0; i < fixedQuests; i++)
            m_QuestInfos.Add(SettingsKeys.QuestClaimed(i, s).Get());
        m_QuestRandomInfos.Clear();
        for (int kind = 0; kind < GlobalConfig.MAX_QUEST_RANDOM_TYPE; kind++)
            m_QuestRandomInfos.Add(SettingsKeys.QuestRandomLevel(kind, s).Get());
        m_QuestRandomProgress.Clear();
        for (int kind = 0; kind < GlobalConfig.MAX_QUEST_RANDOM_TYPE; kind++)
            m_QuestRandomProgress.Add(SettingsKeys.QuestRandomProgress(kind, s).Get());

        LoadQuestSlots(s);

        InitCallback();
    }

    /// <summary>The end of the load: hands over to the social login and the cloud copy.</summary>
    partial void InitCallback();

    /// <summary>Rooms, upgrade levels, employees and loans of every world, so both worlds are in memory.</summary>
    void LoadRecords()
    {
        m_Rooms.Clear();
        m_UpgradeObjects.Clear();
        m_Employees.Clear();
        m_LoanAccepts.Clear();
        for (int scene = 0; scene < GlobalConfig.MAX_SCENE; scene++)
        {
            for (int type = 0; type <= (int)ROOM_TYPE.MoneyLaundry; type++)
                if (SettingsKeys.RoomUnlocked((ROOM_TYPE)type, scene).Get() == 1)
                    m_Rooms.Add(new RoomData { m_RoomType = (ROOM_TYPE)type, m_Scene = scene, m_Unlocked = 1 });

            for (int name = 0; name <= (int)UPGRADE_NAME.MoneyLaundry_Late; name++)
                for (int id = 0; id < GlobalConfig.MAX_UPGRADE_ID; id++)
                {
                    int level = SettingsKeys.UpgradeLevel((UPGRADE_NAME)name, id, scene).Get();
                    if (level > 1)
                        m_UpgradeObjects.Add(new UpgradeObjectData { m_UpgradeName = (UPGRADE_NAME)name, m_Id = id, m_Scene = scene, m_Level = level });
                }

            for (int type = 0; type <= (int)Employees_Type.MoneyLaundry_Drive; type++)
                for (int id = 0; id < GlobalConfig.MAX_EMPLOYEE_ID; id++)
                {
                    int hire = SettingsKeys.EmployeeHire((Employees_Type)type, id, scene).Get();
                    if (hire >= 0)
                        m_Employees.Add(new EmployeeData { m_Type = (Employees_Type)type, m_Id = id, m_Scene = scene, m_Hire = hire });
                }

            // A loan accepted on day 200 or later is still charged and paid back: scan up to the world's own day.
            int lastDay = Math.Clamp(SettingsKeys.Day(scene).Get(), GlobalConfig.MAX_DAY - 1, MaxLoanScanDay);
            for (int day = 0; day <= lastDay; day++)
            {
                int idInfo = SettingsKeys.LoanIdInfo(scene, day).Get();
                if (idInfo < 0) continue;
                m_LoanAccepts.Add(new LoanData
                {
                    m_idInfo = idInfo,
                    m_day = SettingsKeys.LoanDay(scene, day).Get(),
                    m_Amount = SettingsKeys.LoanAmount(scene, day).Get(),
                    m_Period = SettingsKeys.LoanPeriod(scene, day).Get(),
                    m_Risk = SettingsKeys.LoanRisk(scene, day).Get(),
                    m_Payout = SettingsKeys.LoanPayout(scene, day).Get(),
                    m_checkFail = SettingsKeys.LoanCheckFail(scene, day).Get(),
                    m_idScene = SettingsKeys.LoanScene(scene, day).Get(),
                });
            }
        }
    }

    /// <summary>The three quest slots; a slot without an id resets all three to the new-world quests.</summary>
    void LoadQuestSlots(int s)
    {
        m_CurrentQuests.Clear();
        for (int slot = 0; slot < GlobalConfig.MAX_CURRENT_QUEST; slot++)
        {
            int id = SettingsKeys.QuestSlotId(slot, s).Get();
            if (id < 0)
            {
                m_CurrentQuests.Clear();
                m_CurrentQuests.Add(new QuestData(id: 0, isRandom: 0, type: (int)QuestType.DEFAULT));
                m_CurrentQuests.Add(new QuestData(id: 0, isRandom: 1, type: (int)QuestType.INCOME));
                m_CurrentQuests.Add(new QuestData(id: 1, isRandom: 1, type: (int)QuestType.COUNT));
                for (int pos = 0; pos < m_CurrentQuests.Count; pos++)
                    m_CurrentQuests[pos].SaveToPrep(pos, s);
                return;
            }
            int isRandom = SettingsKeys.QuestSlotIsRandom(slot, s).Get();
            int type = isRandom == 1 ? SettingsKeys.QuestSlotType(slot, s).Get() : (int)QuestType.DEFAULT;
            m_CurrentQuests.Add(new QuestData(id, isRandom, type));
        }
    }

    // ---- accessors ------------------------------------------------------------------------------

    /// <summary>The balance value of the entry; 0 beyond the vector.</summary>
    public float GetBaseStats(BaseStats type)
    {
        int i = (int)type;
        return i >= 0 && i < m_arrBaseStats.Length ? m_arrBaseStats[i] : 0f;
    }

    public int GetRoomData(ROOM_TYPE type, int scene, int unlockedDefault)
    {
        foreach (var r in m_Rooms)
            if (r.m_RoomType == type && r.m_Scene == scene) return r.m_Unlocked;
        return unlockedDefault;
    }

    public void SetRoomData(ROOM_TYPE type, int scene, bool unlocked)
    {
        int value = unlocked ? 1 : 0;
        bool found = false;
        foreach (var r in m_Rooms)
        {
            if (r.m_RoomType != type || r.m_Scene != scene) continue;
            r.m_Unlocked = value;
            found = true;
        }
        if (!found) m_Rooms.Add(new RoomData { m_RoomType = type, m_Scene = scene, m_Unlocked = value });
        SettingsKeys.RoomUnlocked(type, scene).Set(value);
    }

    public int GetUpgradeObjectLevel(UPGRADE_NAME name, int id, int scene, int startLevel)
    {
        foreach (var u in m_UpgradeObjects)
            if (u.m_UpgradeName == name && u.m_Id == id && u.m_Scene == scene) return u.m_Level;
        return startLevel;
    }

    public void SetUpgradeObjectLevel(UPGRADE_NAME name, int id, int scene, int level)
    {
        bool found = false;
        foreach (var u in m_UpgradeObjects)
        {
            if (u.m_UpgradeName != name || u.m_Id != id || u.m_Scene != scene) continue;
            u.m_Level = level;
            found = true;
        }
        if (!found) m_UpgradeObjects.Add(new UpgradeObjectData { m_UpgradeName = name, m_Id = id, m_Scene = scene, m_Level = level });
        SettingsKeys.UpgradeLevel(name, id, scene).Set(level);
    }

    /// <summary>1 hired, 0 dismissed or never saved.</summary>
    public int GetEmployeeData(Employees_Type type, int id, int scene)
    {
        foreach (var e in m_Employees)
            if (e.m_Type == type && e.m_Id == id && e.m_Scene == scene) return e.m_Hire;
        return 0;
    }

    public void SetEmployeeData(Employees_Type type, int id, int scene, bool hire)
    {
        int value = hire ? 1 : 0;
        bool found = false;
        foreach (var e in m_Employees)
        {
            if (e.m_Type != type || e.m_Id != id || e.m_Scene != scene) continue;
            e.m_Hire = value;
            found = true;
        }
        if (!found) m_Employees.Add(new EmployeeData { m_Type = type, m_Id = id, m_Scene = scene, m_Hire = value });
        SettingsKeys.EmployeeHire(type, id, scene).Set(value);
    }

    /// <summary>The research level of the id; 0 for an id without a saved level.</summary>
    public int GetTechLevel(int id) => id >= 0 && id < m_TechLevels.Count ? m_TechLevels[id] : 0;

    /// <summary>Only ids with a saved level are kept; others are ignored.</summary>
    public void SetTechLevel(int id, int level)
    {
        if (id < 0 || id >= m_TechLevels.Count) return;
        m_TechLevels[id] = level;
        SettingsKeys.UpgradeTech(id).Set(level);
    }

    /// <summary>The record of a quest slot, or none for a slot that does not exist.</summary>
    public QuestData? GetQuestData(int pos) => pos >= 0 && pos < m_CurrentQuests.Count ? m_CurrentQuests[pos] : null;

    public void SetQuestData(int pos, QuestData data)
    {
        if (pos < 0 || pos >= m_CurrentQuests.Count)
        {
            DebugLog.LogWarning($"quest slot {pos} does not exist; not saved");
            return;
        }
        m_CurrentQuests[pos] = data;
        data.SaveToPrep(pos, CurrentScene);
    }

    /// <summary>Stores the new progress of a random quest kind; callers add their count to the current value first.</summary>
    public void SetRandomQuestProgress(int id, int progress)
    {
        if (id < 0 || id >= m_QuestRandomProgress.Count) return;
        m_QuestRandomProgress[id] = progress;
        SettingsKeys.QuestRandomProgress(id, CurrentScene).Set(progress);
    }

    /// <summary>
    /// Updates the current world's loans accepted on oldDay (their day stays), or, when there are
    /// none, adds and saves a new loan of that day.
    /// </summary>
    public void SetLoanData(int oldDay, int idInfo, int day, int amount, int period, float risk, int payout, int checkFail)
    {
        int s = CurrentScene;
        bool found = false;
        foreach (var loan in m_LoanAccepts)
        {
            if (loan.m_idScene != s || loan.m_day != oldDay) continue;
            loan.m_idInfo = idInfo;
            loan.m_Amount = amount;
            loan.m_Period = period;
            loan.m_Risk = risk;
            loan.m_Payout = payout;
            loan.m_checkFail = checkFail;
            loan.m_idScene = s;
            loan.SaveToPrep();
            found = true;
        }
        if (found) return;
        var added = new LoanData
        {
            m_idInfo = idInfo, m_day = day, m_Amount = amount, m_Period = period,
            m_Risk = risk, m_Payout = payout, m_checkFail = checkFail, m_idScene = s,
        };
        added.SaveToPrep();
        m_LoanAccepts.Add(added);
    }

    /// <summary>A table value as a whole number, cut toward zero and kept inside the int range.</summary>
    static int Truncate(float value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
