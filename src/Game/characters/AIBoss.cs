/*
 * Moves the boss between desk, wander points, golf and client meetings by leg flags. A Move method
 * sets a flag and sends him off; Update measures the distance to that leg's target, clears the
 * flag on arrival and seats him or starts the coroutine for that spot. CoDeskLoop, CoStandingPause
 * and CoGolf then choose the next walk, which closes the daily cycle. MoveShakeHand and
 * MoveInEvent break into it by stopping all coroutines and clearing the other legs, and
 * MoveOutEvent leads back to the desk, where the cycle restarts.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The boss of the VIP loan office: writes and phones at his desk, wanders and plays golf, and meets
/// the visiting VIP client with a handshake and a seat at the meeting corner.
/// </summary>
public class AIBoss : AIControl
{
    public HUMAN_STATE m_State;
    public Transform? m_EventPoint;
    /// <summary>
    /// The desk position, recorded by Init: the target of every walk to the chair, and the wander
    /// target when no random points are listed.
    /// </summary>
    public Vector3 m_PosStart;
    public Vector3 m_RotStart;
    public Transform? m_golfPoint;
    public bool m_movingToChair, m_movingEvent, m_movingGolf, m_movingRandom, m_movingShakeHand;
    public Vector3 m_posRandom;
    public SceneObject? m_pen, m_phone, m_golfClubs, m_golfball;
    public List<Transform> m_listPosRandom = new();
    public Transform? m_pointHoleGolf;
    public Transform? m_pointShakeHand;
    /// <summary>
    /// Turns true on arrival at the handshake point and false when MoveShakeHand starts the next
    /// visit; this class only sets it.
    /// </summary>
    public bool m_canShakeHand;
    /// <summary>
    /// While set, the desk loop skips writing and always picks the phone, so he does not leave the
    /// desk of his own accord.
    /// </summary>
    public bool m_checkTut;

    /// <summary>
    /// Handle of the running desk loop, so it can be stopped alone. It is nulled wherever the loop
    /// ends itself or all coroutines are stopped.
    /// </summary>
    Routine? _deskLoop;

    /// <summary>
    /// Runs once, before the first boss is created, so the rules are in place before he plays any
    /// clip.
    /// </summary>
    static AIBoss()
    {
        // The office's own states, as the figures pose them.
        PoseTable.AddRule("talking_phone", PoseKind.Typing);
        PoseTable.AddRule("shake_hand", PoseKind.Wave);
        PoseTable.AddRule("play_golf", PoseKind.Push);
        PoseTable.AddRule("celeb_talking", PoseKind.Sit);
    }

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
    }

    public override void Init()
    {
        m_PosStart = transform.position;
        m_RotStart = transform.localEulerAngles;
    }

    public override void Start()
    {
        m_movingGolf = false;
        m_movingEvent = false;
        // Set without starting a walk: if he already stands at the desk position, the next Update
        // seats him and starts the desk loop.
        m_movingToChair = true;
        HideProps();
        m_golfball?.SetActive(false);
        m_checkTut = false;
    }

    public override void Update()
    {
        var pos = transform.position;
        // The legs are tested one by one rather than as alternatives, so any flag left set can
        // still fire during another walk. A method that redirects him has to clear the others.
        if (m_movingShakeHand && m_pointShakeHand != null && Vector3.Distance(pos, m_pointShakeHand.position) < 0.15f)
        {
            m_movingShakeHand = false;
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            transform.localRotation = m_pointShakeHand.localRotation;
            m_canShakeHand = true;
            Play(HUMAN_CLIP.idle_stand);
        }
        if (m_movingToChair && Vector3.Distance(pos, m_PosStart) < 0.15f)
        {
            m_movingToChair = false;
            OnSitDown(m_PosStart, m_RotStart, 0.45f);
            // MoveInChair and MoveOutEvent do not stop coroutines themselves, so an older loop is
            // ended here before a new one starts.
            StopRoutine(_deskLoop);
            _deskLoop = StartRoutine(CoDeskLoop());
        }
        if (m_movingEvent && m_EventPoint != null && Vector3.Distance(pos, m_EventPoint.position) <= 0.25f)
        {
            m_movingEvent = false;
            OnSitDown(m_EventPoint.position, m_EventPoint.localEulerAngles, 0.6f);
        }
        if (m_movingGolf && m_golfPoint != null && Vector3.Distance(pos, m_golfPoint.position) < 0.15f)
        {
            m_movingGolf = false;
            StartRoutine(CoGolf());
        }
        if (m_movingRandom && Vector3.Distance(pos, m_posRandom) <= 0.25f)
        {
            m_movingRandom = false;
            StartRoutine(CoStandingPause());
        }
    }

    void HideProps()
    {
        m_pen?.SetActive(false);
        m_phone?.SetActive(false);
        m_golfClubs?.SetActive(false);
    }

    // ---- the desk loop and the walks ------------------------------------------------------------

    IEnumerator CoDeskLoop()
    {
        while (true)
        {
            yield return Yielders.Get(1f);
            // A phone call leaves the phone out until this point of the next pass, so it shows for
            // 3 seconds: 2 during the call and 1 from the wait above.
            m_phone?.SetActive(false);
            if (!m_checkTut)
            {
                m_pen?.SetActive(true);
                Play(HUMAN_CLIP.idle_writing);
                yield return Yielders.Get(GameRandom.Range(5f, 15f));
            }
            m_pen?.SetActive(false);
            // The upper bound is exclusive: 0 leads to golf, 1 to a wander and 2 to a phone call,
            // after which the loop goes round again.
            int pick = m_checkTut ? 2 : GameRandom.Range(0, 3);
            if (pick == 2)
            {
                m_phone?.SetActive(true);
                Play(HUMAN_CLIP.bank_boss_talking_phone);
                yield return Yielders.Get(2f);
                continue;
            }
            // The loop ends itself on both paths below, so its handle is dropped before he stands
            // up.
            _deskLoop = null;
            OnStandUp();
            if (pick == 1)
            {
                MoveRandom();
                yield break;
            }
            yield return Yielders.Get(0.5f);
            MoveInGolf();
            yield break;
        }
    }

    public void MoveRandom()
    {
        m_movingGolf = false;
        HideProps();
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingRandom = true;
        Play(HUMAN_CLIP.move);
        // Without listed points he heads for the desk position, but as a wander: he pauses
        // standing there instead of sitting down.
        m_posRandom = m_listPosRandom.Count > 0 ? m_listPosRandom[GameRandom.Range(0, m_listPosRandom.Count)].position : m_PosStart;
        Navigate(m_posRandom);
    }

    public void MoveInGolf()
    {
        HideProps();
        m_movingGolf = true;
        Play(HUMAN_CLIP.move);
        if (m_golfPoint != null) Navigate(m_golfPoint.position);
    }

    public void MoveInChair()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingToChair = true;
        Play(HUMAN_CLIP.move);
        Navigate(m_PosStart);
    }

    IEnumerator CoStandingPause()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        // Gives -1, 0 or 1: he turns one way, not at all, or the other.
        int d = GameRandom.Range(-1, 2);
        yield return Yielders.EndOfFrame;
        Play(GameRandom.Range(2, 4) == 2 ? HUMAN_CLIP.idle_stand_2 : HUMAN_CLIP.idle_stand_3);
        yield return Yielders.Get(1f);
        float time = GameRandom.Range(3f, 5f);
        while (time > 0f)
        {
            // Turns at 10 degrees per second whatever the frame rate, so a pause of 3 to 5 seconds
            // adds up to 30 to 50 degrees when d is not 0.
            transform.localRotation = transform.localRotation * MathUtil.FromEuler(new Vector3(0f, d * Time.deltaTime * 10f, 0f));
            time -= Time.deltaTime;
            yield return null;
        }
        if (GameRandom.Range(0, 2) == 0) MoveInGolf();
        else MoveInChair();
    }

    IEnumerator CoGolf()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;
        var office = LoanControl.m_Instance;
        // Golf needs the office at golf level 2 or higher and a golf point; otherwise the trip
        // turns into a wander.
        if (office == null || office.m_levelGolf < 2 || m_golfPoint == null)
        {
            MoveRandom();
            yield break;
        }
        // Arrival counts from 0.15 away, so he is put exactly on the point to line up with the
        // ball.
        transform.position = m_golfPoint.position;
        transform.localRotation = m_golfPoint.localRotation;
        if (m_golfball != null)
        {
            // The offset runs along the world axes and does not follow the golf point's rotation,
            // so turning that point means adjusting these numbers.
            m_golfball.transform.position = m_golfPoint.position + new Vector3(-0.05f, 0.05f, 0.55f);
            m_golfball.SetActive(true);
        }
        m_golfClubs?.SetActive(true);
        Play(HUMAN_CLIP.bank_boss_play_golf_idle);
        yield return Yielders.Get(GameRandom.Range(2f, 5f));
        Play(HUMAN_CLIP.bank_boss_play_golf_swing);
        // Gives the swing time to come down before the ball starts to roll.
        yield return Yielders.Get(0.7f);
        if (m_golfball != null && m_pointHoleGolf != null) Tween.Move(m_golfball.transform, m_pointHoleGolf.position, 1f);
        // Matches the 1 second of the ball's move, so the ball disappears as it gets to the hole.
        yield return Yielders.Get(1f);
        m_golfball?.SetActive(false);
        // Put away here because MoveInChair, one of the two ways on, hides no props.
        m_golfClubs?.SetActive(false);
        if (GameRandom.Range(0, 2) == 0) MoveRandom();
        else MoveInChair();
    }

    // ---- the VIP client's visit -------------------------------------------------------------------

    /// <summary>
    /// Called by the arriving client: whatever he does, he goes to the handshake point. Every other
    /// leg ends here, or an old wander point reached on the way would stop him short for good.
    /// </summary>
    public void MoveShakeHand()
    {
        // Cleared first, so a value left from the previous visit cannot pass for his arrival at
        // this one.
        m_canShakeHand = false;
        StopAllRoutines();
        _deskLoop = null;
        m_movingShakeHand = true;
        m_movingToChair = m_movingEvent = m_movingGolf = m_movingRandom = false;
        HideProps();
        // The standing pause and golf switch the agent off, and either may just have been cut
        // short.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Play(HUMAN_CLIP.move);
        if (m_pointShakeHand != null) Navigate(m_pointShakeHand.position);
    }

    /// <summary>To the meeting seat, where he sits and listens.</summary>
    public void MoveInEvent()
    {
        StopAllRoutines();
        _deskLoop = null;
        // Includes the handshake leg, since he may be called to the seat before he has reached
        // that point.
        m_movingShakeHand = m_movingToChair = m_movingGolf = m_movingRandom = false;
        m_movingEvent = true;
        HideProps();
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Play(HUMAN_CLIP.move);
        if (m_EventPoint != null) Navigate(m_EventPoint.position);
    }

    /// <summary>The meeting is over: he stands up and walks back to his desk.</summary>
    public void MoveOutEvent()
    {
        m_movingShakeHand = m_movingEvent = m_movingGolf = m_movingRandom = false;
        HideProps();
        m_movingToChair = true;
        // A disabled agent is taken to mean that he is seated. If he was still on his way to the
        // seat, he simply turns back.
        if (m_navmeshAgent != null && !m_navmeshAgent.enabled) OnStandUp();
        Play(HUMAN_CLIP.move);
        Navigate(m_PosStart);
    }

    public void Ontut()
    {
        StopAllRoutines();
        _deskLoop = null;
        // Set before the walk, so the desk loop that starts on arrival goes straight to the phone.
        m_checkTut = true;
        m_golfball?.SetActive(false);
        MoveInChair();
    }

    public void EndTut()
    {
        StopAllRoutines();
        _deskLoop = null;
        m_checkTut = false;
        // If he is already at the desk, the next Update seats him again and starts a fresh loop,
        // which begins with writing.
        MoveInChair();
    }
}
