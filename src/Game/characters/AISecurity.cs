/*
 * Drives a guard through legs of walking, each marked by a flag that Update polls until the guard
 * is near the leg's target. MoveRandom is the hub: it starts a patrol leg while m_Count lasts, and
 * otherwise sends the guard to its seat, where DoRested ends by calling MoveRandom again. The
 * robbery events break into this cycle: the start event stops the routines and runs CoEvent, whose
 * arrival starts DoEvent, and the end event stops those and picks patrol or seat. Orders that
 * replace the current leg clear the flags first, because Update handles one arrival per frame in a
 * fixed order.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A guard of day security. Outside robberies it patrols the hall (idle, a few wandering steps, a walk
/// to a patrol target) and rests at its seat now and then. In a robbery it runs to its fight post and
/// takes cover and shoots (or eats a donut) until the robbery ends, then patrols again if the bank
/// held, or runs back to its seat if not.
/// </summary>
public class AISecurity : AIControl
{
    public Transform? m_EventPoint;
    public List<Transform> m_listTargetTranform = new();
    public Transform? m_roomPoint;
    public Transform? m_PointOutBank;
    public Vector3 m_CurrentTarget;
    public bool m_movingRandom, m_movingToRoom, m_movingEvent, m_movingOutBank;
    /// <summary>
    /// Patrol legs left before the next rest. DoMoveRandom takes one off per leg, and MoveRandom
    /// refills it when it sends the guard to its seat.
    /// </summary>
    public int m_Count;
    public int m_id;
    public SceneObject? m_gun;
    public SceneObject? m_donut;

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
    }

    public override void Init()
    {
        // Starts at 0, 1 or 2, so guards rest at different times; one that draws 0 goes to its
        // seat on its first MoveRandom.
        m_Count = GameRandom.Range(0, 3);
        m_gun ??= gameObject.Find("Gun");
        m_donut ??= gameObject.Find("Donut");
    }

    public override void OnNavigate()
    {
        OnUpdateSpeedAnim(false);
        Play(HUMAN_CLIP.move);
    }

    public override void Start()
    {
        EventManager.StartListening("StartEventRobbery", StartEventRobbery);
        EventManager.StartListening("EndEventRobbery", EndEventRobbery);
        m_gun?.SetActive(false);
        m_donut?.SetActive(false);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartEventRobbery", StartEventRobbery);
        EventManager.StopListening("EndEventRobbery", EndEventRobbery);
    }

    static SecurityControl Room => SecurityControl.Instance;

    /// <summary>
    /// Update checks the flags from top to bottom, so a flag left over from an earlier order could
    /// end the wrong leg.
    /// </summary>
    void ClearLegs()
    {
        m_movingRandom = m_movingToRoom = m_movingEvent = m_movingOutBank = false;
    }

    // ---- orders ---------------------------------------------------------------------------------

    public void StartGame()
    {
        ClearLegs();
        m_movingRandom = true;
        MoveRandom();
    }

    /// <summary>Hired: comes in by the customers' entrance, walks to its seat and rests.</summary>
    public void StartAdd()
    {
        OnResetAI();
        ClearLegs();
        m_movingToRoom = true;
        // The agent is off during the jump to the entrance and comes back on at the new position,
        // so the walk to the seat is planned from there.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        if (TransactionOffice.HasInstance && TransactionOffice.Instance.m_CustomerStartPoint is { } entry)
        {
            transform.position = entry.position;
            // The way in becomes the way out too: OnMoveOutBank walks to this point. Without an
            // office the point set before is kept.
            m_PointOutBank = entry;
        }
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_roomPoint != null) Navigate(m_roomPoint.position);
    }

    public void OnMoveOutBank()
    {
        // Stops a running idle, rest or fight first, since its later steps would send the guard
        // somewhere other than the exit.
        StopAllRoutines();
        ClearLegs();
        m_movingOutBank = true;
        OnResetAI();
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_PointOutBank != null) Navigate(m_PointOutBank.position);
    }

    public void MoveRandom()
    {
        m_movingEvent = false;
        // The refill comes before the rest, so the guard gets up with legs to walk. With a refill
        // of 3, the calls after the rest see 3, 2 and 1 and start three patrol legs; the next sees
        // 0 and goes back to the seat.
        if (m_Count <= 0)
        {
            m_Count = GameRandom.Range(3, 5);
            MoveToRoom();
            return;
        }
        var targets = Room.m_listTargetTranform;
        if (targets.Count == 0) return;
        m_CurrentTarget = targets[GameRandom.Range(0, targets.Count)].position;
        // Raised while the idle and the wander are still to come. Update holds the arrival check
        // back through Routines, so a target that happens to be close by does not cut the leg
        // short.
        m_movingRandom = true;
        if (isActiveAndEnabled) _leg = StartRoutine(DoMoveRandom());
    }

    public void MoveToRoom()
    {
        m_movingToRoom = true;
        if (m_roomPoint != null) Navigate(m_roomPoint.position);
    }

    public void StartEventRobbery()
    {
        if (!isActiveAndEnabled) return;
        // A rest or patrol step left running would call MoveRandom or Navigate in the middle of
        // the fight.
        StopAllRoutines();
        StartRoutine(CoEvent());
    }

    public void EndEventRobbery()
    {
        StopAllRoutines();
        OnResetAI();
        m_donut?.SetActive(false);
        m_gun?.SetActive(false);
        if (!gameObject.activeInHierarchy) return;
        // With no current robbery the bank counts as having held, so the guard goes back on
        // patrol.
        if (RobberyEvent.Current?.IsProtected() ?? true)
        {
            MoveRandom();
            return;
        }
        if (m_navmeshAgent != null)
        {
            // The factors apply to the speed the agent has after the OnResetAI call above, so that
            // call has to stay ahead of them.
            m_navmeshAgent.speed *= 4f;
            m_navmeshAgent.acceleration *= 1.5f;
        }
        ClearLegs();
        m_movingToRoom = true;
        Play(HUMAN_CLIP.run);
        if (AgentReady && m_roomPoint != null) m_navmeshAgent!.SetDestination(m_roomPoint.position);
    }

    // ---- every frame ----------------------------------------------------------------------------

    public override void Update()
    {
        var pos = transform.position;
        // Besides being within 0.5 of the target, the guard must have finished the leg's idle and
        // wander.
        if (m_movingRandom && Near(pos, m_CurrentTarget, 0.5f) && !Routines)
        {
            m_movingRandom = false;
            MoveRandom();
        }
        else if (m_movingToRoom && m_roomPoint != null && Near(pos, m_roomPoint.position, 0.25f))
        {
            m_movingToRoom = false;
            StartRoutine(DoRested());
        }
        else if (m_movingEvent && m_EventPoint != null && Near(pos, m_EventPoint.position, 0.25f))
        {
            m_movingEvent = false;
            StartRoutine(DoEvent());
        }
        else if (m_movingOutBank && m_PointOutBank != null && Near(pos, m_PointOutBank.position, 0.25f))
        {
            m_movingOutBank = false;
            // At the exit the guard is switched off whole, and StartEventRobbery ignores it from
            // then on.
            gameObject.SetActive(false);
        }
    }

    /// <summary>A patrol leg's idle and wander run before the walk to the target is polled.</summary>
    bool Routines => _leg is { IsDone: false };
    /// <summary>
    /// The patrol leg in progress. DoMoveRandom sets it to null just before the walk to the target,
    /// which lets Update start looking for the arrival.
    /// </summary>
    Routine? _leg;

    // ---- steps ----------------------------------------------------------------------------------

    IEnumerator DoMoveRandom()
    {
        OnResetAI();
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        m_Animator?.Play("stand_security_idle");
        yield return Yielders.Get(GameRandom.Range(3f, 5f));
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Play(HUMAN_CLIP.move);
        // The wander's heading lies up to 20 degrees to either side of the way the guard faces
        // now.
        var target = MathUtil.FromEuler(transform.localEulerAngles + new Vector3(0, GameRandom.Range(-20f, 20f), 0));
        float timer = GameRandom.Range(0.5f, 3f);
        while (timer > 0f)
        {
            timer -= Time.deltaTime;
            // Each frame closes deltaTime / 5 of the angle still left, so the turn is gentle and
            // stays unfinished: in the longest wander, 3 seconds, this line covers about 45
            // percent of it.
            transform.localRotation = Quaternion.Slerp(transform.localRotation, target, Time.deltaTime / 5f);
            // The destination is moved one unit ahead on every frame, so the guard keeps walking
            // along its slowly turning heading instead of arriving.
            if (AgentReady) m_navmeshAgent!.SetDestination(transform.position + transform.forward);
            yield return null;
        }
        yield return Yielders.EndOfFrame;
        _leg = null;
        m_movingRandom = true;
        m_Count--;
        Navigate(m_CurrentTarget);
    }

    IEnumerator DoRested()
    {
        var gm = GameManager.m_Instance;
        // In scene 1 on day 3 the rest shrinks to 0.1 seconds; otherwise it lasts 5 to 10.
        bool quick = gm != null && gm.m_idScene == 1 && gm.m_PlayerInfo is { m_Day: 3 };
        float rest = quick ? 0.1f : GameRandom.Range(5f, 10f);
        if (m_roomPoint != null) OnSitDown(m_roomPoint.position, m_roomPoint.localEulerAngles, 0.3f);
        yield return Yielders.Get(rest);
        OnStandUp();
        MoveRandom();
    }

    IEnumerator CoEvent()
    {
        // The fight order is the only leg: a patrol or a walk to the seat must not pull the guard away.
        ClearLegs();
        m_movingEvent = true;
        if (m_navmeshAgent != null)
        {
            m_navmeshAgent.enabled = true;
            m_navmeshAgent.speed *= 4f;
            m_navmeshAgent.acceleration *= 1.5f;
        }
        var posts = Room.m_listEventPoint;
        // The guard's id picks its post. An id outside the list leaves m_EventPoint as it was, and
        // if that is null no walk is ordered.
        if (m_id >= 0 && m_id < posts.Count) m_EventPoint = posts[m_id];
        yield return Yielders.EndOfFrame;
        if (m_EventPoint != null) Navigate(m_EventPoint.position);
        yield return Yielders.EndOfFrame;
        if (m_EventPoint != null) Navigate(m_EventPoint.position);
        m_gun?.SetActive(true);
        // Asked for after both Navigate calls, because OnNavigate plays the walking clip.
        Play(HUMAN_CLIP.security_run);
    }

    IEnumerator DoEvent()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        if (m_EventPoint != null) transform.rotation = m_EventPoint.rotation;
        yield return Yielders.EndOfFrame;
        if (m_Animator != null) m_Animator.speed = 1f;
        // Guards 2 and 5 hold the donut instead of the gun and skip the shooting below; the others
        // draw one of two firing poses with equal chance.
        bool donut = m_id == 2 || m_id == 5;
        string fire = GameRandom.Range(0, 2) == 0 ? nameof(HUMAN_CLIP.gun_fight_fire_shot_2_hand) : nameof(HUMAN_CLIP.gun_fight_fire_shot_1_hand);
        string pose = donut ? nameof(HUMAN_CLIP.gun_fight_cover_eat_donut) : fire;
        m_donut?.SetActive(donut);
        m_gun?.SetActive(!donut);
        m_Animator?.Play(pose);
        float timer = 0f, shot = 0f;
        // Names the side to be played next, not the present one: while it is true the guard is up
        // and may fire. Both timers start at 0, so the first pass fires a shot, ducks into cover
        // for 1 to 3 seconds and turns this false.
        bool sit = true;
        var gun = GetComponent<GunEvent>();
        while (RobberyEvent.Current is { m_isEvent: true })
        {
            timer -= Time.deltaTime;
            shot -= Time.deltaTime;
            // Standing up from cover, it fires.
            if (!donut && sit && shot <= 0f)
            {
                gun?.Shoot();
                shot = GunEvent.ShotSeconds;
            }
            // While pointerDown is true the timer gains five times the frame time against the one
            // lost above, so the guard stays on its present side instead of switching.
            if (EngineHost.Current.input.pointerDown) timer += 5f * Time.deltaTime;
            if (timer <= 0f)
            {
                timer = GameRandom.Range(1f, 3f);
                m_Animator?.SetBool("FightSitdown", sit);
                // Our animator has no transitions: the bool's side is played as its state.
                m_Animator?.Play(sit ? nameof(HUMAN_CLIP.gun_fight_cover_idle) : pose);
                sit = !sit;
            }
            yield return null;
        }
    }
}
