using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The research tree, the running research on the tamper-resistant clock and the sixteen research
/// bonuses that rooms, characters and windows read.
/// </summary>
public class TechnologyControl : Behaviour
{
    public const string TableName = "Technology";

    public static TechnologyControl? m_Instance;

    /// <summary>The research badge: something can be bought, or a finished research waits for its claim.</summary>
    public SceneObject? m_objNoti;
    public List<ResearchSpriteList> m_listSpriteTech = new();
    public ResearchInfoList[] m_arrResearchInfoList = Array.Empty<ResearchInfoList>();
    /// <summary>The running or finished-but-unclaimed research, -1 for none.</summary>
    public int m_curIdReseach = -1;
    public bool m_isReseach;
    public bool m_isCompleteReseach;
    public string m_strTimer = "";
    public ResearchInfo m_curtechReseach = new();

    // Research bonuses as fractions of 1, one per research kind; 0 until research is bought.
    public float m_Increase_Income_Office;
    public float m_Increase_Income_MoneyPrint;
    public float m_Increase_Income_VipLoan;
    public float m_Increase_Income_SafeKeeping;
    public float m_Increase_CustommerSpeed;
    public float m_Increase_EmployeesSpeed;
    public float m_Decrease_LoanTime;
    public float m_Increase_NumberCustomers;
    public float m_Increase_MoneyAds;
    public float m_Increase_Customers_Serving_Speed;
    public float m_Increase_Truck_Speed;
    public float m_Increase_Offline_Time_Limit;
    public float m_Increase_Speed_MoneyPrint;
    public float m_Increase_Income_FileAssessment;
    public float m_Increase_Income_ObjectEvaluation;
    public float m_Increase_Customers_Special_Rate;

    /// <summary>End time of the running research.</summary>
    public DateTime m_timeCountUpdate;
    public TimeSpan m_delaTimeRemaining;

    static DateTime Now => EngineHost.Current.clock.UtcNow;
    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void Awake() => m_Instance = this;

    public override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }

    public override void Start() => EventManager.StartListening("UpdateTextLight", CheckCanResearch);

    // ---- load -------------------------------------------------------------------------------

    /// <summary>Reads the tree and the saved research once the player's state is loaded.</summary>
    public void GameAppear()
    {
        m_isReseach = false;
        m_isCompleteReseach = false;
        SetBadge(false);
        var files = FileManagers.m_Instance;
        m_arrResearchInfoList = files != null
            ? files.GetResearchInfoFromCsv(TableName)
            : Array.Empty<ResearchInfoList>();
        var player = Player;
        m_curIdReseach = player != null ? player.m_TechUpgrading : -1;
        AssignIds(m_arrResearchInfoList);
        m_curtechReseach = new ResearchInfo();
        foreach (var row in Rows())
        {
            row.m_CurLevel = player?.GetTechLevel(row.m_id) ?? 0;
            if (row.m_id == m_curIdReseach) m_curtechReseach = row;
        }
        m_timeCountUpdate = TimeControl.ReadTimestamp(SettingsKeys.TechUpgradingTime.key, Now);
        m_isReseach = m_curIdReseach >= 0;
        OnUpdateValue();
        CheckCanResearch();
    }

    /// <summary>
    /// Ids count through the columns in order, each from its last row up, so the top of a column has
    /// the highest id; every row but a column's first has the row above it as prerequisite.
    /// </summary>
    public static void AssignIds(ResearchInfoList[] columns)
    {
        int next = 0;
        foreach (var column in columns)
        {
            var rows = column.ResearchInfos;
            for (int j = rows.Count - 1; j >= 0; j--) rows[j].m_id = next++;
            for (int j = 0; j < rows.Count; j++) rows[j].m_idParent = j == 0 ? -1 : rows[j - 1].m_id;
        }
    }

    /// <summary>Every row, column by column, top to bottom.</summary>
    public IEnumerable<ResearchInfo> Rows()
    {
        foreach (var column in m_arrResearchInfoList)
            foreach (var row in column.ResearchInfos)
                yield return row;
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>The row's prerequisite is researched and, in the first world, its room is open.</summary>
    public bool CheckCanUpgrade(ResearchInfo? researchInfo)
    {
        if (researchInfo == null) return false;
        if (!ParentMet(researchInfo)) return false;
        var room = GetRoomReferences(researchInfo.m_reseachName);
        if (room != null && room.m_isOpen) return true;
        return (GameManager.m_Instance?.m_idScene ?? 1) != 1;
    }

    /// <summary>No parent, or the parent row has at least one level.</summary>
    public bool ParentMet(ResearchInfo row)
    {
        if (row.m_idParent < 0) return true;
        foreach (var other in Rows())
            if (other.m_id == row.m_idParent) return other.m_CurLevel >= 1;
        return false;
    }

    /// <summary>The light price of the row's next level; both roundings send a half to the even neighbour.</summary>
    public float GetPrice(ResearchInfo techUpgradeInfo)
    {
        float L = techUpgradeInfo.m_CurLevel;
        float q = MathF.Round(L * 0.1f * L, MidpointRounding.ToEven);
        return MathF.Round(techUpgradeInfo.m_baseCost + techUpgradeInfo.m_costIncrease * L + q, MidpointRounding.ToEven);
    }

    /// <summary>Minutes the row's next level takes.</summary>
    public float GetTime(ResearchInfo techUpgradeInfo) =>
        techUpgradeInfo.m_baseTime + techUpgradeInfo.m_timeIncrease * techUpgradeInfo.m_CurLevel;

    public bool IsReseachMax(ResearchInfo techUpgradeInfo) =>
        techUpgradeInfo.m_maxLevel >= 0 && techUpgradeInfo.m_CurLevel >= techUpgradeInfo.m_maxLevel;

    /// <summary>The row can be started with the player's light (a price equal to the light is enough).</summary>
    public bool CanResearchNow(ResearchInfo row) =>
        CheckCanUpgrade(row) && !IsReseachMax(row) && GetPrice(row) <= (Player?.m_TotalLight ?? 0);

    /// <summary>The bonus of a kind in percent: the first row of the kind in each column, the last column winning.</summary>
    public float GetTotalValue(RESEARCH_NAME _techName)
    {
        float value = 0f;
        foreach (var column in m_arrResearchInfoList)
            foreach (var row in column.ResearchInfos)
                if (row.m_reseachName == _techName)
                {
                    value = row.m_baseValue + row.m_valuePerLv * row.m_CurLevel;
                    break;
                }
        return value;
    }

    /// <summary>The room a research kind belongs to; unknown kinds belong to the customer hall.</summary>
    public static Room? GetRoomReferences(RESEARCH_NAME _name)
    {
        var type = _name switch
        {
            RESEARCH_NAME.Increase_Income_MoneyPrint or RESEARCH_NAME.Increase_Truck_Speed
                or RESEARCH_NAME.Increase_Speed_MoneyPrint => ROOM_TYPE.MoneyPrint,
            RESEARCH_NAME.Increase_Income_VipLoan or RESEARCH_NAME.Decrease_LoanTime => ROOM_TYPE.VIPLoan,
            RESEARCH_NAME.Increase_Income_SafeKeeping => ROOM_TYPE.Vault,
            RESEARCH_NAME.Increase_Income_FileAssessment => ROOM_TYPE.FileAssessment,
            RESEARCH_NAME.Increase_Income_ObjectEvaluation => ROOM_TYPE.ObjectEvaluation,
            _ => ROOM_TYPE.Customers,
        };
        return GameManager.m_Instance?.GetRoom(type);
    }

    /// <summary>The icon of the first entry of the kind, or none.</summary>
    public Sprite? GetIcon(RESEARCH_NAME _name)
    {
        foreach (var entry in m_listSpriteTech)
            if (entry.m_researchName == _name) return entry.m_sprite;
        return null;
    }

    /// <summary>The row with the id; a new empty row when none has it.</summary>
    public ResearchInfo GetTechReseach(int id)
    {
        foreach (var row in Rows())
            if (row.m_id == id) return row;
        return new ResearchInfo();
    }

    /// <summary>
    /// The research to suggest: among the affordable rows, the cheapest of the lowest level, scanning
    /// columns from the last and keeping the last row accepted. Rows at their maximum are left out.
    /// </summary>
    public ResearchInfo? GetIDCanResearch()
    {
        float bestPrice = Player?.m_TotalLight ?? 0;
        int bestLevel = 1000;
        ResearchInfo? result = null;
        for (int i = m_arrResearchInfoList.Length - 1; i >= 0; i--)
            foreach (var row in m_arrResearchInfoList[i].ResearchInfos)
            {
                if (IsReseachMax(row) || !CheckCanUpgrade(row)) continue;
                float price = GetPrice(row);
                if (price >= bestPrice || row.m_CurLevel > bestLevel) continue;
                result = row;
                bestPrice = (int)price;
                bestLevel = row.m_CurLevel;
            }
        return result;
    }

    /// <summary>The badge: shown while some row is strictly affordable; a running or waiting research decides it itself.</summary>
    public void CheckCanResearch()
    {
        if (m_isReseach || m_isCompleteReseach) return;
        float light = Player?.m_TotalLight ?? 0;
        bool any = false;
        foreach (var row in Rows())
            if (!IsReseachMax(row) && CheckCanUpgrade(row) && GetPrice(row) < light)
            {
                any = true;
                break;
            }
        SetBadge(any);
    }

    void SetBadge(bool shown)
    {
        if (m_objNoti != null && m_objNoti.activeSelf != shown) m_objNoti.SetActive(shown);
    }

    /// <summary>Every bonus field from the levels of its kind's rows; the later row of a kind wins.</summary>
    public void OnUpdateValue()
    {
        foreach (var row in Rows())
            SetBonus(row.m_reseachName, (row.m_baseValue + row.m_valuePerLv * row.m_CurLevel) / 100f);
    }

    void SetBonus(RESEARCH_NAME kind, float value)
    {
        switch (kind)
        {
            case RESEARCH_NAME.Increase_Income_Office: m_Increase_Income_Office = value; break;
            case RESEARCH_NAME.Increase_Income_MoneyPrint: m_Increase_Income_MoneyPrint = value; break;
            case RESEARCH_NAME.Increase_Income_VipLoan: m_Increase_Income_VipLoan = value; break;
            case RESEARCH_NAME.Increase_Income_SafeKeeping: m_Increase_Income_SafeKeeping = value; break;
            case RESEARCH_NAME.Increase_CustommerSpeed: m_Increase_CustommerSpeed = value; break;
            case RESEARCH_NAME.Increase_EmployeesSpeed: m_Increase_EmployeesSpeed = value; break;
            case RESEARCH_NAME.Decrease_LoanTime: m_Decrease_LoanTime = value; break;
            case RESEARCH_NAME.Increase_NumberCustomers: m_Increase_NumberCustomers = value; break;
            case RESEARCH_NAME.Increase_MoneyAds: m_Increase_MoneyAds = value; break;
            case RESEARCH_NAME.Increase_Customers_Serving_Speed: m_Increase_Customers_Serving_Speed = value; break;
            case RESEARCH_NAME.Increase_Truck_Speed: m_Increase_Truck_Speed = value; break;
            case RESEARCH_NAME.Increase_Offline_Time_Limit: m_Increase_Offline_Time_Limit = value; break;
            case RESEARCH_NAME.Increase_Speed_MoneyPrint: m_Increase_Speed_MoneyPrint = value; break;
            case RESEARCH_NAME.Increase_Income_FileAssessment: m_Increase_Income_FileAssessment = value; break;
            case RESEARCH_NAME.Increase_Income_ObjectEvaluation: m_Increase_Income_ObjectEvaluation = value; break;
            case RESEARCH_NAME.Increase_Customers_Special_Rate: m_Increase_Customers_Special_Rate = value; break;
        }
    }

    // ---- the running research ---------------------------------------------------------------

    /// <summary>Starts the row's next level; the caller has already paid.</summary>
    public void OnStartReseach(ResearchInfo _techInfo)
    {
        SetBadge(false);
        m_isReseach = true;
        m_isCompleteReseach = false;
        m_curIdReseach = _techInfo.m_id;
        m_curtechReseach = _techInfo;
        m_timeCountUpdate = Now.AddMinutes(GetTime(_techInfo));
        var player = Player;
        if (player != null)
        {
            player.m_TechUpgradingTime = Timestamp.Format(m_timeCountUpdate);
            player.m_TechUpgrading = m_curIdReseach;
        }
        TimeControl.WriteTimestamp(SettingsKeys.TechUpgradingTime.key, m_timeCountUpdate);
        SettingsKeys.TechUpgrading.Set(m_curIdReseach);
        m_delaTimeRemaining = m_timeCountUpdate - Now;
        m_strTimer = FormatTimer(m_delaTimeRemaining);
    }

    public override void Update()
    {
        if (!m_isReseach) return;
        m_delaTimeRemaining = m_timeCountUpdate - Now;
        if (m_delaTimeRemaining.TotalSeconds > 0) m_strTimer = FormatTimer(m_delaTimeRemaining);
        else OnCompleteReSeach();
    }

    /// <summary>Hours, minutes and seconds; the hours count whole days too (25 hours show 25:00:00).</summary>
    public static string FormatTimer(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);

    void OnCompleteReSeach()
    {
        SetBadge(true);
        m_isReseach = false;
        m_isCompleteReseach = true;
        EventManager.TriggerEvent("CompleteReseach");
    }

    /// <summary>Grants the level of the finished research.</summary>
    public void OnClaimTechReseached()
    {
        if (m_curIdReseach < 0) return;
        SetBadge(false);
        m_isCompleteReseach = false;
        m_isReseach = false;
        var player = Player;
        foreach (var row in Rows())
            if (row.m_id == m_curIdReseach)
            {
                row.m_CurLevel++;
                player?.SetTechLevel(row.m_id, row.m_CurLevel);
            }
        m_curIdReseach = -1;
        m_curtechReseach = new ResearchInfo();
        if (player != null) player.m_TechUpgrading = -1;
        SettingsKeys.TechUpgrading.Set(-1);
        if (player != null)
        {
            int kind = (int)QuestRandomId.TechReseach;
            int progress = kind < player.m_QuestRandomProgress.Count ? player.m_QuestRandomProgress[kind] : 0;
            player.SetRandomQuestProgress(kind, progress + 1);
        }
        EventManager.TriggerEvent("UpdateTaskComplete");
        OnUpdateValue();
        CheckCanResearch();
    }

    /// <summary>
    /// Shortens the running research by <paramref name="second"/> seconds, or finishes it: at once
    /// with <paramref name="_isFinish"/>, or when no more than that remained and it may claim itself.
    /// A finish claims through the research panel.
    /// </summary>
    public void OnSkipReseach(bool _isFinish, int second, bool autoClaim)
    {
        if (m_curIdReseach < 0) return;
        if (!_isFinish)
        {
            var remaining = m_timeCountUpdate - Now;
            if (remaining.TotalSeconds > second || !autoClaim)
            {
                m_timeCountUpdate = m_timeCountUpdate.AddSeconds(-second);
                SaveEndTime();
                return;
            }
        }
        if (m_isReseach) OnCompleteReSeach();
        m_timeCountUpdate = Now;
        SaveEndTime();
        var panel = UIManager.Instance?.m_popupTechnology?.m_infoUpgrade;
        if (panel != null) panel.OnClickClaimReseach();
        else OnClaimTechReseached();
    }

    void SaveEndTime()
    {
        var text = Timestamp.Format(m_timeCountUpdate);
        if (Player is { } player) player.m_TechUpgradingTime = text;
        SettingsKeys.TechUpgradingTime.Set(text);
        SettingsKeys.UnbiasedTimer.Set(text);
    }

    public override void OnApplicationPause(bool pause)
    {
        if (pause) SettingsKeys.UnbiasedTimer.Set(Timestamp.Format(m_timeCountUpdate));
        else m_timeCountUpdate = TimeControl.ReadTimestamp(SettingsKeys.UnbiasedTimer.key, Now);
    }

    public override void OnApplicationQuit() => SettingsKeys.UnbiasedTimer.Set(Timestamp.Format(m_timeCountUpdate));
}
