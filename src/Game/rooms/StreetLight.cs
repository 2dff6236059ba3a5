using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Street lamps: on a little after dusk, off a little after dawn, and set by the clock when enabled.</summary>
public class StreetLight : Behaviour
{
    public const float OnDelay = 5f, OffDelay = 3f;

    public List<SceneObject?> m_light = new();
    public bool checkActive;

    bool _started;

    public override void Start()
    {
        EventManager.StartListening("DayTime", DayTime);
        EventManager.StartListening("NightTime", NightTime);
        _started = true;
        SetByClock();
    }

    public override void OnEnable()
    {
        // The first enabling comes before the start, which sets the lamps itself.
        if (_started && GameManager.m_Instance != null) SetByClock();
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("DayTime", DayTime);
        EventManager.StopListening("NightTime", NightTime);
    }

    /// <summary>Lamps are off from 05:31 to 17:59.</summary>
    public static bool IsLitMinute(int minute) => minute < 331 || minute > 1079;

    void SetByClock()
    {
        int minute = GameManager.m_Instance != null ? GameManager.m_Instance.m_TimeCount : TimeCountEvent.m_Start_Working;
        Show(IsLitMinute(minute));
    }

    void NightTime()
    {
        if (gameObject.activeInHierarchy) StartRoutine(CoSwitch(OnDelay, true));
    }

    void DayTime()
    {
        if (gameObject.activeInHierarchy) StartRoutine(CoSwitch(OffDelay, false));
    }

    IEnumerator CoSwitch(float seconds, bool on)
    {
        yield return Yielders.Get(seconds);
        Show(on);
    }

    void Show(bool on)
    {
        foreach (var light in m_light)
            if (SceneObject.Alive(light)) light!.SetActive(on);
    }
}
