using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A washer of the laundering room: walks to its washing machine when the night shift starts, opens
/// the door or feeds money in there, and walks back to the door at daybreak or when dismissed.
/// </summary>
public class AILaundryPerson : AIControl
{
    public int m_id;
    public Transform? m_startPos;
    public Transform? m_workingPos;
    public Transform? m_posWashing;
    public bool m_isWorking;
    public bool m_movingToWork, m_movingOutBank;
    public bool m_OnWashingMachine = true;

    CharacterFigure? _figure;

    static AILaundryPerson()
    {
        // Their two working states read as reaching into the drum and lifting bundles.
        PoseTable.AddRule("open_laundry", PoseKind.Wave);
        PoseTable.AddRule("put_money", PoseKind.Carry);
    }

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
        _figure = GetComponent<CharacterFigure>();
    }

    public void MoveToWork()
    {
        OnResetAI();
        m_isWorking = true;
        gameObject.SetActive(true);
        if (_figure != null) _figure.visible = true;
        m_movingToWork = true;
        m_movingOutBank = false;
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_workingPos != null) Navigate(m_workingPos.position);
    }

    public void MoveOutbank()
    {
        OnResetAI();
        m_isWorking = false;
        StopAllRoutines();
        m_movingToWork = false;
        m_movingOutBank = true;
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_startPos != null) Navigate(m_startPos.position);
    }

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingToWork && m_workingPos != null && Near(pos, m_workingPos.position, 0.25f))
        {
            m_movingToWork = false;
            StartRoutine(coWorking());
        }
        else if (m_movingOutBank && m_startPos != null && Near(pos, m_startPos.position, 1.0f))
        {
            m_movingOutBank = false;
            if (AgentReady) m_navmeshAgent!.enabled = false;
            // Gone through the door: the washer waits there, out of sight, for the next shift.
            if (_figure != null) _figure.visible = false;
        }
    }

    IEnumerator coWorking()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        transform.position = m_workingPos!.position;
        transform.rotation = m_workingPos.rotation;
        if (m_OnWashingMachine)
        {
            MoneyLaundering.Instance.OpenDoorWashingMachine(m_id, true, 1f);
            Play(HUMAN_CLIP.stand_open_laundry);
        }
        else Play(HUMAN_CLIP.stand_put_money_up_down);
        m_isWorking = true;
        yield return Yielders.EndOfFrame;
    }
}
