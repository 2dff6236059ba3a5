using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A passing street car: drives to one street end and goes back to the pool there.</summary>
public class AICarMoveNight : AIControl
{
    public Transform? m_posIn;
    public bool m_movingIn;
    public Model? m_meshRenderer;
    public List<Rgba> m_listSkin = new(VehicleProps.CarPaints);
    /// <summary>Keeps the car behind whatever stands just ahead of it.</summary>
    public readonly CarSpacing spacing = new();

    public override void Init()
    {
        m_type = TypeAI.Car;
        m_meshRenderer ??= GetComponentInChildren<Model>(true);
    }

    public override void OnEnable() => AICarCustomer.Paint(m_meshRenderer, m_listSkin);

    public void StartMove(Transform posIn)
    {
        m_posIn = posIn;
        m_movingIn = true;
        spacing.SetOff();
        Navigate(posIn.position);
    }

    protected override bool PlanPath(NavAgent agent, System.Numerics.Vector3 target, NavPath path) =>
        StreetLanes.Plan(transform.position, target, path, NavMesh.Surface(NavAreaKind.Vehicles)) || base.PlanPath(agent, target, path);

    /// <summary>A passing car keeps apart from the cars and people ahead, as the customers' cars do.</summary>
    public override void FixedUpdate()
    {
        if (!m_movingIn || m_navmeshAgent is not { isActiveAndEnabled: true, isOnNavMesh: true } agent) return;
        bool blocked = spacing.Hold(transform, Time.fixedDeltaTime);
        if (blocked != agent.isStopped) agent.isStopped = blocked;
    }

    public override void Update()
    {
        if (m_movingIn && m_posIn != null && Near(transform.position, m_posIn.position, 0.5f))
        {
            m_movingIn = false;
            SimplePool.Despawn(gameObject);
        }
    }
}
