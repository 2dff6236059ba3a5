using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The safe's side of the night intruder: once the intruder is at the printing room's safe it deals
/// damage every game minute, less the room's night security (but never below a floor); the safe breaks
/// when the damage reaches its health, and the night's end stops the contest otherwise. After a night
/// on which the safe held the intruder comes back stronger, up to a maximum.
/// </summary>
public class IntruderEvent : Behaviour
{
    public int m_heathSafe;
    public float m_dameIntruder;
    /// <summary>The damage display over the safe; its fill is the "_Frac" share.</summary>
    public Billboard? m_spFill;
    public SceneObject? m_Portal;
    public bool m_isEvent;
    public float m_value;
    public int m_maxDameIntruder = 400;
    public float m_minDmgPerSecond = 50f;

    /// <summary>Nights with an intruder since the world started; the result window books each lost one once.</summary>
    public int m_nightNumber;
    /// <summary>Tonight's contest has been ended (by the safe breaking or by the night's end).</summary>
    public bool m_ended;

    bool _listening;

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void OnDestroy() => Listen(false);

    void Listen(bool on)
    {
        if (on == _listening) return;
        _listening = on;
        if (on)
        {
            EventManager.StartListening("StartIntruder", OnStartIntruder);
            EventManager.StartListening("EndIntruder", EndEvent);
            EventManager.StartListening("UpdateTextTime", OnMinute);
        }
        else
        {
            EventManager.StopListening("StartIntruder", OnStartIntruder);
            EventManager.StopListening("EndIntruder", EndEvent);
            EventManager.StopListening("UpdateTextTime", OnMinute);
        }
    }

    public virtual void GameAppear()
    {
        Listen(true);
        // The safe stands in the night security room.
        var safeRoom = GameManager.m_Instance?.GetRoom(ROOM_TYPE.NightSecurity)?.gameObject;
        m_Portal ??= safeRoom?.Find("Actors/BrokenSafe");
        m_spFill ??= safeRoom?.Find("Actors/SafeFill")?.GetComponent<Billboard>();
        SetFill(false, 0f);
        m_Portal?.SetActive(false);
        if (Player is { } player) m_heathSafe = (int)player.GetBaseStats(BaseStats.BaseSecurityNight_HealthVault);
        // No night has been fought yet: nothing to read as last night's outcome.
        m_ended = true;
    }

    /// <summary>
    /// A new night with an intruder: last night's damage and outcome are gone, so a night on which the
    /// intruder never reaches the safe ends as held, and the contest can end once tonight.
    /// </summary>
    void OnStartIntruder()
    {
        m_nightNumber++;
        m_value = 0f;
        m_isEvent = false;
        m_ended = false;
    }

    /// <summary>The intruder is at the safe and starts cracking it.</summary>
    public void StartEvent()
    {
        SetFill(true, 0f);
        m_value = 0f;
        m_isEvent = true;
        m_ended = false;
        m_Portal?.SetActive(false);
        m_dameIntruder = Player?.m_ThiefLevel ?? 0;
        m_minDmgPerSecond = 0.15f * m_dameIntruder;
    }

    /// <summary>Damage per game minute against the given armour: the strength less the armour, at least 15 % of the strength.</summary>
    public float DamagePerMinute(int armour) => Math.Max(m_dameIntruder - armour, m_minDmgPerSecond);

    void OnMinute()
    {
        if (!m_isEvent || (m_Portal != null && m_Portal.activeSelf)) return;
        m_value += DamagePerMinute(MoneyPrint.Instance.m_Security);
        SetFill(true, Math.Clamp(m_value / Math.Max(1, m_heathSafe), 0f, 1f));
        if (!IsProtected())
        {
            EndEvent();
            m_Portal?.SetActive(true);
        }
    }

    /// <summary>The safe held: the damage stayed below its health.</summary>
    public bool IsProtected() => m_value < m_heathSafe;

    /// <summary>Ends tonight's contest, once: a held safe makes the next intruder stronger.</summary>
    public void EndEvent()
    {
        m_isEvent = false;
        SetFill(false, m_spFill?.fillAmount ?? 0f);
        if (m_ended) return;
        m_ended = true;
        if (!IsProtected()) return;
        var player = Player;
        if (player == null) return;
        float max = MathF.Truncate(player.GetBaseStats(BaseStats.MaxThiefStrength));
        float inc = player.GetBaseStats(BaseStats.ThiefStrengthIncrease);
        float raised = Math.Min(player.m_ThiefLevel + inc, max);
        m_dameIntruder = raised;
        player.m_ThiefLevel = (int)raised;
        SettingsKeys.Thief(GameManager.m_Instance!.m_idScene).Set(player.m_ThiefLevel);
    }

    void SetFill(bool shown, float share)
    {
        if (m_spFill == null) return;
        m_spFill.gameObject.SetActive(shown);
        m_spFill.fillAmount = share;
    }
}
