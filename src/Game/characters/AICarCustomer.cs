using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A customer's car: drives from the street to the car park's barrier, is let in or turned away, and on
/// reaching the car park lets its customers out and goes back to the pool. A car leaving the car park
/// is a fresh one taken at the exit.
/// </summary>
public class AICarCustomer : AIControl
{
    public Transform? m_posInSlot, m_posStart, m_posQueue, m_posOutSlot, m_posOutQueue;
    public bool m_movingToSlot, m_movingOutSlot, m_movingToQueue, m_movingOutQueue;
    public List<Rgba> m_listSkin = new(VehicleProps.CarPaints);
    public Model? m_meshRenderer;
    public int skip, skipCount;
    public BoxCollider? m_collider;

    /// <summary>Keeps the car behind whatever stands just ahead of it.</summary>
    public readonly CarSpacing spacing = new();

    public override void Init()
    {
        m_type = TypeAI.Car;
        m_meshRenderer = GetComponentInChildren<Model>(true);
        m_collider = GetComponent<BoxCollider>();
    }

    public override void OnEnable() => Paint(m_meshRenderer, m_listSkin);

    /// <summary>A random paint on the body and its roof; the glass and lamps keep theirs.</summary>
    public static void Paint(Model? body, List<Rgba> paints)
    {
        if (body == null || paints.Count == 0 || body.parts.Count < 2) return;
        var paint = paints[GameRandom.Range(0, paints.Count)];
        body.SetColor(0, paint);
        body.SetColor(1, Rgba.Lerp(paint, Rgba.White, 0.1f));
    }

    void Legs(bool slot = false, bool outSlot = false, bool queue = false, bool outQueue = false)
    {
        m_movingToSlot = slot;
        m_movingOutSlot = outSlot;
        m_movingToQueue = queue;
        m_movingOutQueue = outQueue;
    }

    void SetCollider(bool on)
    {
        if (m_collider != null) m_collider.enabled = on;
    }

    public void MoveToQueue(Transform posStart, Transform posInQueue, Transform posInSlot, Transform posoutQueue)
    {
        m_posStart = posStart;
        m_posQueue = posInQueue;
        m_posInSlot = posInSlot;
        m_posOutQueue = posoutQueue;
        Legs(queue: true);
        spacing.SetOff();
        SetCollider(true);
        Place(posStart);
        Navigate(m_posQueue.position);
    }

    public void MoveToSlot()
    {
        Legs(slot: true);
        SetCollider(true);
        if (m_posInSlot != null) Navigate(m_posInSlot.position);
    }

    public void MoveOutQueue()
    {
        Legs(outQueue: true);
        SetCollider(true);
        if (m_posOutQueue != null) Navigate(m_posOutQueue.position);
    }

    void DriveAway()
    {
        Legs(outSlot: true);
        SetCollider(true);
        var ends = ParkingLotControl.Instance.m_listPosStartCustomerCar;
        // Entry 0 is where cars come in; a car never leaves that way.
        if (ends.Count >= 2) m_posStart = ends[GameRandom.Range(1, ends.Count)];
        if (m_posStart != null) Navigate(m_posStart.position);
    }

    public void MoveOutSlot(Transform posOutSlot, Transform posStart)
    {
        m_movingOutSlot = true;
        m_movingToQueue = false;
        m_movingToSlot = false;
        m_posOutSlot = posOutSlot;
        m_posStart = posStart;
        spacing.SetOff();
        SetCollider(true);
        Place(posOutSlot);
        Navigate(posStart.position);
    }

    /// <summary>
    /// The barrier queue is full: drives from the street end on to the nearest other street end (up the
    /// avenue, out of the queue's lane), as a car turned away at the barrier drives off.
    /// </summary>
    public void DriveOn(Transform posFrom)
    {
        var ends = ParkingLotControl.Instance.m_listPosStartCustomerCar;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        // Entry 0, where cars come in, is never where a car leaves.
        for (int i = 1; i < ends.Count; i++)
        {
            float d = Vector3.DistanceSquared(ends[i].position, posFrom.position);
            if (d < bestDistance) { bestDistance = d; best = ends[i]; }
        }
        if (best == null) return;
        Legs(outSlot: true);
        m_posStart = best;
        spacing.SetOff();
        SetCollider(true);
        Place(posFrom);
        Navigate(best.position);
    }

    protected override bool PlanPath(NavAgent agent, Vector3 target, NavPath path) =>
        StreetLanes.Plan(transform.position, target, path, NavMesh.Surface(NavAreaKind.Vehicles)) || base.PlanPath(agent, target, path);

    void Place(Transform at)
    {
        if (m_navmeshAgent != null && m_navmeshAgent.isActiveAndEnabled) m_navmeshAgent.Warp(at.position);
        else transform.position = at.position;
        transform.localRotation = at.localRotation;
    }

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingToSlot && m_posInSlot != null && Near(pos, m_posInSlot.position, 2.0f))
        {
            m_movingToSlot = false;
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            ParkingLotControl.Instance.SpawnCustomerOncar();
            SimplePool.Despawn(gameObject);
        }
        else if (m_movingOutSlot && m_posStart != null && Near(pos, m_posStart.position, 1.0f))
        {
            m_movingOutSlot = false;
            SimplePool.Despawn(gameObject);
        }
        else if (m_movingToQueue && m_posQueue != null && Near(pos, m_posQueue.position, 0.5f))
        {
            m_movingToQueue = false;
            ParkingLotControl.Instance.OpenBarrier(this);
        }
        else if (m_movingOutQueue && m_posOutQueue != null && Near(pos, m_posOutQueue.position, 0.5f))
        {
            m_movingOutQueue = false;
            DriveAway();
        }
    }

    /// <summary>
    /// Only what lies ahead holds a car back (see <see cref="CarSpacing"/>). Every leg on the street
    /// checks, the drive away included, so cars keep apart; only the short drive through the opened
    /// barrier into the car park does not.
    /// </summary>
    public override void FixedUpdate()
    {
        if (m_movingToSlot || !AgentReady) return;
        var agent = m_navmeshAgent!;
        bool blocked = spacing.Hold(transform, Time.fixedDeltaTime, queueing: m_movingToQueue);
        if (blocked && !agent.isStopped) agent.isStopped = true;
        else if (!blocked && agent.isStopped) agent.isStopped = false;
    }
}
