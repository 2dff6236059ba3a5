using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The base of every character and vehicle: binds it to its walking agent and its animator, walks
/// it only along complete paths, matches the animation's pace to the walking speed, seats and raises
/// it, and gives it the walking speed its kind earns from research.
/// </summary>
public class AIControl : Behaviour
{
    public NavAgent? m_navmeshAgent;
    public Animator? m_Animator;
    public TypeAI m_type = TypeAI.Customer;
    public float m_StartSpeed;
    public float m_StartAcceleration;
    public float m_CurSpeed;
    public Vector3 m_tempPosSitDown;

    readonly NavPath _path = new();

    public override void Awake()
    {
        m_Animator = GetComponentInChildren<Animator>(true);
        m_navmeshAgent = GetComponent<NavAgent>();
        if (m_navmeshAgent != null)
        {
            m_StartSpeed = m_navmeshAgent.speed;
            m_StartAcceleration = m_navmeshAgent.acceleration;
        }
        m_CurSpeed = m_StartSpeed;
        Init();
    }

    /// <summary>Caches what the kind needs (its collider, its renderer); called once at creation.</summary>
    public virtual void Init() { }

    /// <summary>A walk has just begun along a new path.</summary>
    public virtual void OnNavigate() => OnUpdateSpeedAnim(false);

    /// <summary>Back to the template's pace, with the research bonus of the character's kind.</summary>
    public virtual void OnResetAI()
    {
        var agent = m_navmeshAgent;
        if (agent == null) return;
        agent.enabled = true;
        var tech = Tech;
        switch (m_type)
        {
            case TypeAI.Customer:
                agent.speed = m_StartSpeed + m_StartSpeed * (tech?.m_Increase_CustommerSpeed ?? 0f);
                break;
            case TypeAI.Employee:
                agent.speed = m_StartSpeed + m_StartSpeed * (tech?.m_Increase_EmployeesSpeed ?? 0f);
                break;
            case TypeAI.Intern:
                // Interns walk at the intern office's speed, which its upgrades raise.
                var office = InternControl.Live;
                agent.speed = office != null
                    ? office.m_speedMove + office.m_baseSpeedMove * (tech?.m_Increase_EmployeesSpeed ?? 0f)
                    : m_StartSpeed + m_StartSpeed * (tech?.m_Increase_EmployeesSpeed ?? 0f);
                break;
            case TypeAI.Car:
                agent.speed = m_StartSpeed;
                break;
            case TypeAI.Forklift:
                agent.speed = m_StartSpeed + m_StartSpeed * (tech?.m_Increase_Truck_Speed ?? 0f);
                break;
        }
        agent.acceleration = m_StartAcceleration;
    }

    /// <summary>The research bonuses; none (all 0) when the world has no research control.</summary>
    public static TechnologyControl? Tech =>
        TechnologyControl.m_Instance != null && !TechnologyControl.m_Instance.gameObject.IsDestroyed ? TechnologyControl.m_Instance : null;

    /// <summary>Walks to a point along a complete path; a partial or missing path leaves the character as it was.</summary>
    public void Navigate(Vector3 _target)
    {
        var agent = m_navmeshAgent;
        if (agent == null) return;
        if (!agent.isActiveAndEnabled) agent.enabled = true;
        if (!agent.isOnNavMesh) return;
        if (!PlanPath(agent, _target, _path) || _path.status != NavPathStatus.Complete) return;
        agent.isStopped = false;
        if (!agent.SetPath(_path)) return;
        OnNavigate();
    }

    /// <summary>The path to a point: the walkable area's shortest one, unless a kind of character keeps to its own ways.</summary>
    protected virtual bool PlanPath(NavAgent agent, Vector3 target, NavPath path) => agent.CalculatePath(target, path);

    /// <summary>Seats the character at a point, turned to the given angles, raised by hight.</summary>
    public void OnSitDown(Vector3 _pos, Vector3 _rot, float hight)
    {
        m_tempPosSitDown = transform.position;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        transform.localEulerAngles = _rot;
        transform.position = _pos + Vector3.UnitY * hight;
        Play(HUMAN_CLIP.sit_down);
        OnUpdateSpeedAnim(true);
    }

    /// <summary>Back to where the character stood before it sat down.</summary>
    public void OnStandUp()
    {
        transform.position = m_tempPosSitDown;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Play(HUMAN_CLIP.idle_stand);
        OnUpdateSpeedAnim(true);
    }

    /// <summary>The animation's pace: 1 when reset, else matched to the agent's speed (1 at 1.5, 1.7 at 3).</summary>
    public void OnUpdateSpeedAnim(bool isReset)
    {
        if (m_Animator == null) return;
        if (isReset)
        {
            m_Animator.speed = 1f;
            return;
        }
        var agent = m_navmeshAgent;
        if (agent == null || !agent.isActiveAndEnabled) return;
        float s = agent.speed;
        m_Animator.speed = s / 1.5f + (s - 1.5f) * -0.2f;
    }

    public void Play(HUMAN_CLIP clip) => m_Animator?.Play(clip.ToString());

    /// <summary>Plays the state unless the animator is already in it, so a looping walk is not restarted.</summary>
    public void PlayUnlessIn(HUMAN_CLIP clip)
    {
        if (m_Animator == null) return;
        string name = clip.ToString();
        if (m_Animator.currentState != name) m_Animator.Play(name);
    }

    /// <summary>The agent is switched on, active and standing on its walkable area.</summary>
    protected bool AgentReady => m_navmeshAgent != null && m_navmeshAgent.isActiveAndEnabled && m_navmeshAgent.isOnNavMesh;

    protected static bool Near(Vector3 a, Vector3 b, float radius) => Vector3.Distance(a, b) <= radius;
}
