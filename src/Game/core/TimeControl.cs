using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world's two real-time facts: when the player last left it (offline earnings count from
/// there) and until when double earnings run. All times come from the tamper-resistant clock.
/// </summary>
public class TimeControl : Behaviour
{
    public static TimeControl? m_Instance;

    public bool m_isX2Earning;
    public DateTime m_timeQuit;
    public DateTime m_TimeX2Earnings;
    public TimeSpan m_DeltaTimeX2;
    /// <summary>Device time minus trusted time in whole seconds, copied every frame: trusted = device − this.</summary>
    public long m_UnbiasedTimeOffet;
    /// <summary>The world whose quit time is written at quit; 0 until the world is shown.</summary>
    public int m_CurrentScene;

    public static TimeControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("TimeControl").AddComponent<TimeControl>();
            return m_Instance;
        }
    }

    public static bool HasInstance => m_Instance != null && !m_Instance.gameObject.IsDestroyed;

    public override void Awake() => m_Instance = this;

    public override void Start()
    {
        // The clock's anchor is kept fresh once a game minute, so a crash loses little of it.
        EventManager.StartListening("UpdateTextTime", SaveClock);
    }

    static DateTime Now => EngineHost.Current.clock.UtcNow;
    static int Scene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;

    /// <summary>
    /// The stored time under the key; the default when it is missing, unreadable or impossible (before
    /// the game existed or more than a day ahead of the clock), in which case the default replaces it.
    /// The clock is the tamper-resistant one: a device clock set back must not wipe a true quit time.
    /// </summary>
    public static DateTime ReadTimestamp(string key, DateTime defaultValue)
    {
        var saved = new SavedText(key, "");
        var time = saved.GetTimestamp(defaultValue);
        if (time == defaultValue || Timestamp.IsPlausible(time, Now)) return time;
        Log.Warning($"the saved time {key} = {saved.Get()} cannot be right; it is replaced by {Timestamp.Format(defaultValue)}");
        saved.SetTimestamp(defaultValue);
        return defaultValue;
    }

    /// <summary>Stores the time as invariant round-trip UTC text.</summary>
    public static void WriteTimestamp(string key, DateTime time) => new SavedText(key, "").SetTimestamp(time);

    /// <summary>The world is shown: read back the quit time and the end of double earnings.</summary>
    public void GameAppear()
    {
        int s = Scene;
        m_timeQuit = ReadTimestamp(SettingsKeys.TimeQuit(s).key, Now);
        m_TimeX2Earnings = ReadTimestamp(SettingsKeys.TimeX2Earnings(s).key, Now);
        m_DeltaTimeX2 = m_TimeX2Earnings - Now;
        m_isX2Earning = m_DeltaTimeX2.TotalSeconds > 0;
        SetTimerShown(false);
        m_CurrentScene = s;
    }

    /// <summary>The focus came back: the quit time may have been written meanwhile.</summary>
    public void ReloadTimeQuit()
    {
        m_timeQuit = ReadTimestamp(SettingsKeys.TimeQuit(Scene).key, Now);
    }

    public override void Update()
    {
        if (m_isX2Earning)
        {
            m_DeltaTimeX2 = m_TimeX2Earnings - Now;
            if (m_DeltaTimeX2.TotalSeconds <= 0)
            {
                SetTimerShown(false);
                m_isX2Earning = false;
            }
            else
            {
                SetTimerShown(true);
                var label = UIManager.Instance?.m_txtShowTimeX2;
                if (label != null) label.text = FormatTimeX2(m_DeltaTimeX2);
            }
        }
        m_UnbiasedTimeOffet = -(long)EngineHost.Current.clock.OffsetSeconds;
    }

    /// <summary>The timer text: hours, minutes and seconds, as 3:05:09.</summary>
    public static string FormatTimeX2(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);

    /// <summary>Buys more double earnings: later end while they run, else from now.</summary>
    public void AddTimeX2Earning(int Second)
    {
        if (m_isX2Earning) m_TimeX2Earnings = m_TimeX2Earnings.AddSeconds(Second);
        else
        {
            m_isX2Earning = true;
            m_TimeX2Earnings = Now.AddSeconds(Second);
        }
        WriteTimestamp(SettingsKeys.TimeX2Earnings(Scene).key, m_TimeX2Earnings);
    }

    public override void OnApplicationFocus(bool focus)
    {
        if (!focus) SaveClock();
    }

    public override void OnApplicationQuit()
    {
        // Before the world was shown the old quit time has not been read yet; overwriting it
        // would lose the offline earnings of that absence.
        if (m_CurrentScene > 0) WriteTimestamp(SettingsKeys.TimeQuit(m_CurrentScene).key, Now);
        SaveClock();
    }

    static void SaveClock()
    {
        if (EngineHost.Current.clock is TrustedClock trusted) trusted.Save();
    }

    void SetTimerShown(bool shown)
    {
        var group = UIManager.Instance?.m_txtShowTimeX2?.gameObject.Parent;
        if (group != null && group.activeSelf != shown) group.SetActive(shown);
    }
}
