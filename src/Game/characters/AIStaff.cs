/*
 * Moves an officer between door, desk and WC point, with one flag per leg that Update polls for
 * arrival. Arriving starts the next step: coWorking at the desk, coWC at the WC point, or
 * switching the object off at the door. Orders come through OnStartMove, which also sets the three
 * points, and through events for the morning, the night and a robbery's start and end. A leader's
 * work is a loop of sitting, strolling and returning, while any other officer stays seated and
 * stretches until something stops its routines.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An officer at a counter of the customer hall (or the hall's leader at a desk of its own): walks in,
/// sits and types, stretches now and then, cowers in a robbery and walks out at night or when dismissed.
/// The serving itself is the hall's and the customer's work; the officer only has to be at its desk.
/// </summary>
public class AIStaff : AIControl
{
    public int m_idStaff;
    public Transform? m_startPos;
    public Transform? m_workingPos;
    public Transform? m_WCPos;
    public bool m_isWorking;
    public bool m_movingToWork;
    public bool m_movingToWc;
    public bool m_movingOutBank;
    public bool m_isLeader;

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
        // Listening lasts from Awake to OnDestroy and does not depend on being active. An officer
        // switched off at the door therefore still hears StartMoveWorking, and MoveToWork switches
        // it back on.
        EventManager.StartListening("StartEventRobbery", StartEventRobbery);
        EventManager.StartListening("EndEventRobbery", EndEventRobbery);
        EventManager.StartListening("NightTime", OnNightTime);
        EventManager.StartListening("StartMoveWorking", MoveToWork);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartEventRobbery", StartEventRobbery);
        EventManager.StopListening("EndEventRobbery", EndEventRobbery);
        EventManager.StopListening("NightTime", OnNightTime);
        EventManager.StopListening("StartMoveWorking", MoveToWork);
    }

    public override void OnEnable() => OnResetAI();

    public void OnStartMove(Transform _startPos, Transform _workingPos, Transform _wcPos, bool _isAdd)
    {
        // The agent is off while the officer is put at the start point; MoveToWork turns it on
        // again for the walk from there.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        m_startPos = _startPos;
        transform.position = _startPos.position;
        m_workingPos = _workingPos;
        m_WCPos = _wcPos;
        m_isWorking = true;
        MoveToWork();
    }

    public void MoveToWork()
    {
        // Heard by every officer that was ever active; one never placed has nowhere to go.
        if (m_workingPos == null) return;
        m_isWorking = true;
        gameObject.SetActive(true);
        m_movingToWork = true;
        m_movingToWc = false;
        m_movingOutBank = false;
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Navigate(m_workingPos.position);
    }

    public void MoveOutbank()
    {
        m_isWorking = false;
        // Ends the typing wait, the chain of stretches and the leader's stroll, so none of them
        // can send the officer back or change its clip on the way out.
        StopAllRoutines();
        m_movingOutBank = true;
        m_movingToWork = false;
        m_movingToWc = false;
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_startPos != null) Navigate(m_startPos.position);
    }

    public void MoveToWC()
    {
        if (m_WCPos == null) return;
        m_movingToWc = true;
        m_movingToWork = false;
        m_movingOutBank = false;
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Navigate(m_WCPos.position);
    }

    public void StartEventRobbery()
    {
        if (!gameObject.activeInHierarchy) return;
        // Drops the pending stretch or break, so the scared pose is not interrupted by it.
        StopAllRoutines();
        if (AgentReady)
        {
            m_navmeshAgent!.isStopped = true;
            m_navmeshAgent.enabled = false;
        }
        Play(HUMAN_CLIP.sit_down_scare);
    }

    public void EndEventRobbery()
    {
        if (!gameObject.activeInHierarchy) return;
        var office = TransactionOffice.m_Instance;
        // The office's hired flag decides between desk and door. A missing office or an id outside
        // the array counts as not hired, so the officer walks out.
        bool hired = office != null && m_idStaff >= 0 && m_idStaff < office.m_arrEmployeeIsActive.Length && office.m_arrEmployeeIsActive[m_idStaff];
        if (hired) MoveToWork();
        else MoveOutbank();
    }

    public void OnNightTime()
    {
        // An inactive officer has already left, so there is no walk to start.
        if (isActiveAndEnabled) StartRoutine(CoNightTime());
    }

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingToWork && m_workingPos != null && Near(pos, m_workingPos.position, 0.25f))
        {
            m_movingToWork = false;
            StartRoutine(coWorking());
        }
        else if (m_movingToWc && m_WCPos != null && Near(pos, m_WCPos.position, 0.25f))
        {
            m_movingToWc = false;
            StartRoutine(coWC());
        }
        else if (m_movingOutBank && m_startPos != null && Near(pos, m_startPos.position, 1.0f))
        {
            // Reaching the door is judged at 1.0, wider than the 0.25 used for the desk and the WC
            // point, where the exact spot matters more.
            m_movingOutBank = false;
            if (AgentReady) m_navmeshAgent!.enabled = false;
            gameObject.SetActive(false);
        }
    }

    IEnumerator coWorking()
    {
        m_isWorking = true;
        OnSitDown(m_workingPos!.position, m_workingPos.localEulerAngles, 0.3f);
        yield return Yielders.EndOfFrame;
        Play(HUMAN_CLIP.idle_typing);
        yield return Yielders.Get(GameRandom.Range(20f, 50f));
        // Only the leader takes breaks. Any other officer goes over to the chain of stretches and
        // keeps its seat.
        if (!m_isLeader)
        {
            StartRoutine(coPLayAnim(GameRandom.Range(20f, 50f)));
            yield break;
        }
        while (GameManager.m_Instance?.m_RobberyEvent is RobberyEvent { m_isEvent: true }) yield return null;
        OnStandUp();
        // Closes the leader's loop: the arrival starts coWC, which walks back to the desk, where
        // coWorking begins again with a new wait of 20 to 50 seconds.
        MoveToWC();
    }

    IEnumerator coPLayAnim(float _time)
    {
        yield return Yielders.Get(_time);
        m_Animator?.SetTrigger("Stretch");
        // Each stretch starts the routine for the next one with a new delay, so the chain runs
        // until the officer is inactive or StopAllRoutines cuts it.
        if (gameObject.activeInHierarchy) StartRoutine(coPLayAnim(GameRandom.Range(20f, 50f)));
    }

    IEnumerator coWC()
    {
        var target = MathUtil.FromEuler(transform.localEulerAngles + new Vector3(0, GameRandom.Range(-20f, 20f), 0));
        Play(HUMAN_CLIP.move);
        float timer = 2f;
        while (timer > 0f)
        {
            // Each frame closes deltaTime of the angle left, so in the 2 seconds of strolling this
            // line covers about 86 percent of a turn of at most 20 degrees.
            transform.localRotation = Quaternion.Slerp(transform.localRotation, target, Time.deltaTime);
            if (AgentReady) m_navmeshAgent!.SetDestination(transform.position + transform.forward);
            timer -= Time.deltaTime;
            yield return null;
        }
        // Raised only after the stroll, since Update would otherwise seat a leader whose WC point
        // lies close to the desk.
        m_movingToWork = true;
        if (m_workingPos != null) Navigate(m_workingPos.position);
    }

    IEnumerator CoNightTime()
    {
        // The leader leaves at once, without looking at any queue.
        if (m_isLeader)
        {
            MoveOutbank();
            yield break;
        }
        float waited = 0f;
        var office = TransactionOffice.m_Instance;
        // Waits for the queue at the officer's own counter to empty, but for about 10 seconds at
        // most, so a customer who stays cannot keep the officer in. Without an office or a counter
        // for this id it leaves right away.
        while (office != null && m_idStaff >= 0 && m_idStaff < office.m_arrCustommerWaitCounter.Length
               && office.m_arrCustommerWaitCounter[m_idStaff].m_listCustomer.Count > 0 && waited <= 10f)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        MoveOutbank();
    }
}
