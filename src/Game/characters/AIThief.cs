/*
 * Takes a robber through one visit: OnMoveIn sends it to m_PointIn, and Update notices the arrival
 * and starts CoAttack. That routine shoots until the robbery ends and hands over to CoMoveOut,
 * which sends the robber to m_PointOut, where Update returns it to the pool. m_PointIn and m_id
 * have to be set before the run starts, as they give the target and the direction to face.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A robber: runs from the car to its post, shoots from there while the robbery runs, then leaves to
/// where it came from, running and unarmed when the bank fought it off, walking otherwise, and goes
/// back to the pool.
/// </summary>
public class AIThief : AIControl
{
    public HUMAN_STATE m_State = HUMAN_STATE.MOVE;
    public Vector3 m_PointIn;
    public Vector3 m_PointOut;
    public bool m_movingIn, m_movingOut;
    public int m_id;
    public SceneObject? m_Gun;

    public override void Awake()
    {
        m_type = TypeAI.Customer;
        base.Awake();
    }

    public override void Init() => m_Gun ??= gameObject.Find("Gun");

    public override void OnEnable()
    {
        // Wherever the robber stands when enabled becomes its way out, so it has to be placed
        // before that. The gun is shown again because a robber reused from the pool may have
        // hidden it while fleeing.
        m_PointOut = transform.position;
        m_Gun?.SetActive(true);
    }

    static RobberyEvent? Event => RobberyEvent.Current;

    public void OnMoveIn()
    {
        OnResetAI();
        m_movingIn = true;
        m_movingOut = false;
        // In the tutorial the run always has the warning shots; otherwise the chance is one in
        // two.
        bool warning = GameManager.m_Instance is { m_onTutorial: true } || GameRandom.Range(0, 2) == 0;
        Play(warning ? HUMAN_CLIP.robber_run_warning_fire : HUMAN_CLIP.robber_run);
        Navigate(m_PointIn);
    }

    public override void Update()
    {
        if (!AgentReady || m_State != HUMAN_STATE.MOVE) return;
        var agent = m_navmeshAgent!;
        if (agent.isStopped)
        {
            agent.isStopped = false;
            Play(HUMAN_CLIP.move);
        }
        var pos = transform.position;
        if (m_movingIn && Near(pos, m_PointIn, 0.25f))
        {
            StartRoutine(CoAttack());
            m_movingIn = false;
        }
        else if (m_movingOut && Near(pos, m_PointOut, 0.5f))
        {
            m_movingOut = false;
            SimplePool.Despawn(gameObject);
        }
    }

    IEnumerator CoAttack()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        var posts = Event?.m_listPosThief;
        if (posts != null && m_id >= 0 && m_id < posts.Count) transform.rotation = posts[m_id].rotation;
        yield return Yielders.EndOfFrame;
        Play(HUMAN_CLIP.robber_gun_fight_fire_shot);
        var gun = GetComponent<GunEvent>();
        // The opening burst lasts about 1.5 seconds whether or not the robbery is marked as
        // running; only after it does m_isEvent decide how long the shooting goes on.
        for (float t = 0f; t < 1.5f; t += GunEvent.ShotSeconds)
        {
            gun?.Shoot();
            yield return Yielders.Get(GunEvent.ShotSeconds);
        }
        while (Event is { m_isEvent: true })
        {
            gun?.Shoot();
            yield return Yielders.Get(GunEvent.ShotSeconds);
        }
        yield return Yielders.EndOfFrame;
        OnResetAI();
        StartRoutine(CoMoveOut());
    }

    IEnumerator CoMoveOut()
    {
        m_movingOut = true;
        // With no current robbery the bank counts as not having held, so the robber walks off with
        // its gun in hand.
        if (Event?.IsProtected() ?? false)
        {
            if (m_navmeshAgent != null)
            {
                // The factors multiply the values left by the OnResetAI call in CoAttack, so the
                // reset has to come before this routine.
                m_navmeshAgent.speed *= 2f;
                m_navmeshAgent.acceleration *= 1.5f;
            }
            Play(HUMAN_CLIP.run);
            m_Gun?.SetActive(false);
            Navigate(m_PointOut);
            yield break;
        }
        yield return Yielders.Get(0.5f);
        Play(HUMAN_CLIP.move);
        Navigate(m_PointOut);
    }
}
