/*
 * Keeps the assistant roaming in a loop that global events start, break off and resume. MoveRandom
 * draws a target, CoStroll pauses and strolls before heading for it, and Update notices the
 * arrival and calls MoveRandom again. The event handlers do nothing while the object is inactive,
 * and otherwise stop running coroutines first so that two strolls never steer him together.
 * m_movingRandom and m_movingOutBank tell Update which arrival to look for.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The assistant manager: by day he walks among the points of the open rooms, pausing and strolling
/// between them; he cowers in a robbery and goes to the bank's entry point at night.
/// </summary>
public class AIAssistant : AIControl
{
    /// <summary>The points of one room he may visit.</summary>
    public sealed class PosInRoom
    {
        public ROOM_TYPE m_roomType;
        public List<Transform> m_listposInRoom = new();
    }

    public List<PosInRoom> m_listposInRooms = new();
    public Transform? m_PointOutBank;
    /// <summary>
    /// Drawn before the stroll but walked to only after it; Update compares it with his position
    /// only while m_movingRandom is set.
    /// </summary>
    public Vector3 m_CurrentTarget;
    public bool m_movingRandom;
    public bool m_movingOutBank;

    /// <summary>
    /// Reused by each OpenPoints call, which returns this very list, so a caller must not keep the
    /// result past the next call.
    /// </summary>
    readonly List<Transform> _choice = new();

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
        // Each subscription here needs its match in OnDestroy, or the event manager would go on
        // calling a destroyed assistant.
        EventManager.StartListening("StartEventRobbery", StartEventRobbery);
        EventManager.StartListening("EndEventRobbery", EndEventRobbery);
        EventManager.StartListening("NightTime", OnNightTime);
        EventManager.StartListening("StartMoveWorking", StartAdd);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartEventRobbery", StartEventRobbery);
        EventManager.StopListening("EndEventRobbery", EndEventRobbery);
        EventManager.StopListening("NightTime", OnNightTime);
        EventManager.StopListening("StartMoveWorking", StartAdd);
    }

    public override void Init() { }

    public override void OnNavigate()
    {
        OnUpdateSpeedAnim(false);
        Play(HUMAN_CLIP.move);
    }

    /// <summary>The day's walk starts at the entry point.</summary>
    public void StartAdd()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        m_movingRandom = false;
        m_movingOutBank = false;
        // The agent is off while he is put straight at the entry point, and on again before the
        // walk begins.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        if (m_PointOutBank != null) transform.position = m_PointOutBank.position;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        MoveRandom();
    }

    /// <summary>Every point of every open room, in list order.</summary>
    public List<Transform> OpenPoints()
    {
        _choice.Clear();
        var gm = GameManager.m_Instance;
        foreach (var group in m_listposInRooms)
        {
            // Skips a closed room, a room that is not found, and every room when there is no game
            // manager; the list may therefore come back empty.
            if (gm?.GetRoom(group.m_roomType) is not { m_isOpen: true }) continue;
            _choice.AddRange(group.m_listposInRoom);
        }
        return _choice;
    }

    /// <summary>
    /// A fresh point, then the pause and stroll; the walking flag is set only after the stroll, or a
    /// point drawn where he already stands would start a new stroll every frame.
    /// </summary>
    public void MoveRandom()
    {
        var points = OpenPoints();
        // With no open room no stroll starts and the previous target stays.
        if (points.Count == 0) return;
        m_CurrentTarget = points[GameRandom.Range(0, points.Count)].position;
        m_movingRandom = false;
        StartRoutine(CoStroll());
    }

    IEnumerator CoStroll()
    {
        OnResetAI();
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        Play(HUMAN_CLIP.stand_security_idle);
        yield return Yielders.Get(GameRandom.Range(3f, 5f));
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Play(HUMAN_CLIP.move);
        // Up to 20 degrees to either side of his present heading, fixed once for the whole stroll.
        var target = MathUtil.FromEuler(transform.localEulerAngles + new Vector3(0f, GameRandom.Range(-20f, 20f), 0f));
        float time = GameRandom.Range(0.5f, 3f);
        while (time > 0f)
        {
            time -= Time.deltaTime;
            // Closes only a fifth of the remaining angle per second, so he drifts rather than
            // turns: a 3 second stroll covers about 45 percent, roughly 9 of 20 degrees.
            transform.localRotation = Quaternion.Slerp(transform.localRotation, target, Time.deltaTime / 5f);
            // The destination is moved ahead of him every frame, so he keeps walking and never
            // reaches it.
            if (AgentReady) m_navmeshAgent!.SetDestination(transform.position + transform.forward);
            yield return null;
        }
        yield return Yielders.EndOfFrame;
        m_movingRandom = true;
        Navigate(m_CurrentTarget);
    }

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingRandom && Near(pos, m_CurrentTarget, 0.5f))
        {
            // Needed although MoveRandom clears it too: that method returns early when no room is
            // open, and would then be called again every frame.
            m_movingRandom = false;
            MoveRandom();
        }
        if (m_movingOutBank && m_PointOutBank != null && Near(pos, m_PointOutBank.position, 0.75f))
        {
            // He stays active and idle at the entry point; StartAdd sets him walking again.
            m_movingOutBank = false;
            Play(HUMAN_CLIP.idle_stand);
        }
    }

    public void StartEventRobbery()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        if (AgentReady)
        {
            // The halt is ordered while the agent is still enabled, then the agent is switched off
            // for the scare pose.
            m_navmeshAgent!.isStopped = true;
            m_navmeshAgent.enabled = false;
        }
        Play(HUMAN_CLIP.sit_down_scare);
    }

    public void EndEventRobbery()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        OnResetAI();
        // Draws a new target instead of resuming the interrupted walk. CoStroll switches the agent
        // back on itself.
        MoveRandom();
    }

    public void OnNightTime()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        // Otherwise a wander target passed on the way out would start a new stroll.
        m_movingRandom = false;
        OnResetAI();
        // A stroll's pause or a robbery may have left the agent off, and the walk out needs it.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingOutBank = true;
        if (m_PointOutBank != null) Navigate(m_PointOutBank.position);
    }
}
