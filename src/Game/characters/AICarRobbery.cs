using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The robbers' car: comes along the street with a fresh paint, parks before the bank, and drives off
/// after the robbery. Between robberies it is put away: standing at the street's end it would block
/// the customers' cars that come from there.
/// </summary>
public class AICarRobbery : AIControl
{
    public Transform? m_posInBank;
    public Transform? m_posOutBank;
    public bool m_movingInBank, m_movingOutBank;
    public List<Rgba> m_listSkin = new() { Rgba.Hex("#1F1F24"), Rgba.Hex("#5A1E1E"), Rgba.Hex("#2E3B4E"), Rgba.Hex("#3B3B3B") };
    public Model? m_meshRenderer;

    public override void Awake()
    {
        m_type = TypeAI.Car;
        base.Awake();
    }

    public override void Init() => m_meshRenderer ??= GetComponentInChildren<Model>(true);

    public void MoveInBank()
    {
        gameObject.SetActive(true);
        StartSetup();
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        if (m_posOutBank != null)
        {
            transform.position = m_posOutBank.position;
            transform.localEulerAngles = m_posOutBank.localEulerAngles;
        }
        m_movingInBank = true;
        if (m_posInBank != null) Navigate(m_posInBank.position);
        // Without a way in (no street in this scene) the robbery must not wait for ever.
        if (m_navmeshAgent == null || !m_navmeshAgent.hasPath) m_movingInBank = false;
    }

    public void MoveOutBank()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingOutBank = true;
        if (m_posOutBank != null) Navigate(m_posOutBank.position);
    }

    /// <summary>A fresh paint for each robbery; the agents steer round nobody, so there is no priority to draw.</summary>
    public void StartSetup() => AICarCustomer.Paint(m_meshRenderer, m_listSkin);

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingInBank && m_posInBank != null && Near(pos, m_posInBank.position, 0.5f))
        {
            m_movingInBank = false;
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        }
        else if (m_movingOutBank && m_posOutBank != null && Near(pos, m_posOutBank.position, 0.25f))
        {
            m_movingOutBank = false;
            gameObject.SetActive(false);
        }
    }
}
