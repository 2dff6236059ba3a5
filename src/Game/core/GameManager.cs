using System.Collections;
using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world's single manager: loads the player, runs the game clock and its day schedule,
/// decides the day and night events, and offers the room lookup, the money text and the event loss.
/// </summary>
public class GameManager : Behaviour
{
    public static GameManager? m_Instance;

    /// <summary>How long the player must have been away for the offline earnings to be offered.</summary>
    public static readonly TimeSpan OfflineThreshold = TimeSpan.FromMinutes(15);

    public PlayerInfo? m_PlayerInfo;
    public LoanControl? m_LoanControl;
    public RobberyEvent? m_RobberyEvent;
    public TutorialControl? m_tutorial;
    public AIAssistant? m_Assistant;
    public List<Room> m_listRoom = new();
    public SceneObject? m_btnAds;

    /// <summary>Minute of the day, 0 to 1440.</summary>
    public int m_TimeCount;
    /// <summary>Ticks within the current minute.</summary>
    public int t;
    /// <summary>The clock speed: ticks added per frame; 0 pauses the clock.</summary>
    public int m_deltatime = 2;
    public int m_startDeltatime;
    /// <summary>The minute the clock starts at after a load (06:50).</summary>
    public int m_startTime = 410;
    /// <summary>The first world's day 1 starts here instead: its first lesson was written for this morning and brings its customers itself.</summary>
    public int m_firstDayStartTime = 410;
    public Room? m_currentRoomSelected;
    public bool m_onTutorial;
    public bool m_isDay;
    public bool m_canNightEvent;
    /// <summary>The world's scene number: the build index of the active scene (1 or 2).</summary>
    public int m_idScene;
    public int m_countAds;
    /// <summary>Device time minus trusted time in whole seconds, copied every frame: trusted = device − this.</summary>
    public long m_UnbiasedTimeOffet;

    /// <summary>What the day schedule starts at noon.</summary>
    public enum DayEventKind { None, Robbery, LoanOffer }

    public override void Awake()
    {
        m_Instance = this;
        m_idScene = SceneManager.ActiveSceneIndex;
        m_onTutorial = false;
        m_TimeCount = m_startTime;
        m_startDeltatime = m_deltatime;
        m_btnAds?.SetActive(false);
        m_countAds = 0;
        m_PlayerInfo ??= GetComponent<PlayerInfo>();
    }

    public override void Start()
    {
        m_PlayerInfo ??= GetComponent<PlayerInfo>() ?? EngineHost.Current.FindObjectOfType<PlayerInfo>();
        if (m_PlayerInfo == null) Log.Error("the game manager has no player state to load");
        else m_PlayerInfo.Load();
        if (m_idScene == 1 && Day == 1 && StartClock.startMinute == null && m_TimeCount == m_startTime && m_startTime < m_firstDayStartTime)
            m_TimeCount = m_startTime = m_firstDayStartTime;
    }

    public override void Update()
    {
        m_UnbiasedTimeOffet = -(long)EngineHost.Current.clock.OffsetSeconds;
        if (PlayScene.IsAppear) CountTime();
    }

    static DateTime Now => EngineHost.Current.clock.UtcNow;
    int Day => m_PlayerInfo != null ? m_PlayerInfo.m_Day : 0;

    // ---- the clock ------------------------------------------------------------------------------

    /// <summary>One frame of the game clock: a minute passes every 60 ticks, then the schedule.</summary>
    public void CountTime()
    {
        t += m_deltatime * (int)Time.timeScale;
        if (t < 60) return;
        t = 0;
        m_TimeCount++;
        EventManager.TriggerEvent("UpdateTextTime");

        switch (m_TimeCount)
        {
            case TimeCountEvent.m_Start_Event_Night:
                if (m_canNightEvent) EventManager.TriggerEvent("StartIntruder");
                break;
            case TimeCountEvent.m_End_Event_Night:
                if (m_canNightEvent) EventManager.TriggerEvent("EndIntruder");
                break;
            case TimeCountEvent.m_Start_day_Time:
                StartNewDay();
                break;
            case TimeCountEvent.m_Start_Move_Working:
                m_isDay = true;
                EventManager.TriggerEvent("StartMoveWorking");
                break;
            case TimeCountEvent.m_Start_Working:
                if (Day > 2 || !m_onTutorial) EventManager.TriggerEvent("StartWorking");
                break;
            case TimeCountEvent.m_Return_Items:
                EventManager.TriggerEvent("ReturnItems");
                if (!m_onTutorial)
                {
                    m_countAds++;
                    m_btnAds?.SetActive(true);
                }
                break;
            case TimeCountEvent.m_Start_Event_Day:
                if (Day > 6) ShowDayEvent();
                break;
            case TimeCountEvent.m_Start_Night_Time:
                StartNight();
                break;
            case TimeCountEvent.m_End_Print_Money:
                EventManager.TriggerEvent("EndMoneyPrint");
                if (IsRoomOpen(ROOM_TYPE.MoneyPrint)) ShowNightEvent();
                break;
            case TimeCountEvent.m_Reset_Time:
                m_TimeCount = 0;
                EventManager.TriggerEvent("ResetTime");
                break;
        }
    }

    void StartNewDay()
    {
        m_PlayerInfo?.SaveDailyInfo();
        ShowMessageMid(false);
        m_isDay = true;
        EventManager.TriggerEvent("DayTime");
        m_PlayerInfo?.SaveDay();
        if (m_onTutorial) PlayTutorial();
        // A night sped up while the printing room was locked must not carry into the day, even when
        // the room was unlocked that evening and a night event was decided after all.
        if (!m_canNightEvent || m_deltatime > m_startDeltatime) m_deltatime = m_startDeltatime;
        int day = Day;
        if (day <= 60) FirebaseManager.LogEvent("day_started_" + day.ToString(CultureInfo.InvariantCulture));
        if ((day == 6 || day == 16 || day == 26 || day == 36) && SettingsKeys.RateUs.Get() == 0)
            UIManager.Instance?.ShowPopup(PopupName.PopupRateUs);
    }

    void StartNight()
    {
        ShowMessageMid(true);
        m_isDay = false;
        EventManager.TriggerEvent("NightTime");
        m_btnAds?.SetActive(false);
        if ((m_idScene == 1 || m_idScene == 2) && !IsRoomOpen(ROOM_TYPE.MoneyPrint))
            m_deltatime = 5 * m_startDeltatime;
    }

    static void ShowMessageMid(bool isNight)
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.ShowPopup(PopupName.PopupMessage);
        ui.m_popupMessage?.ShowTextMid(isNight);
    }

    /// <summary>Decides tonight's intruder (minute 1350, printing room open).</summary>
    public void ShowNightEvent()
    {
        int day = Day;
        m_canNightEvent = day == 5 || (day >= 6 && day % 3 == 0 && GameRandom.Range(0, 10) < 8);
        if (!IsRoomOpen(ROOM_TYPE.MoneyPrint)) m_canNightEvent = false;
        if (m_canNightEvent) return;
        // Without an intruder the rest of the night runs fast, but in the second world the
        // laundering room works at night and keeps the normal pace.
        bool launderingKeepsPace = m_idScene == 2 && IsRoomOpen(ROOM_TYPE.MoneyLaundry);
        if (!launderingKeepsPace) m_deltatime = 5 * m_startDeltatime;
    }

    /// <summary>Starts the noon event of the day (days after the sixth).</summary>
    public void ShowDayEvent()
    {
        switch (DecideDayEvent())
        {
            case DayEventKind.Robbery: m_RobberyEvent?.StartEvent(); break;
            case DayEventKind.LoanOffer: m_LoanControl?.StartEvent(); break;
        }
    }

    /// <summary>Even days not divisible by 3 bring a robbery; days divisible by 3 a loan offer when the VIP office is open and no loan was taken today.</summary>
    public DayEventKind DecideDayEvent()
    {
        int day = Day;
        if (day % 3 != 0 && day % 2 == 0) return DayEventKind.Robbery;
        if (day % 3 == 0 && IsRoomOpen(ROOM_TYPE.VIPLoan) && !HasLoanOfDay(day)) return DayEventKind.LoanOffer;
        return DayEventKind.None;
    }

    bool HasLoanOfDay(int day)
    {
        if (m_PlayerInfo == null) return false;
        // The list holds both worlds' loans; only this world's count, or a loan taken on day 9
        // in one world would keep the other world's offer of day 9 away.
        foreach (var loan in m_PlayerInfo.m_LoanAccepts)
            if (loan.m_day == day && loan.m_idScene == m_idScene) return true;
        return false;
    }

    // ---- appearance and coming back -------------------------------------------------------------

    /// <summary>The world is shown: rooms open or stay locked as saved, then the start routine.</summary>
    public void GameAppear()
    {
        if (m_PlayerInfo != null) PopupTimewarp.PayUnpaid(m_PlayerInfo, m_idScene);
        foreach (var room in m_listRoom)
        {
            if (room == null) continue;
            bool unlocked = m_PlayerInfo != null && m_PlayerInfo.GetRoomData(room.m_type, m_idScene, 0) != 0;
            room.SetCanSelect(unlocked);
        }
        StartRoutine(coStart());
    }

    IEnumerator coStart()
    {
        var time = TimeControl.Instance;
        time.GameAppear();
        yield return Yielders.EndOfFrame;

        var ui = UIManager.Instance;
        ui?.HideAll();
        if (Now - time.m_timeQuit >= OfflineThreshold)
        {
            m_deltatime = 0;
            ui?.ShowPopup(PopupName.PopupComeBack);
            while (IsComeBackShown()) yield return null;
        }
        UIManager.Instance?.HideAll();
        m_deltatime = m_startDeltatime;

        if (m_idScene == 1)
        {
            if (Day > 5) m_onTutorial = false;
            else
            {
                m_onTutorial = true;
                PlayTutorial();
            }
        }

        if (m_Assistant != null)
        {
            m_Assistant.gameObject.SetActive(true);
            m_Assistant.StartAdd();
        }
    }

    IEnumerator CoCheckOffline()
    {
        yield return Yielders.Get(0.2f);
        var time = TimeControl.Instance;
        time.ReloadTimeQuit();
        if (Now - time.m_timeQuit < OfflineThreshold) yield break;
        UIManager.Instance?.ShowPopup(PopupName.PopupComeBack);
        while (IsComeBackShown()) yield return Yielders.EndOfFrame;
        UIManager.Instance?.HideAll();
    }

    static bool IsComeBackShown()
    {
        var popup = UIManager.Instance?.m_popupComeBack;
        return popup != null && popup.gameObject.activeInHierarchy;
    }

    public override void OnApplicationFocus(bool focus)
    {
        // Until the world is shown the old quit time has not been read: writing a new one now
        // would lose the offline earnings of the last absence.
        if (!PlayScene.IsAppear) return;
        // Nor while the last absence waits in its window uncollected: a crash while minimised would lose it.
        if (!focus)
        {
            bool waiting = IsComeBackShown() && UIManager.Instance?.m_popupComeBack is { m_getMoney: false };
            if (!waiting) TimeControl.WriteTimestamp(SettingsKeys.TimeQuit(m_idScene).key, Now);
        }
        else StartRoutine(CoCheckOffline());
    }

    public override void OnApplicationQuit()
    {
        // In the first days the unfinished day's figures stand in for the last day's.
        if (PlayScene.IsAppear && m_PlayerInfo != null && m_PlayerInfo.m_Day <= 4) m_PlayerInfo.SaveDailyInfo();
    }

    // ---- services -------------------------------------------------------------------------------

    /// <summary>The first room of the type in the world, or none.</summary>
    public Room? GetRoom(ROOM_TYPE type)
    {
        foreach (var room in m_listRoom)
            if (room != null && room.m_type == type) return room;
        return null;
    }

    /// <summary>A room that does not exist counts as locked.</summary>
    public bool IsRoomOpen(ROOM_TYPE type) => GetRoom(type) is { } room && room.m_isOpen;

    /// <summary>
    /// The money text: from 1000 on divided by a thousand, million or billion, at most two
    /// decimals, with " K", " M" or " B"; below that a whole number with thousands separators.
    /// </summary>
    public static string ChangeValue(float value, bool ischange)
    {
        decimal m = (decimal)Math.Abs((double)value);
        if (ischange && m >= 1000m)
        {
            (decimal div, string unit) = m >= 1_000_000_000m ? (1_000_000_000m, " B")
                : m >= 1_000_000m ? (1_000_000m, " M")
                : (1000m, " K");
            decimal q = Math.Round(m / div, 2, MidpointRounding.ToEven);
            return (value < 0 ? "-" : "") + q.ToString("0.##", CultureInfo.InvariantCulture) + unit;
        }
        return Math.Round(m, MidpointRounding.ToEven).ToString("#,0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The loss of a lost event: a tenth to a fifth of the cash, nothing during the lessons.
    /// Books the loss on every call, so call it once per lost event.
    /// </summary>
    public int GetLoseMoney(EventName name)
    {
        if (m_PlayerInfo == null) return 0;
        int loss = 0;
        if (!m_onTutorial && (name == EventName.INTRUDER || name == EventName.ROBBERY))
        {
            float cash = m_PlayerInfo.m_TotalMoney;
            loss = (int)GameRandom.Range(cash / 10f, cash / 5f);
        }
        m_PlayerInfo.SaveMoney(loss, TypeEarning.UseMoney);
        return loss;
    }

    /// <summary>Shakes the object in x and y for a while, then puts it back.</summary>
    public void ShakeObject(SceneObject obj, float duration, float magnitude)
    {
        if (obj == null || obj.IsDestroyed) return;
        StartRoutine(CoShake(obj, duration, magnitude));
    }

    IEnumerator CoShake(SceneObject obj, float duration, float magnitude)
    {
        var origin = obj.transform.localPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (obj.IsDestroyed) yield break;
            obj.transform.localPosition = origin + new System.Numerics.Vector3(
                GameRandom.Range(-magnitude, magnitude), GameRandom.Range(-magnitude, magnitude), 0f);
            elapsed += Time.deltaTime;
            yield return null;
        }
        if (!obj.IsDestroyed) obj.transform.localPosition = origin;
    }

    /// <summary>Starts the lesson of the current day (days 1 to 5).</summary>
    public void PlayTutorial()
    {
        if (m_tutorial == null) return;
        switch (Day)
        {
            case 1: m_tutorial.OnTutDay_1(); break;
            case 2: m_tutorial.OnTutDay_2(); break;
            case 3: m_tutorial.OnTutDay_3(); break;
            case 4: m_tutorial.OnTutDay_4(); break;
            case 5: m_tutorial.OnTutDay_5(); break;
        }
    }
}
