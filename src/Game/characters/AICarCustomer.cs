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

    static readonly LayerMask Blockers = LayerMask.GetMask("Customer", "Car");
    readonly List<Collider> _hits = new();
    static int s_spawned;
    /// <summary>When this car set off; of two cars on one spot, the later waits.</summary>
    int _order;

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
        _order = ++s_spawned;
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
        SetCollider(false);
        if (m_posOutQueue != null) Navigate(m_posOutQueue.position);
    }

    void DriveAway()
    {
        Legs(outSlot: true);
        SetCollider(false);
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
        SetCollider(false);
        Place(posOutSlot);
        Navigate(posStart.position);
    }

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
    /// Only what lies ahead holds a car back. Cars sent from one street end overlap when they set off;
    /// were each held by the other, neither would ever move, so of two on one spot the later one waits.
    /// </summary>
    bool Blocks(Collider hit)
    {
        var d = hit.transform.position - transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1f)
            return hit.GetComponent<AICarCustomer>() is not { } other || other._order < _order;
        return Vector3.Dot(d, transform.forward) > 0f;
    }

    public override void FixedUpdate()
    {
        if (m_movingToSlot || m_movingOutSlot || !AgentReady) return;
        var agent = m_navmeshAgent!;
        var centre = transform.position + transform.forward * 2f + Vector3.UnitY;
        Physics.OverlapBox(centre, new Vector3(1.5f, 1f, 1.5f), Quaternion.Identity, _hits, Blockers, gameObject);
        bool blocked = false;
        foreach (var hit in _hits)
            if (Blocks(hit)) { blocked = true; break; }
        if (blocked && !agent.isStopped) agent.isStopped = true;
        else if (!blocked && agent.isStopped) agent.isStopped = false;
    }
}
