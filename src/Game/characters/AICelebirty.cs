/*
 * Plays a VIP visit as two coroutines over six indexed points. CoMoveIn places the client at point
 * 0 and walks it through greeting and handshake to the seat at point 5; CoMoveOut takes it back to
 * point 0, hides it and sends the helicopter off. MoveOut may be called at any stage: _arrival
 * lets it stop an unfinished arrival, and _seated tells the departure whether there is a sitting
 * pose to undo. In scene 1 the stretch between points 1 and 2 is crossed without the walking
 * agent.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The VIP client who comes by helicopter: walks from the pad into the office, greets the secretary,
/// shakes hands with the boss, sits down for the offer and walks back to the helicopter afterwards.
/// </summary>
public class AICelebirty : AIControl
{
    public List<Transform> m_listPoint = new();
    public bool m_movingIn;
    public bool m_movingOut;
    public List<SceneObject> m_listSkin = new();
    public SceneObject? m_shadows;

    Routine? _arrival;
    /// <summary>
    /// Raised only after OnSitDown has stored the standing position; OnStandUp without it would
    /// move the client to a stale or zero position.
    /// </summary>
    bool _seated;

    SceneObject? Body => m_Animator?.gameObject;
    static LoanControl? Office => LoanControl.m_Instance;
    static int Scene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;

    public override void Awake()
    {
        m_type = TypeAI.Customer;
        base.Awake();
    }

    public override void Start() => Show(false);

    void Show(bool on)
    {
        Body?.SetActive(on);
        m_shadows?.SetActive(on);
    }

    /// <summary>The client is on screen: its body is shown.</summary>
    public bool IsShown => Body != null && Body.activeSelf;

    /// <summary>
    /// A missing point yields the client's own position, so Within is true at once and a wait on
    /// that point ends instead of looping.
    /// </summary>
    Vector3 PointAt(int i) => i < m_listPoint.Count ? m_listPoint[i].position : transform.position;

    bool Within(int i, float radius) => Vector3.Distance(transform.position, PointAt(i)) <= radius;

    public void MoveIn()
    {
        if (m_listPoint.Count < 6) return;
        m_movingIn = true;
        StopRoutine(_arrival);
        _arrival = StartRoutine(CoMoveIn());
    }

    /// <summary>The offer is answered: the arrival ends here, and only a seated client stands up.</summary>
    public void MoveOut()
    {
        // Stopped before the departure starts, or two coroutines would steer the same agent.
        StopRoutine(_arrival);
        _arrival = null;
        m_movingIn = false;
        StartRoutine(CoMoveOut());
    }

    IEnumerator CoMoveIn()
    {
        int look = GameManager.m_Instance?.m_PlayerInfo?.m_currIdInfoLoan ?? 0;
        for (int i = 0; i < m_listSkin.Count; i++) m_listSkin[i].SetActive(i == look);
        // The agent is off while the position is set by hand; OnResetAI below turns it on again at
        // the normal speed.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        transform.position = PointAt(0);
        transform.localRotation = m_listPoint[0].localRotation;
        OnResetAI();
        Show(true);
        Play(HUMAN_CLIP.move);
        yield return Yielders.EndOfFrame;

        Navigate(PointAt(1));
        while (!Within(1, 0.25f)) yield return null;
        yield return Yielders.EndOfFrame;

        if (Scene == 1)
        {
            // The agent stays off for the one-second glide so that it does not pull against the
            // tween; the exact position is then set before it returns.
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
            Tween.Move(transform, PointAt(2), 1f);
            yield return Yielders.Get(1f);
            transform.position = PointAt(2);
            transform.localRotation = m_listPoint[2].localRotation;
            yield return Yielders.EndOfFrame;
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
            yield return Yielders.EndOfFrame;
        }

        Navigate(PointAt(3));
        while (!Within(3, 0.25f)) yield return null;

        if (Office?.m_Secretary is { IsShown: true })
        {
            yield return Yielders.Get(0.25f);
            Play(HUMAN_CLIP.idle_stand);
            yield return Yielders.Get(1f);
            Play(HUMAN_CLIP.move);
        }

        // The boss sets off before the client walks to point 4, so both move at once. The later
        // wait on m_canShakeHand covers a slower boss, and is skipped when there is no boss.
        Office?.m_Boss?.MoveShakeHand();
        Navigate(PointAt(4));
        while (!Within(4, 0.25f)) yield return null;
        m_movingIn = false;
        if (m_navmeshAgent != null && m_navmeshAgent.isActiveAndEnabled) m_navmeshAgent.isStopped = true;
        Play(HUMAN_CLIP.idle_stand);

        while (Office?.m_Boss is { m_canShakeHand: false }) yield return null;
        yield return Yielders.EndOfFrame;

        Office?.ShowEvent();
        yield return Yielders.Get(1.5f);

        Office?.m_Boss?.MoveInEvent();
        Play(HUMAN_CLIP.move);
        Navigate(PointAt(5));
        while (!Within(5, 0.25f)) yield return null;

        OnSitDown(PointAt(5), m_listPoint[5].localEulerAngles, 0.3f);
        _seated = true;
        yield return Yielders.Get(0.25f);
        Play(HUMAN_CLIP.bank_celeb_talking);
        _arrival = null;
    }

    IEnumerator CoMoveOut()
    {
        if (!IsShown || m_listPoint.Count < 6)
        {
            // Sent away before it ever came in: only the helicopter leaves.
            Show(false);
            Office?.m_Helicopter?.MoveOut();
            yield break;
        }
        if (_seated) OnStandUp();
        _seated = false;
        yield return Yielders.EndOfFrame;

        Play(HUMAN_CLIP.move);
        Navigate(PointAt(2));
        while (!Within(2, 0.25f)) yield return null;
        yield return Yielders.EndOfFrame;

        if (Scene == 1)
        {
            // The way back jumps from point 2 to point 1 and pauses a second, where the arrival
            // glided.
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
            transform.position = PointAt(1);
            yield return Yielders.Get(1f);
        }

        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Navigate(PointAt(0));
        while (!Within(0, 0.25f)) yield return null;
        yield return Yielders.Get(0.25f);

        Show(false);
        Office?.m_Helicopter?.MoveOut();
    }
}
