/*
 * Picks an icon once in Start from the game clock, then swaps it whenever a "DayTime" or
 * "NightTime" event arrives.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The day/night icon: the sun by day, the moon by night.</summary>
public class UIImage : Behaviour
{
    public Image? m_image;
    public Sprite? m_IconDayTime;
    public Sprite? m_IconNightTime;

    public override void Awake() => m_image ??= GetComponent<Image>();

    public override void Start()
    {
        EventManager.StartListening("DayTime", ShowDay);
        EventManager.StartListening("NightTime", ShowNight);
        int minute = GameManager.m_Instance?.m_TimeCount ?? 0;
        // Both bounds are exclusive, so a minute equal to either one shows the night icon. Without
        // a game manager the minute counts as 0.
        if (minute > TimeCountEvent.m_Start_day_Time && minute < TimeCountEvent.m_Start_Night_Time) ShowDay();
        else ShowNight();
    }

    void ShowDay() => Show(m_IconDayTime);
    void ShowNight() => Show(m_IconNightTime);

    void Show(Sprite? icon)
    {
        if (gameObject.IsDestroyed || m_image == null || icon == null) return;
        m_image.sprite = icon;
    }
}
