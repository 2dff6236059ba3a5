using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An engineer posted in the printing room: walks in from the out point each morning and watches the
/// machine from a console; once printing has ended and the machine has stopped, walks back out and
/// waits there. The room shows and hides the engineer; the engineer never hides itself.
/// </summary>
public class AIGuard : AIControl
{
    public Transform? m_PosOutBank;
    public List<Transform> m_listPosIn = new();
    public bool m_isWatch;
    public bool m_movingInBank;
    public bool m_movingOutBank;

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
    }

    public override void Start() => EventManager.StartListening("EndMoneyPrint", OnNight);

    public override void OnDestroy() => EventManager.StopListening("EndMoneyPrint", OnNight);

    static MoneyFactory? Machine => MoneyPrint.Instance.m_moneyFactory;

    /// <summary>Goes to its post, but only while the printing room is open.</summary>
    public void StartWorking()
    {
        if (GameManager.m_Instance?.IsRoomOpen(ROOM_TYPE.MoneyPrint) != true) return;
        MoveInBank();
    }

    public void MoveInBank()
    {
        if (m_PosOutBank == null || m_listPosIn.Count == 0) return;
        OnResetAI();
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        transform.position = m_PosOutBank.position + new Vector3(GameRandom.Range(-1f, 1f), 0, 2f * GameRandom.Range(-1f, 1f));
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        // The walking agents do not steer round each other, so there is no avoidance priority to draw.
        m_movingInBank = true;
        Navigate(m_listPosIn[0].position);
        Play(HUMAN_CLIP.move);
    }

    public void MoveOutBank()
    {
        if (m_PosOutBank == null) return;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingOutBank = true;
        Navigate(m_PosOutBank.position);
        Play(HUMAN_CLIP.move);
    }

    public void OnNight()
    {
        if (isActiveAndEnabled) StartRoutine(WaitOutBank());
    }

    public void OnFireGuard()
    {
        StopAllRoutines();
        if (isActiveAndEnabled) StartRoutine(coOutBank());
    }

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingInBank && m_listPosIn.Count > 0 && Near(pos, m_listPosIn[0].position, 0.25f))
        {
            m_movingInBank = false;
            StartRoutine(OnInBank());
        }
        if (m_movingOutBank && m_PosOutBank != null && Near(pos, m_PosOutBank.position, 0.25f))
        {
            m_movingOutBank = false;
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
            Play(HUMAN_CLIP.idle_stand);
        }
    }

    IEnumerator OnInBank()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;
        if (m_listPosIn.Count == 1)
        {
            Place(m_listPosIn[0]);
            Play(HUMAN_CLIP.idle_stand);
            yield break;
        }
        var watch = m_listPosIn[1];
        Tween.Move(transform, watch.position, 0.5f);
        yield return Yielders.Get(0.5f);
        Place(watch);
        Play(m_isWatch ? HUMAN_CLIP.idle_sit_watching : HUMAN_CLIP.idle_stand);
    }

    void Place(Transform at)
    {
        transform.position = at.position;
        transform.localEulerAngles = at.localEulerAngles;
    }

    IEnumerator WaitOutBank()
    {
        var machine = Machine;
        bool wasWorking = machine != null && machine.m_isWorking;
        while (machine != null && machine.m_isWorking) yield return null;
        if (wasWorking) yield return Yielders.Get(2f);
        yield return StepBack();
        MoveOutBank();
    }

    IEnumerator coOutBank()
    {
        yield return StepBack();
        MoveOutBank();
    }

    /// <summary>From the watch position back to where the walk ended.</summary>
    IEnumerator StepBack()
    {
        if (m_listPosIn.Count < 2) yield break;
        Tween.Move(transform, m_listPosIn[0].position, 0.5f);
        yield return Yielders.Get(0.5f);
    }
}
