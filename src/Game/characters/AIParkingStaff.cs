/*
 * Walks the attendant between two points by means of two flags that Update polls. MoveToWork and
 * MoveOutbank each raise one flag, lower the other and send the agent off. Once the attendant is
 * near enough, Update lowers the flag and ends the leg, either by starting coWorking to seat it or
 * by switching the agent off. An order whose target point is unset is dropped before anything
 * changes.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The car park's attendant: walks to the booth, sits and waves the cars in, walks back at night or when dismissed.</summary>
public class AIParkingStaff : AIControl
{
    public Transform? m_startPos;
    public Transform? m_workingPos;
    public bool m_isWorking;
    public bool m_movingToWork, m_movingOutBank;

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
    }

    public void MoveToWork()
    {
        if (m_workingPos == null) return;
        OnResetAI();
        m_isWorking = true;
        gameObject.SetActive(true);
        m_movingToWork = true;
        m_movingOutBank = false;
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Navigate(m_workingPos.position);
    }

    public void MoveOutbank()
    {
        if (m_startPos == null) return;
        OnResetAI();
        m_isWorking = false;
        // Ends a coWorking still waiting for its frame to pass, which would otherwise put the
        // waving clip over the walk.
        StopAllRoutines();
        m_movingToWork = false;
        m_movingOutBank = true;
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Navigate(m_startPos.position);
    }

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingToWork && m_workingPos != null && Near(pos, m_workingPos.position, 0.25f))
        {
            // Lowered before the routine starts, so one arrival seats the attendant once and not
            // on every frame spent within range.
            m_movingToWork = false;
            StartRoutine(coWorking());
        }
        else if (m_movingOutBank && m_startPos != null && Near(pos, m_startPos.position, 1.0f))
        {
            m_movingOutBank = false;
            if (AgentReady) m_navmeshAgent!.enabled = false;
        }
    }

    IEnumerator coWorking()
    {
        m_isWorking = true;
        OnSitDown(m_workingPos!.position, m_workingPos.localEulerAngles, 0.3f);
        yield return Yielders.EndOfFrame;
        Play(HUMAN_CLIP.stand_parking_waving);
    }
}
