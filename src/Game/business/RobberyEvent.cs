using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The robbery of the day: the robbers' car drives up, the robbers take their posts and shoot, and the
/// player fights them off in a tapping contest. A bar starts at the middle and drifts towards the
/// stronger side; taps push it towards the bank. Where it stands at the end decides the outcome; the
/// robbers' strength then changes for the next robbery and the result window shows the outcome.
/// </summary>
public class RobberyEvent : Behaviour
{
    public const float FoughtOffAt = 50f;

    public float m_timeEvent = 5f;
    public List<Transform> m_listPosThief = new();
    public float m_securityHealth;
    public float m_RobberStrength;
    public SceneObject? m_GroupObject;
    /// <summary>A robbery is running (the contest itself).</summary>
    public bool m_isEvent;
    public float m_value = 50f;
    public float m_delta;
    public float m_count;
    public float deltatimeClick;
    public float m_speedFill = 5f;
    public AICarRobbery? m_CarRobbery;
    public Transform? m_RobberyStartPoint;
    public ParticleSystem? m_effectEvent;
    public bool m_startEvent = true;
    public bool m_video;
    public List<AIThief> m_listThief = new();

    /// <summary>Contests held since the world started; the result window books each lost one once.</summary>
    public int m_eventNumber;

    /// <summary>The world's robbery, or none.</summary>
    public static RobberyEvent? Current => GameManager.m_Instance?.m_RobberyEvent is { } r && !r.gameObject.IsDestroyed ? r : null;

    static GameManager? Gm => GameManager.m_Instance;
    static bool OnTutorial => Gm is { m_onTutorial: true };

    public override void Awake()
    {
        var points = GetComponentInParent<ScenePoints>();
        if (points != null)
        {
            if (m_listPosThief.Count == 0) m_listPosThief = points.List("m_listPosThief").ToList();
            m_RobberyStartPoint ??= points.Find("m_RobberyStartPoint");
        }
        m_CarRobbery ??= (GetComponentInParent<Room>()?.gameObject ?? gameObject).GetComponentInChildren<AICarRobbery>(true);
        m_GroupObject ??= gameObject.Find("RobberyScenery");
        m_effectEvent ??= m_GroupObject?.Find("Effect")?.GetComponent<ParticleSystem>();
    }

    public override void Start()
    {
        m_startEvent = true;
        m_GroupObject?.SetActive(false);
    }

    /// <summary>The bar ended on the bank's side (at the line counts).</summary>
    public bool IsProtected() => m_value >= FoughtOffAt;

    /// <summary>Starts a robbery unless one is already running.</summary>
    public virtual void StartEvent()
    {
        if (!m_startEvent) return;
        m_startEvent = false;
        StartRoutine(CoRobbery());
    }

    IEnumerator CoRobbery()
    {
        m_CarRobbery?.MoveInBank();
        m_listThief = new List<AIThief>();
        while (m_CarRobbery != null && m_CarRobbery.m_movingInBank) yield return null;

        int guards = SecurityControl.Instance.GuardsPresent();
        // At least one robber comes: a robbery by nobody would still cost the bank its money.
        int robbers = OnTutorial ? 2 : GameRandom.Range(Math.Clamp(guards, 1, 3), 4);
        for (int i = 0; i < robbers && i < m_listPosThief.Count && SimplePool.HasPool("Thief"); i++)
        {
            var start = m_RobberyStartPoint?.position ?? transform.position;
            var thief = SimplePool.Spawn("Thief", start, Quaternion.Identity).GetComponent<AIThief>();
            if (thief != null)
            {
                m_listThief.Add(thief);
                thief.m_PointIn = m_listPosThief[i].position;
                thief.m_id = i;
                thief.OnMoveIn();
            }
            yield return null;
        }
        yield return Yielders.Get(1f);
        EventManager.TriggerEvent("StartEventRobbery");
        yield return Yielders.Get(2f);

        ShowUI();
        m_isEvent = true;
        m_effectEvent?.Play();
        float t = m_timeEvent;
        while (t > 0f && m_isEvent)
        {
            float pause = GameRandom.Range(0.5f, 1.5f);
            t -= pause;
            yield return Yielders.Get(pause);
            int bursts = GameRandom.Range(0, 3);
            for (int b = 0; b < bursts && SimplePool.HasPool("FxExplosion"); b++)
            {
                var at = (m_effectEvent?.transform.position ?? transform.position)
                    + new Vector3(GameRandom.Range(-1f, 1f), 0f, GameRandom.Range(-1f, 1f)) * 3f;
                SimplePool.Spawn("FxExplosion", at, Quaternion.Identity).transform.localScale = new Vector3(0.5f);
                yield return null;
                yield return null;
            }
        }
        m_effectEvent?.Play();
        yield return Yielders.Get(0.5f);
        m_isEvent = false;
        EndEvent();
        yield return Yielders.Get(1f);
        EventManager.TriggerEvent("EndEventRobbery");
        yield return Yielders.Get(3.5f);
        m_CarRobbery?.MoveOutBank();
        m_startEvent = true;
    }

    /// <summary>Opens the contest: the two strengths, the camera on the hall, the robbery window.</summary>
    public void ShowUI()
    {
        m_eventNumber++;
        var security = SecurityControl.Instance;
        int guards = security.GuardsPresent();
        m_securityHealth = guards * (float)security.m_Health;
        m_RobberStrength = Math.Max(guards, 1) * (float)RobberLevel();
        m_GroupObject?.SetActive(true);
        if (CameraHandler.Instance is { } camera)
            camera.LookAtTarget(transform.position + new Vector3(5f, 0f, -5f), (camera.ZoomBounds[0] + camera.ZoomBounds[1]) * 0.5f, true);
        var ui = UIManager.Instance;
        ui?.HidePopup(PopupName.PopupMainMenu);
        ui?.HidePopup(PopupName.PopupUpgradeRoom);
        ui?.ShowPopup(PopupName.PopupRobberyEvent);
        var window = ui?.m_popupRobberyEvent;
        window?.m_hand?.SetActive(true);
        m_delta = (m_securityHealth - m_RobberStrength) / m_RobberStrength;
        if (OnTutorial)
        {
            bool firstGuard = security.m_listAiSecurity.Count > 0 && security.m_listAiSecurity[0].gameObject.activeInHierarchy;
            if (firstGuard) m_delta = 2f;
            else
            {
                window?.m_hand?.SetActive(false);
                m_delta = -5f;
            }
        }
        else if (m_delta == 0f) m_delta = 1f;
        m_count = 0f;
        m_value = 50f;
    }

    /// <summary>The robbers' level per robber; a damaged or empty store's 0 counts as 1.</summary>
    static int RobberLevel() => Math.Max(1, Gm?.m_PlayerInfo?.m_RobberLevel ?? 1);

    public override void Update()
    {
        if (!m_isEvent) return;
        float dt = Time.deltaTime;
        UIManager.Instance?.m_popupRobberyEvent?.ImageFill(m_value / 100f);
        m_value += m_delta * dt * m_speedFill;
        float now = Time.time;
        if (EngineHost.Current.input.pointerDown) Tap(now, dt);
        if (m_count >= 2f && now - deltatimeClick > 2f) m_count -= 1f;
        if (m_value > 99f || m_value < 1f) m_isEvent = false;
    }

    /// <summary>One tap: the combo grows (up to 10) and pushes the bar towards the bank.</summary>
    public void Tap(float now, float dt)
    {
        deltatimeClick = now;
        if (m_count < 10f) m_count += 1f;
        m_value += dt * m_speedFill * m_count * 3f;
    }

    /// <summary>
    /// Ends the contest: the robbers' strength for the next robbery, the windows, the result.
    /// The saved level is per robber: the strength of this robbery over the robbers it was made of.
    /// </summary>
    public void EndEvent()
    {
        var gm = Gm;
        var player = gm?.m_PlayerInfo;
        float inc = player?.GetBaseStats(BaseStats.RobberStrengthIncrease) ?? 0f;
        float max = player?.GetBaseStats(BaseStats.MaxRobberStrength) ?? float.MaxValue;
        int robbersCounted = Math.Max(SecurityControl.Instance.GuardsPresent(), 1);
        float s = m_RobberStrength, h = m_securityHealth;
        float next;
        if (s < max)
        {
            next = s + inc;
            if (next < h) next = h - 0.8f * inc;
        }
        else next = max + GameRandom.Range(-1f, 1f) * h * 0.05f;
        m_RobberStrength = next;
        if (player != null)
        {
            player.m_RobberLevel = Math.Max(1, (int)(next / robbersCounted));
            SettingsKeys.Robber(gm!.m_idScene).Set(player.m_RobberLevel);
        }
        m_GroupObject?.SetActive(false);
        m_isEvent = false;
        var ui = UIManager.Instance;
        ui?.HidePopup(PopupName.PopupRobberyEvent);
        ui?.ShowPopup(PopupName.PopupMainMenu);
        if (OnTutorial) return;
        ui?.ShowPopup(PopupName.PopupResultEvent);
        ui?.m_popupResultEvent?.ShowResult(EventName.ROBBERY);
        if (CameraHandler.Instance is { } camera)
        {
            camera.OnCanTouch();
            camera.ZoomOutSize();
        }
    }
}
