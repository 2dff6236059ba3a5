using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A passing street car: drives to one street end and goes back to the pool there.</summary>
public class AICarMoveNight : AIControl
{
    public Transform? m_posIn;
    public bool m_movingIn;
    public Model? m_meshRenderer;
    public List<Rgba> m_listSkin = new(VehicleProps.CarPaints);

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
        Navigate(posIn.position);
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
