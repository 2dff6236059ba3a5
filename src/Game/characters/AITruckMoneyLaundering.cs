using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The laundering truck: each night it drives up to the loading bay, swings round, backs in, tips its
/// hopper to deliver the money to be laundered (the room starts its belt and trolleys then) and drives
/// back to where it waits.
/// </summary>
public class AITruckMoneyLaundering : AIControl
{
    public static readonly Vector3 TankRest = new(0, -90, 0), TankTipped = new(20, -90, 0);

    public Transform? m_posInBank;
    public Transform? m_posOutBank;
    public bool m_inBank;
    public bool m_movingOutBank;
    public List<Transform> m_listPosStart = new();
    public SceneObject? m_truckTank;
    public float time = 1f;

    public override void Awake()
    {
        m_type = TypeAI.Car;
        base.Awake();
    }

    public override void Init() { }

    public void MoveInBank()
    {
        // It waits out of the way by day; a routine needs its object shown.
        gameObject.SetActive(true);
        StartRoutine(coMoveInbank());
    }

    public void MoveOutBank()
    {
        m_inBank = false;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingOutBank = true;
        if (m_posOutBank != null) Navigate(m_posOutBank.position);
    }

    public override void Update()
    {
        if (m_movingOutBank && m_posOutBank != null && Near(transform.position, m_posOutBank.position, 0.25f))
            m_movingOutBank = false;
    }

    IEnumerator coMoveInbank()
    {
        m_inBank = false;
        m_movingOutBank = false;
        if (m_truckTank != null) m_truckTank.transform.localEulerAngles = TankRest;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;

        if (m_posOutBank != null)
        {
            transform.position = m_posOutBank.position;
            transform.localEulerAngles = m_posOutBank.localEulerAngles;
        }
        yield return Yielders.EndOfFrame;

        if (m_listPosStart.Count < 3) yield break;
        var approach = m_listPosStart[0];
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Navigate(approach.position);
        while (Vector3.Distance(transform.position, approach.position) > 0.5f) yield return null;

        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        var turn = m_listPosStart[1];
        Tween.Move(transform, turn.position, time);
        // The same end angles, reached the short way round.
        Tween.RotateLocal(transform, Nearest(transform.localEulerAngles, turn.localEulerAngles), time);
        yield return Yielders.Get(time);

        Tween.Move(transform, m_listPosStart[2].position, 5f);
        yield return Yielders.Get(5f);

        if (m_truckTank != null) Tween.RotateLocal(m_truckTank.transform, TankTipped, 2f);
        yield return Yielders.Get(1f);

        m_inBank = true;
        yield return Yielders.Get(3f);

        if (m_truckTank != null) Tween.RotateLocal(m_truckTank.transform, TankRest, 2f);
        yield return Yielders.Get(2f);

        MoveOutBank();
    }

    /// <summary>Angles equal to <paramref name="to"/>, each within half a turn of <paramref name="from"/>.</summary>
    static Vector3 Nearest(Vector3 from, Vector3 to) => new(Near1(from.X, to.X), Near1(from.Y, to.Y), Near1(from.Z, to.Z));

    static float Near1(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return from + d;
    }
}
