using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The VIP loan office: builds the visiting client's offer, runs the visit from the helicopter's
/// landing to the client's leaving, keeps the office's furnishing bonuses and its secretary, and
/// advances the accepted loans of this world every game minute.
/// </summary>
public class LoanControl : Behaviour
{
    public static LoanControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static LoanControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("LoanControl").AddComponent<LoanControl>();
            return m_Instance;
        }
    }

    /// <summary>One offer card: the client's star frame, icon, name and description.</summary>
    public struct LoanInfo
    {
        public Sprite? m_CardStar;
        public Sprite? m_Icon;
        public string m_Name;
        public string m_Info;
    }

    /// <summary>Loan periods count from noon of the day of acceptance, so half a day is added.</summary>
    public const int MinutesPerDay = 1440;
    public const int HalfDay = 720;
    public const int MinAmount = 10000;

    public AIBoss? m_Boss;
    public AICelebirty? m_Celebirty;
    public Helicopter? m_Helicopter;
    public AISecretary? m_Secretary;
    public int m_levelGolf;
    public bool m_isLoan;
    public ParticleSystem? m_fxAccept;
    public List<LoanInfo> m_listLoanInfo = new();
    public int m_bonusRate;
    public float m_reduceRisk;
    public float m_timeHidePopup = 10f;
    public LoanData m_currLoan = new() { m_idInfo = -1 };
    public SceneObject? m_FxBossAds;
    public SceneObject? m_noti;
    public Room? m_room;
    public bool m_isActiveSecretary;
    /// <summary>What the room has handed over, for the room tests and the diagnostics.</summary>
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.VIPLoan);

    /// <summary>Set from the first answer of a visit until its end routine runs: a second answer is ignored.</summary>
    bool _ending;
    bool _notiShown;
    Routine? _arrive;
    /// <summary>The new day began during the current minute (heard after that minute's tick).</summary>
    bool _dayBegun;

    static GameManager? Manager => GameManager.m_Instance != null && !GameManager.m_Instance.gameObject.IsDestroyed ? GameManager.m_Instance : null;
    static PlayerInfo? Player => Manager?.m_PlayerInfo;
    static int Scene => Manager != null ? Manager.m_idScene : SceneManager.ActiveSceneIndex;
    static TechnologyControl? Tech => AIControl.Tech;

    public override void Awake()
    {
        m_Instance = this;
        if (m_listLoanInfo.Count == 0) m_listLoanInfo.Add(new LoanInfo { m_Name = "VIP", m_Info = "" });
        EventManager.StartListening("StartWorking", OnStartWorking);
        EventManager.StartListening("NightTime", OnNightTime);
        EventManager.StartListening("UpdateTextTime", OnMinute);
        EventManager.StartListening("DayTime", OnDayBegun);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartWorking", OnStartWorking);
        EventManager.StopListening("NightTime", OnNightTime);
        EventManager.StopListening("UpdateTextTime", OnMinute);
        EventManager.StopListening("DayTime", OnDayBegun);
        if (m_Instance == this) m_Instance = null;
    }

    public void GameAppear()
    {
        SetNoti(false);
        m_FxBossAds?.SetActive(false);
        FindRoom();
    }

    public override void Update()
    {
        // A development shortcut; a visit needs the office open, or nobody would meet the client.
        if (EngineHost.Current.input.GetKeyDown(Key.L) && m_room is { m_isOpen: true } && PlayScene.IsAppear) StartEvent();
    }

    // ---- the offer ------------------------------------------------------------------------------

    /// <summary>Yesterday's income times a random 1 to the table's rate, at least 10000, rounded half to even.</summary>
    public int GetAmountLoan()
    {
        var player = Player;
        float rate = player?.GetBaseStats(BaseStats.RateRewardMoneyOnday) ?? 1f;
        float r = GameRandom.Range(1f, Math.Max(1f, rate));
        int income = player?.GetDayEarnMoneyInScene(Scene) ?? 0;
        float amount = Math.Max(r * income, MinAmount);
        return ToMoney(MathF.Round(amount, MidpointRounding.ToEven));
    }

    /// <summary>Draws the visiting client's offer into <see cref="m_currLoan"/>.</summary>
    public void SetupLoan()
    {
        int amount = GetAmountLoan();
        int period = GameRandom.Range(2, 6) == 5 ? 3 : 2;
        float risk = MathF.Floor(GameRandom.Range((float)period, 15f)) + m_reduceRisk;
        int d = GameRandom.Range(1, 101);
        bool tutorial = Manager != null && Manager.m_onTutorial;
        int checkFail = risk < d || tutorial ? 1 : 0;
        var player = Player;
        m_currLoan = new LoanData
        {
            m_idInfo = player?.m_currIdInfoLoan ?? 0,
            m_day = player?.m_Day ?? 0,
            m_Amount = amount,
            m_Period = period,
            m_Risk = risk,
            m_Payout = Payout(amount, period, m_bonusRate, Tech?.m_Increase_Income_VipLoan ?? 0f),
            m_checkFail = checkFail,
            m_idScene = Scene,
        };
    }

    /// <summary>The amount back with half of it per day, raised by the furnishings' percent and the research share.</summary>
    public static int Payout(int amount, int period, int bonusRate, float research)
    {
        float payout = (amount + amount * 0.5f * period) * (bonusRate / 100f + research + 1f);
        return ToMoney(MathF.Truncate(payout));
    }

    static int ToMoney(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    // ---- the visit ------------------------------------------------------------------------------

    /// <summary>A VIP client is on the way: the helicopter lands and, 9 s later, the client walks in.</summary>
    public virtual void StartEvent()
    {
        if (m_isLoan) return;
        m_isLoan = true;
        _ending = false;
        SetupLoan();
        _arrive = StartRoutine(CoArrive());
    }

    IEnumerator CoArrive()
    {
        if (m_Helicopter != null)
        {
            m_Helicopter.gameObject.SetActive(true);
            m_Helicopter.MoveIn();
        }
        yield return Yielders.Get(9f);
        _arrive = null;
        if (m_isLoan && !_ending) m_Celebirty?.MoveIn();
    }

    /// <summary>The client stands at the handshake point: they shake hands and the offer opens.</summary>
    public void ShowEvent()
    {
        if (!m_isLoan || _ending) return;
        StartRoutine(CoShow());
    }

    IEnumerator CoShow()
    {
        var ui = UIManager.Instance;
        ui?.HideAll();
        ui?.HidePopup(PopupName.PopupMainMenu);
        var cam = CameraHandler.Instance;
        if (cam != null)
        {
            cam.m_CanTouch = false;
            cam.OnResetpan();
        }
        yield return Yielders.EndOfFrame;
        if (Manager is not { m_onTutorial: true })
        {
            LookAtRoom();
            yield return Yielders.Get(0.25f);
        }
        m_Boss?.Play(HUMAN_CLIP.stand_shake_hand);
        m_Celebirty?.Play(HUMAN_CLIP.stand_shake_hand);
        yield return Yielders.Get(2.5f);
        m_Boss?.Play(HUMAN_CLIP.bank_boss_listening);
        // The night may have ended the visit meanwhile; an offer without a client is not shown.
        if (!m_isLoan || _ending) yield break;
        UIManager.Instance?.ShowPopup(PopupName.PopupLoanEvent);
    }

    void LookAtRoom()
    {
        var cam = CameraHandler.Instance;
        if (cam == null || FindRoom() is not { } room) return;
        cam.LookAtTarget(room.transform.position, cam.ZoomBounds[0], false, true, 0f);
    }

    /// <summary>The offer is answered (or the night came): the loan is kept when accepted and the client leaves.</summary>
    public void EndEvent(bool isAccept)
    {
        // A second answer (a double click while the window closes) would charge and save the loan twice.
        if (!m_isLoan || _ending) return;
        _ending = true;
        StopRoutine(_arrive);
        _arrive = null;
        if (isAccept)
        {
            var player = Player;
            if (player != null)
            {
                int i = (int)QuestRandomId.AcceptLoan;
                int now = i < player.m_QuestRandomProgress.Count ? player.m_QuestRandomProgress[i] : 0;
                player.SetRandomQuestProgress(i, now + 1);
            }
            EventManager.TriggerEvent("UpdateTaskComplete");
            m_fxAccept?.Play();
            SaveData();
        }
        CameraHandler.Instance?.OnCanTouch();
        var ui = UIManager.Instance;
        ui?.HidePopup(PopupName.PopupLoanEvent);
        ui?.ShowPopup(PopupName.PopupMainMenu);
        LookAtRoom();
        StartRoutine(CoEnd(isAccept));
    }

    IEnumerator CoEnd(bool isAccept)
    {
        yield return Yielders.EndOfFrame;
        m_isLoan = false;
        if (!isAccept)
        {
            m_Boss?.Play(HUMAN_CLIP.stand_dissapprove);
            m_Celebirty?.Play(HUMAN_CLIP.stand_dissappoint);
            yield return Yielders.Get(2f);
        }
        m_Boss?.MoveOutEvent();
        m_Celebirty?.MoveOut();
    }

    /// <summary>Keeps the accepted offer and moves on to the next offer card.</summary>
    public void SaveData()
    {
        var player = Player;
        if (player == null) return;
        var loan = m_currLoan;
        player.SetLoanData(loan.m_day, loan.m_idInfo, loan.m_day, loan.m_Amount, loan.m_Period, loan.m_Risk, loan.m_Payout, loan.m_checkFail);
        player.m_currIdInfoLoan++;
        if (player.m_currIdInfoLoan >= m_listLoanInfo.Count) player.m_currIdInfoLoan = 0;
        SettingsKeys.LoanInfoID(Scene).Set(player.m_currIdInfoLoan);
    }

    /// <summary>Clears this world's loan of that day: collected or deleted in the loan book.</summary>
    public void ResetLoanData(int idDay)
    {
        Player?.SetLoanData(idDay, -1, idDay, 0, 0, 0f, 0, 0);
        UpdateLoans();
    }

    /// <summary>The offer card of an index; the first card for an index outside the list.</summary>
    public LoanInfo CardOf(int idInfo) =>
        idInfo >= 0 && idInfo < m_listLoanInfo.Count ? m_listLoanInfo[idInfo] : m_listLoanInfo.Count > 0 ? m_listLoanInfo[0] : default;

    // ---- running loans --------------------------------------------------------------------------

    /// <summary>A loan's full duration in game minutes, shortened by the loan-time research.</summary>
    public static int Duration(int period, float decrease)
    {
        int d0 = period * MinutesPerDay + HalfDay;
        return d0 - (int)(decrease * d0);
    }

    /// <summary>
    /// Game minutes since midnight of the day of acceptance. The day counter moves on at 05:30 but the
    /// clock wraps at midnight: the minutes before 05:30 still belong to the day before, or a loan
    /// would run backwards every night. The minute of 05:30 itself is heard before the day moves on,
    /// so it belongs to the day before until the new day has begun.
    /// </summary>
    public static int Elapsed(int timeCount, int today, int loanDay, bool dayBegunThisMinute = false)
    {
        long e = timeCount + (long)(today - loanDay) * MinutesPerDay;
        bool beforeDayChange = timeCount < TimeCountEvent.m_Start_day_Time
            || (timeCount == TimeCountEvent.m_Start_day_Time && !dayBegunThisMinute);
        if (beforeDayChange) e += MinutesPerDay;
        return (int)Math.Clamp(e, int.MinValue, int.MaxValue);
    }

    /// <summary>The loan's progress from 0 to 1 and more, at the clock's current minute.</summary>
    public static float Progress(LoanData loan)
    {
        var gm = Manager;
        int today = gm?.m_PlayerInfo?.m_Day ?? 0;
        int minute = gm?.m_TimeCount ?? 0;
        int d = Duration(loan.m_Period, Tech?.m_Decrease_LoanTime ?? 0f);
        int e = Elapsed(minute, today, loan.m_day, m_Instance != null && m_Instance._dayBegun);
        return d <= 0 ? 1f : (float)e / d;
    }

    /// <summary>This world's loans that still take part: accepted and not yet collected or deleted.</summary>
    public static IEnumerable<LoanData> RunningLoans()
    {
        var player = Player;
        if (player == null) yield break;
        int s = Scene;
        foreach (var loan in player.m_LoanAccepts)
            if (loan.m_idScene == s && loan.m_idInfo >= 0) yield return loan;
    }

    void OnMinute()
    {
        _dayBegun = false;
        UpdateLoans();
    }

    void OnDayBegun() => _dayBegun = true;

    /// <summary>Every game minute: the book's bars move and the badge tells whether a loan has run out.</summary>
    public void UpdateLoans()
    {
        bool anyDone = false;
        var book = UIManager.Instance?.m_popupLoanBook;
        foreach (var loan in RunningLoans())
        {
            float p = Progress(loan);
            if (p >= 1f) anyDone = true;
            book?.ItemOf(loan)?.OnFill(p);
        }
        if (anyDone != _notiShown) SetNoti(anyDone);
    }

    void SetNoti(bool on)
    {
        _notiShown = on;
        m_noti?.SetActive(on);
    }

    // ---- the room -------------------------------------------------------------------------------

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        switch (upgradeName)
        {
            case UPGRADE_NAME.VIPLoan_Chair:
                for (int i = 1; i < level && i < values.Count; i++) m_bonusRate += (int)values[i];
                var room = RoomOf(upgradeObject);
                room?.SetCanHireEmployees(Employees_Type.VIPLoan_Secretary, 0, true);
                m_isActiveSecretary = room != null && room.CheckIsHire(Employees_Type.VIPLoan_Secretary, 0);
                break;
            case UPGRADE_NAME.VIPLoan_Carpet:
            case UPGRADE_NAME.VIPLoan_ArtStuff:
                for (int i = 1; i < level && i < values.Count; i++) m_bonusRate += (int)values[i];
                break;
            case UPGRADE_NAME.VIPLoan_MiniGoft:
                m_levelGolf = level - 1;
                for (int i = 1; i < level && i < values.Count; i++) m_reduceRisk += values[i];
                break;
            case UPGRADE_NAME.VIPLoan_BookShelf:
                for (int i = 1; i < level && i < values.Count; i++) m_reduceRisk += values[i];
                break;
        }
    }

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        bool counts = level >= 1 && level < values.Count;
        switch (upgradeName)
        {
            case UPGRADE_NAME.VIPLoan_Chair:
            case UPGRADE_NAME.VIPLoan_Carpet:
            case UPGRADE_NAME.VIPLoan_ArtStuff:
                if (counts) m_bonusRate += (int)values[level];
                break;
            case UPGRADE_NAME.VIPLoan_MiniGoft:
                m_levelGolf = level;
                if (counts) m_reduceRisk += values[level];
                break;
            case UPGRADE_NAME.VIPLoan_BookShelf:
                if (counts) m_reduceRisk += values[level];
                break;
        }
    }

    /// <summary>
    /// A secretary is hired. She comes to her desk at once only by day; at night she is counted as
    /// hired all the same, or the wage would be paid for a secretary who never comes.
    /// </summary>
    public void HireEmployee()
    {
        m_upgrades.SetActive(Employees_Type.VIPLoan_Secretary, 0, true);
        m_isActiveSecretary = true;
        if (Manager is { m_isDay: true }) m_Secretary?.OnHire();
    }

    /// <summary>The secretary is dismissed; at night she is already gone and must not come back in the morning.</summary>
    public void FireEmployee()
    {
        m_upgrades.SetActive(Employees_Type.VIPLoan_Secretary, 0, false);
        m_isActiveSecretary = false;
        if (Manager is { m_isDay: true }) m_Secretary?.OnFire();
        FindRoom()?.SetHireEmployees(Employees_Type.VIPLoan_Secretary, 0, false);
    }

    void OnStartWorking() => StartRoutine(CoStartWorking());

    IEnumerator CoStartWorking()
    {
        yield return Yielders.Get(0.5f);
        if (FindRoom() is { m_isOpen: true } && m_isActiveSecretary) m_Secretary?.MoveInBank();
    }

    void OnNightTime()
    {
        if (m_isLoan) EndEvent(false);
        if (m_isActiveSecretary) m_Secretary?.MoveOutBank();
    }

    Room? FindRoom() => m_room ??= Manager?.GetRoom(ROOM_TYPE.VIPLoan);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
