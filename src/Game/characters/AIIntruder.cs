/*
 * Plays the night break-in as a chain of walks and timed steps, driven by the StartIntruder and
 * EndIntruder events. CoStartEvent lowers the figure and starts the walk to the safe; Update
 * watches the moving flags, begins the welding on arrival and, once the portal object is active,
 * sends the intruder to the money. CoMakeMoney and EndEvent both lead to MoveOutSafe, after which
 * CoMoveOutBank climbs the rope. FixedUpdate looks for laser beams during the walks in and out.
 * m_makeMoney decides between the two endings.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The night intruder: drops into the printing room on a rope, walks to the safe (the camera follows
/// until the player touches the screen; lasers on the way slow it), welds until the safe breaks, takes
/// the money and climbs out; or gives up at the night's end and climbs out empty-handed. The result
/// window follows either way.
/// </summary>
public class AIIntruder : AIControl
{
    public const string LaserLayer = "Laser";

    /// <summary>
    /// Foot of the rope: the drop ends here, and the walk out returns here before the climb.
    /// </summary>
    public Transform? m_posInBank;
    public Transform? m_posOutBank;
    public Transform? m_posSafe;
    public Transform? m_posMakeMoney;
    public SceneObject? m_rope;
    public bool m_movingInSafe, m_movingOutSafe, m_movingToMakeMoney;
    public bool m_isSolder;
    /// <summary>
    /// Intruder position minus camera position, taken once before the walk. With the intruder at
    /// (5, 0, 5) and the camera at (3, 10, -1) it is (2, -10, 6); when the intruder reaches (6, 0,
    /// 5), the camera is put at (4, 10, -1).
    /// </summary>
    public Vector3 m_offset;
    public float m_speed;
    public SceneObject? m_solder;
    public ParticleSystem? m_fxSolder;
    /// <summary>
    /// Set as soon as the safe is open, before the money is reached, and kept until the next
    /// StartEvent; while it is set, EndEvent no longer turns the intruder back.
    /// </summary>
    public bool m_makeMoney;
    public SceneObject? m_MoneySack;
    /// <summary>
    /// The last beam that set off a dodge, so that the same beam does not set off another straight
    /// after. EndEvent clears it even when the money is already taken.
    /// </summary>
    public SceneObject? m_curlaser;
    /// <summary>
    /// Physics steps still to pass before the next ray. The count stands still while neither the
    /// walk in nor the walk out is under way.
    /// </summary>
    public int skip;
    public bool checkTouch;

    CharacterFigure? _figure;
    static readonly LayerMask LaserMask = LayerMask.GetMask(LaserLayer);

    static IntruderEvent? Event => MoneyPrint.Instance.m_IntruderEvent;
    static bool OnTutorial => GameManager.m_Instance is { m_onTutorial: true };

    public override void Awake()
    {
        m_type = TypeAI.Customer;
        base.Awake();
        _figure = GetComponent<CharacterFigure>();
        // References that are already set are kept; the rest are looked up by child name, and the
        // sparks are sought on the torch before the separate object.
        m_solder ??= gameObject.Find("Torch");
        m_fxSolder ??= m_solder?.GetComponent<ParticleSystem>() ?? gameObject.Find("Sparks")?.GetComponent<ParticleSystem>();
        m_MoneySack ??= gameObject.Find("Sack");
    }

    public override void Start()
    {
        EventManager.StartListening("StartIntruder", StartEvent);
        EventManager.StartListening("EndIntruder", EndEvent);
        // Hides the figure and leaves this object active, ready for the night's event.
        ShowModel(false);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        m_rope?.SetActive(false);
        m_solder?.SetActive(false);
        m_MoneySack?.SetActive(false);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartIntruder", StartEvent);
        EventManager.StopListening("EndIntruder", EndEvent);
    }

    /// <summary>The figure is drawn only while the intruder is in the room.</summary>
    public bool ModelShown => _figure != null && _figure.visible;

    void ShowModel(bool shown)
    {
        if (_figure != null) _figure.visible = shown;
    }

    // ---- the night's events ---------------------------------------------------------------------

    public void StartEvent()
    {
        m_makeMoney = false;
        m_curlaser = null;
        m_isSolder = false;
        StartRoutine(CoStartEvent());
    }

    public void EndEvent()
    {
        m_curlaser = null;
        if (m_makeMoney) return;
        // Cleared so that a portal turning active later cannot send the intruder to the money
        // while it is leaving.
        m_isSolder = false;
        m_movingInSafe = false;
        MoveOutSafe();
        ShowResultUI();
    }

    IEnumerator CoStartEvent()
    {
        m_MoneySack?.SetActive(false);
        // The drop is a tween on the transform, so the agent stays off until MoveInSafe.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;
        if (m_rope != null)
        {
            m_rope.SetActive(true);
            Tween.ScaleY(m_rope.transform, 2.9f, 1f);
        }
        ShowModel(true);
        if (m_posOutBank != null) transform.position = m_posOutBank.position;
        if (m_posInBank != null) Tween.Move(transform, m_posInBank.position, 1f);
        Play(HUMAN_CLIP.intruder_dropdown);
        yield return Yielders.Get(0.5f);
        if (CameraHandler.Instance is { } camera)
        {
            // Ends camera routines already running, which could otherwise pull against the view
            // set next.
            camera.StopAllRoutines();
            EventView();
        }
        yield return Yielders.Get(0.25f);
        UIManager.Instance?.HideAll();
        yield return Yielders.Get(0.5f);
        // Comes 1.25 seconds after the drop began, when the one-second tween is over, so the view
        // is aimed again at the landing place.
        ShowUIEvent();
        Play(HUMAN_CLIP.intruder_jump_down);
        yield return Yielders.Get(1f);
        var cam = CameraHandler.Instance;
        // Measured after a further second, from wherever the camera then stands, since Update
        // keeps exactly this distance.
        m_offset = cam != null ? transform.position - cam.transform.position : Vector3.Zero;
        checkTouch = false;
        MoveInSafe();
    }

    void EventView()
    {
        if (CameraHandler.Instance is { } camera)
            camera.LookAtTarget(transform.position + new Vector3(2f, 0f, -2f), camera.ZoomBounds[0], true);
    }

    // ---- orders ---------------------------------------------------------------------------------

    public void MoveInSafe()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingInSafe = true;
        if (m_posSafe != null) Navigate(m_posSafe.position);
        Play(HUMAN_CLIP.intruder_move);
    }

    public void MoveMakeMoney()
    {
        m_movingToMakeMoney = true;
        m_makeMoney = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Play(HUMAN_CLIP.intruder_move);
        if (m_posMakeMoney != null) Navigate(m_posMakeMoney.position);
    }

    public void MoveOutSafe()
    {
        m_fxSolder?.Stop();
        m_solder?.SetActive(false);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        // Shared by both endings. It plays the plain walk, so CoMakeMoney has to start the money
        // clip after this call.
        m_movingOutSafe = true;
        if (m_posInBank != null) Navigate(m_posInBank.position);
        Play(HUMAN_CLIP.intruder_move);
    }

    public void ShowUIEvent()
    {
        EventView();
        var ui = UIManager.Instance;
        ui?.HideAll();
        ui?.HidePopup(PopupName.PopupMainMenu);
        ui?.ShowPopup(PopupName.PopupIntruderEvent);
    }

    public void HidenUIEvent()
    {
        // During the tutorial the camera is not handed back to the player here.
        if (!OnTutorial) CameraHandler.Instance?.OnCanTouch();
        var ui = UIManager.Instance;
        ui?.HidePopup(PopupName.PopupIntruderEvent);
        ui?.ShowPopup(PopupName.PopupMainMenu);
    }

    public void ShowResultUI()
    {
        EventView();
        StartRoutine(CoShowResultUI());
    }

    // ---- every frame and every physics step -----------------------------------------------------

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingInSafe)
        {
            // The camera follows until the first touch; in the tutorial touches are ignored and it
            // follows all the way to the safe.
            if (!checkTouch)
            {
                if (CameraHandler.Instance is { } cam) cam.transform.position = pos - m_offset;
                if (EngineHost.Current.input.pointerHeld && !OnTutorial)
                {
                    checkTouch = true;
                    HidenUIEvent();
                }
            }
            if (m_posSafe != null && Near(pos, m_posSafe.position, 0.25f))
            {
                m_movingInSafe = false;
                // Runs here even if a touch has already closed the event window, because the
                // player may not have touched at all.
                HidenUIEvent();
                m_fxSolder?.Play();
                m_solder?.SetActive(true);
                if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
                if (m_posSafe != null) transform.rotation = m_posSafe.rotation;
                Play(HUMAN_CLIP.intruder_open_safe);
                Event?.StartEvent();
                m_isSolder = true;
            }
        }
        // Polled every frame while welding; a missing event or portal counts as a safe that is
        // still closed.
        if (m_isSolder && Event?.m_Portal is { activeSelf: true })
        {
            m_isSolder = false;
            m_solder?.SetActive(false);
            MoveMakeMoney();
        }
        if (m_movingOutSafe && m_posInBank != null && Near(pos, m_posInBank.position, 0.25f))
        {
            m_movingOutSafe = false;
            StartRoutine(CoMoveOutBank());
        }
        if (m_movingToMakeMoney && m_posMakeMoney != null && Near(pos, m_posMakeMoney.position, 0.25f))
        {
            m_movingToMakeMoney = false;
            StartRoutine(CoMakeMoney());
        }
    }

    public override void FixedUpdate()
    {
        // The short walk from the safe to the money is not checked for beams.
        if (!m_movingInSafe && !m_movingOutSafe) return;
        if (skip > 0)
        {
            skip--;
            return;
        }
        var agent = m_navmeshAgent;
        // At the middle beam's height: the fence's beams are thin.
        var from = transform.position + Vector3.UnitY * 0.75f;
        bool hit = Physics.Raycast(from, transform.forward, out var info, 1.5f, LaserMask, gameObject);
        // A clear path or the beam already dodged restores full speed, so the slowdown lasts at
        // least until skip has run out.
        if (!hit || info.collider.gameObject == m_curlaser)
        {
            if (agent != null) agent.speed = m_StartSpeed;
            return;
        }
        m_curlaser = info.collider.gameObject;
        // After a hit on the way in, the next 100 steps cast no ray and the one after does; on the
        // way out the pause is half as long.
        skip = m_movingInSafe ? 100 : 50;
        m_Animator?.SetTrigger("Laser");
        // The dodge is drawn by its state: our animator has no transitions for the trigger.
        Play(GameRandom.Range(0, 2) == 0 ? HUMAN_CLIP.intruder_dodge_lazer_1 : HUMAN_CLIP.intruder_dodge_lazer_2);
        // A start speed of 2 drops to 1.6.
        if (agent != null) agent.speed = 0.8f * m_StartSpeed;
        StartRoutine(CoBackToWalk());
    }

    IEnumerator CoBackToWalk()
    {
        yield return Yielders.Get(0.6f);
        // The walk may have ended during the wait, and its arrival clip must not be replaced; the
        // flags are therefore read again.
        if (m_movingInSafe || m_movingOutSafe) PlayUnlessIn(m_makeMoney ? HUMAN_CLIP.move_with_money : HUMAN_CLIP.intruder_move);
    }

    // ---- steps ----------------------------------------------------------------------------------

    IEnumerator CoMakeMoney()
    {
        yield return Yielders.Get(1f);
        MoveOutSafe();
        m_MoneySack?.SetActive(true);
        Play(HUMAN_CLIP.move_with_money);
        // Runs alongside the walk out and does not wait for the climb. The result window opens 7.5
        // seconds after the money is reached: 1, then 5, then 1.5 in CoShowResultUI.
        yield return Yielders.Get(5f);
        // Update takes an active portal for an opened safe, so it is switched off once the robbery
        // is done.
        Event?.m_Portal?.SetActive(false);
        ShowResultUI();
    }

    IEnumerator CoMoveOutBank()
    {
        m_MoneySack?.SetActive(false);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        if (m_rope != null) Tween.ScaleY(m_rope.transform, 0f, 0.9f);
        if (m_posOutBank != null) Tween.Move(transform, m_posOutBank.position, 1f);
        Play(HUMAN_CLIP.intruder_dropdown);
        // Matches the climb tween, so the figure vanishes at the top; the rope has shrunk to
        // nothing 0.1 seconds earlier.
        yield return Yielders.Get(1f);
        ShowModel(false);
        m_rope?.SetActive(false);
    }

    IEnumerator CoShowResultUI()
    {
        yield return Yielders.Get(1.5f);
        var ui = UIManager.Instance;
        // Comes before ShowPopup, as the other order could hide the result window too.
        ui?.HideAll();
        ui?.ShowPopup(PopupName.PopupResultEvent);
        ui?.m_popupResultEvent?.ShowResult(EventName.INTRUDER);
    }
}
