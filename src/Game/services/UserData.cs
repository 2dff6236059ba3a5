/*
 * Holds a player's progress as plain fields and carries it to and from JSON. Parse is the way in:
 * it reads the text, fills in what was null, then runs the range checks, and returns either the
 * whole copy or null with a short reason in fault. The checks stop at the first problem and
 * correct nothing, so a single bad entry rejects the copy. ToJson runs none of them.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The cloud copy of the player's progress of both worlds, field by field as it is stored: the
/// first world's figures at the top level, the second world's in <see cref="m_World2Data"/>, the
/// records of both worlds in the lists.
/// </summary>
[Serializable]
public sealed class UserData
{
    /// <summary>A day beyond this is a damaged or forged copy, not a long game.</summary>
    public const int MaxPlausibleDay = 36_500;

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
    public List<int> m_TechLevels = new();
    /// <summary>
    /// Minus one stands for no running research; zero and up are indexes below
    /// PlayerInfo.TechLevelCount, so the default passes the check in Fault.
    /// </summary>
    public int m_TechUpgrading = -1;
    public string m_TechUpgradingTime = "0";
    public List<int> m_QuestInfos = new();
    public List<int> m_QuestRandomInfos = new();
    public List<QuestData> m_CurrentQuests = new();
    public List<int> m_QuestRandomProgress = new();
    public List<LoanData> m_LoanAccepts = new();
    public WorldData m_World2Data = new();

    public string ToJson() => JsonRecords.ToJson(this);

    /// <summary>The copy in the text, or none when it does not parse, has wrong types or holds values no play can reach.</summary>
    public static UserData? Parse(string? json, out string? fault)
    {
        var data = JsonRecords.FromJson<UserData>(json);
        if (data == null) { fault = "it is not a valid document"; return null; }
        // Has to run before Fault, which reads Count and Length without null tests and would throw
        // on a list written as null.
        data.FillMissing();
        fault = data.Fault();
        return fault == null ? data : null;
    }

    /// <summary>Lists written as null read as empty, like missing ones.</summary>
    void FillMissing()
    {
        m_UpgradeObjects ??= new();
        m_Rooms ??= new();
        m_Employees ??= new();
        m_TechLevels ??= new();
        m_TechUpgradingTime ??= "0";
        m_QuestInfos ??= new();
        m_QuestRandomInfos ??= new();
        m_CurrentQuests ??= new();
        m_QuestRandomProgress ??= new();
        m_LoanAccepts ??= new();
        // The second world is replaced before its own lists are touched, because the next four
        // lines dereference it.
        m_World2Data ??= new();
        m_World2Data.m_QuestInfos ??= new();
        m_World2Data.m_QuestRandomInfos ??= new();
        m_World2Data.m_QuestRandomProgress ??= new();
        m_World2Data.m_CurrentQuests ??= new();
    }

    /// <summary>
    /// Returns the reason for the first broken rule, or null when all hold. FillMissing replaces
    /// null lists but not null entries inside them, so each loop tests the entry for null before
    /// reading its fields.
    /// </summary>
    string? Fault()
    {
        if (m_TotalMoney < 0 || m_TotalLight < 0 || m_TotalDiamond < 0 || m_TotalMoneyIncome < 0 || m_lastDayIncome < 0)
            return "negative money";
        // The first world counts days from 1: day 0 is refused here although WorldFault accepts
        // it, 36,500 still passes and 36,501 is reported as "day 36501".
        if (m_Day < 1 || m_Day > MaxPlausibleDay) return $"day {m_Day}";
        if (m_RobberLevel < 0 || m_ThiefLevel < 0 || m_currIdInfoLoan < 0) return "negative strengths";
        if (WorldFault(m_World2Data) is { } w2) return "second world: " + w2;
        if (QuestFault(m_QuestInfos, m_QuestRandomInfos, m_QuestRandomProgress, m_CurrentQuests) is { } q) return q;

        // The length is capped before the loop, so an oversized list is refused without being
        // walked.
        if (m_UpgradeObjects.Count > GlobalConfig.MAX_SCENE * 57 * GlobalConfig.MAX_UPGRADE_ID) return "too many levels";
        // Ids are zero-based and stop below the maximum, while levels start at 1: an entry at
        // level 0 rejects the copy, one at 10,000 passes.
        foreach (var u in m_UpgradeObjects)
            if (u == null || !Enum.IsDefined(u.m_UpgradeName) || !InScene(u.m_Scene) || u.m_Id < 0 || u.m_Id >= GlobalConfig.MAX_UPGRADE_ID
                || u.m_Level < 1 || u.m_Level > 10_000) return "an upgrade level out of range";
        if (m_Rooms.Count > GlobalConfig.MAX_SCENE * 12) return "too many rooms";
        // Enum.IsDefined turns away numbers that name no room type, and the unlocked flag is an
        // int that may only be 0 or 1.
        foreach (var r in m_Rooms)
            if (r == null || !Enum.IsDefined(r.m_RoomType) || !InScene(r.m_Scene) || r.m_Unlocked is < 0 or > 1) return "a room out of range";
        if (m_Employees.Count > GlobalConfig.MAX_SCENE * 11 * GlobalConfig.MAX_EMPLOYEE_ID) return "too many employees";
        foreach (var e in m_Employees)
            if (e == null || !Enum.IsDefined(e.m_Type) || !InScene(e.m_Scene) || e.m_Id < 0 || e.m_Id >= GlobalConfig.MAX_EMPLOYEE_ID
                || e.m_Hire is < 0 or > 1) return "an employee out of range";
        // Only an upper limit on the length, so a shorter or empty list passes and readers cannot
        // count on an entry for each technology.
        if (m_TechLevels.Count > PlayerInfo.TechLevelCount || m_TechLevels.Any(l => l < 0 || l > 10_000)) return "research levels out of range";
        if (m_TechUpgrading < -1 || m_TechUpgrading >= PlayerInfo.TechLevelCount) return "running research out of range";
        // Only the length is limited; the text itself is not parsed here.
        if (m_TechUpgradingTime.Length > 64) return "research time too long";
        if (m_LoanAccepts.Count > GlobalConfig.MAX_SCENE * MaxPlausibleDay) return "too many loans";
        // A risk of NaN would slip through a comparison such as "less than 0", which is false for
        // NaN, hence the separate finite test.
        foreach (var l in m_LoanAccepts)
            if (l == null || !InScene(l.m_idScene) || l.m_day < 0 || l.m_day > MaxPlausibleDay || l.m_Amount < 0 || l.m_Payout < 0
                || l.m_Period < 0 || !float.IsFinite(l.m_Risk)) return "a loan out of range";
        return null;
    }

    /// <summary>A second world never opened has day 0; otherwise the first world's limits hold.</summary>
    static string? WorldFault(WorldData w)
    {
        if (w.m_TotalMoney < 0 || w.m_TotalMoneyIncome < 0 || w.m_lastDayIncome < 0) return "negative money";
        if (w.m_Day < 0 || w.m_Day > MaxPlausibleDay) return $"day {w.m_Day}";
        if (w.m_RobberLevel < 0 || w.m_ThiefLevel < 0 || w.m_currIdInfoLoan < 0) return "negative strengths";
        return QuestFault(w.m_QuestInfos, w.m_QuestRandomInfos, w.m_QuestRandomProgress, w.m_CurrentQuests);
    }

    /// <summary>
    /// Used for both worlds. Each list is checked on its own and the lengths are never compared, so
    /// two random levels beside an empty progress list pass, provided the maximum allows two.
    /// </summary>
    static string? QuestFault(List<int> infos, List<int> randomLevels, List<int> progress, List<QuestData> slots)
    {
        if (infos.Count > 10_000 || infos.Any(v => v is < 0 or > 1)) return "fixed quests out of range";
        if (randomLevels.Count > GlobalConfig.MAX_QUEST_RANDOM_TYPE || randomLevels.Any(v => v < 0)) return "random quests out of range";
        if (progress.Count > GlobalConfig.MAX_QUEST_RANDOM_TYPE || progress.Any(v => v < 0)) return "quest progress out of range";
        if (slots.Count > GlobalConfig.MAX_CURRENT_QUEST || slots.Any(q => q == null || q.m_Id < 0)) return "quest slots out of range";
        return null;
    }

    /// <summary>
    /// Scenes are zero-based, so MAX_SCENE itself is out of range.
    /// </summary>
    static bool InScene(int scene) => scene >= 0 && scene < GlobalConfig.MAX_SCENE;

    /// <summary>A second world with nothing in it: the copy's player never opened it.</summary>
    public static bool IsEmpty(WorldData? w) => w == null || (w.m_Day <= 0 && w.m_TotalMoney <= 0 && w.m_TotalMoneyIncome <= 0);
}
