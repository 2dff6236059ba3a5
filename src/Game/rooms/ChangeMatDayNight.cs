using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Fades the colours of an object's models and the start colour of its particles between their day
/// colours and a night tint, at the pace of the game clock.
/// </summary>
public class ChangeMatDayNight : Behaviour
{
    /// <summary>Game-clock ticks a fade lasts: divided by the clock speed it gives seconds.</summary>
    public const float m_SetTime = 50f;
    public const float m_delta = 0.6f;
    /// <summary>From this clock speed on, dawn fades in a fixed time.</summary>
    public const int FastClock = 6;
    public const float FastDawnSeconds = 10f;
    const float InstantSeconds = 0.1f;

    public Model[] m_meshR = Array.Empty<Model>();
    public ParticleSystem[] m_arrFx = Array.Empty<ParticleSystem>();
    public List<Model> m_listMat = new();
    public List<Rgba> m_listStartColor = new();
    public Rgba m_colorNight = new(0.16078432f, 0.4627451f, 0.6039216f, 1f);

    public override void Awake()
    {
        m_meshR = GetComponentsInChildren<Model>(includeInactive: true).ToArray();
        m_arrFx = GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
    }

    public override void Start()
    {
        EventManager.StartListening("DayTime", DayTime);
        EventManager.StartListening("NightTime", NightTime);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("DayTime", DayTime);
        EventManager.StopListening("NightTime", NightTime);
    }

    public override void OnEnable() => StartRoutine(CoSync());

    IEnumerator CoSync()
    {
        yield return Yielders.Get(0.1f);
        m_listMat.Clear();
        m_listStartColor.Clear();
        foreach (var mesh in m_meshR)
        {
            if (!Component.IsAlive(mesh)) continue;
            m_listMat.Add(mesh);
            m_listStartColor.Add(mesh.tint);
        }
        yield return Yielders.EndOfFrame;
        int minute = GameManager.m_Instance != null ? GameManager.m_Instance.m_TimeCount : TimeCountEvent.m_Start_Working;
        SetColours(0f, DayNightLook.IsDayMinute(minute));
    }

    static int ClockSpeed => GameManager.m_Instance != null ? GameManager.m_Instance.m_deltatime : 2;

    /// <summary>Seconds of the night fade at a clock speed: 25 at speed 2, 5 at speed 10.</summary>
    public static float NightSeconds(int speed) => speed > 0 ? m_SetTime / speed : FastDawnSeconds;

    /// <summary>Seconds of the dawn fade: as the night's below speed 6, else 10.</summary>
    public static float DaySeconds(int speed) => speed < FastClock && speed > 0 ? m_SetTime / speed : FastDawnSeconds;

    void NightTime() => SetColours(NightSeconds(ClockSpeed), day: false);

    void DayTime() => SetColours(DaySeconds(ClockSpeed), day: true);

    void SetColours(float seconds, bool day)
    {
        for (int i = 0; i < m_listMat.Count; i++)
        {
            if (!gameObject.activeInHierarchy) break;
            var mesh = m_listMat[i];
            if (!Component.IsAlive(mesh)) continue;
            var to = day ? m_listStartColor[i] : m_colorNight;
            StartRoutine(CoFade(() => mesh.tint, c => mesh.tint = c, to, seconds));
        }
        foreach (var fx in m_arrFx)
        {
            if (!gameObject.activeInHierarchy) break;
            if (!Component.IsAlive(fx)) continue;
            var to = day ? Rgba.White : m_colorNight;
            StartRoutine(CoFade(() => fx.startColor, c => fx.startColor = c, to, seconds));
        }
    }

    static IEnumerator CoFade(Func<Rgba> get, Action<Rgba> set, Rgba target, float seconds)
    {
        var start = get();
        if (seconds > InstantSeconds)
        {
            float left = seconds;
            while (left > 0f)
            {
                left -= Time.deltaTime;
                set(Rgba.Lerp(start, target, Math.Clamp((seconds - left) / seconds, 0f, 1f)));
                yield return null;
            }
        }
        yield return Yielders.EndOfFrame;
        set(target);
    }
}
