using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world's day and night look: sky colour, ambient light and sun, faded over a few seconds
/// when the clock raises "DayTime" or "NightTime", and set by the clock's minute when the scene starts.
/// </summary>
public class DayNightLook : Behaviour
{
    public Rgba m_daySky = Rgba.Hex("#8FC6E8"), m_nightSky = Rgba.Hex("#1B2340");
    public Rgba m_dayAmbient = Rgba.Hex("#80858F"), m_nightAmbient = Rgba.Hex("#4C5670");
    public Rgba m_daySun = Rgba.Hex("#9E998F"), m_nightSun = Rgba.Hex("#4A5A8C");
    /// <summary>The tint over everything lit; lamps and screens glow through it.</summary>
    public Rgba m_dayTint = Rgba.White, m_nightTint = Rgba.Hex("#6A78B8");
    public float m_fadeSeconds = 4f;
    /// <summary>0 by day, 1 by night; the renderer blends the two looks by it.</summary>
    public float m_night;
    float _target;

    public Rgba Sky => Rgba.Lerp(m_daySky, m_nightSky, m_night);
    public Rgba Ambient => Rgba.Lerp(m_dayAmbient, m_nightAmbient, m_night);
    public Rgba Sun => Rgba.Lerp(m_daySun, m_nightSun, m_night);
    public Rgba Tint => Rgba.Lerp(m_dayTint, m_nightTint, m_night);

    public override void Start()
    {
        EventManager.StartListening("DayTime", () => _target = 0f);
        EventManager.StartListening("NightTime", () => _target = 1f);
        int minute = GameManager.m_Instance != null ? GameManager.m_Instance.m_TimeCount : TimeCountEvent.m_Start_Working;
        m_night = _target = IsDayMinute(minute) ? 0f : 1f;
        Apply();
    }

    /// <summary>Day from dawn (after 05:30) to dusk (before 18:00).</summary>
    public static bool IsDayMinute(int minute) =>
        minute > TimeCountEvent.m_Start_day_Time && minute < TimeCountEvent.m_Start_Night_Time;

    public override void Update()
    {
        if (m_night == _target) return;
        float step = m_fadeSeconds <= 0f ? 1f : Time.deltaTime / m_fadeSeconds;
        m_night = _target > m_night ? Math.Min(_target, m_night + step) : Math.Max(_target, m_night - step);
        Apply();
    }

    void Apply()
    {
        var cam = Camera.Main;
        if (cam != null) cam.background = Sky;
        var light = WorldLighting.Current;
        light.ambient = Ambient;
        light.sunColor = Sun;
        light.tint = Tint;
    }
}
