using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The VIP loan office's secretary: walks in to her desk in the morning, types and stretches now and
/// then, and walks out at night or when dismissed. Hidden (her body and shadow) while away.
/// </summary>
public class AISecretary : AIControl
{
    public List<Transform> m_listPoint = new();
    public bool m_movingInBank, m_movingOutBank;
    public BoxCollider? m_collider;
    public SceneObject? m_shadows;
    public bool m_firstOpen;

    Routine? _stretch;
    bool _seated;

    SceneObject? Body => m_Animator?.gameObject;
    static int Scene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;

    /// <summary>She is in the bank: her body is shown.</summary>
    public bool IsShown => Body != null && Body.activeSelf;

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
    }

    public override void Init() => m_collider = GetComponent<BoxCollider>();

    public override void Start()
    {
        // Seated already when the room was unlocked before her first frame.
        if (m_firstOpen) return;
        Show(false);
    }

    void Show(bool on)
    {
        Body?.SetActive(on);
        m_shadows?.SetActive(on);
    }

    Transform? Point(int i) => i >= 0 && i < m_listPoint.Count ? m_listPoint[i] : null;
    Transform? Desk => m_listPoint.Count > 0 ? m_listPoint[^1] : null;

    public void MoveInBank()
    {
        if (GameManager.m_Instance?.GetRoom(ROOM_TYPE.VIPLoan) is not { m_isOpen: true }) return;
        // Hired by day before the morning call: she is at her desk already and is not sent round again.
        if (IsShown && !m_movingOutBank) return;
        if (Point(0) is not { } entrance) return;
        if (m_collider != null) m_collider.enabled = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        transform.position = entrance.position;
        Show(true);
        m_movingInBank = true;
        m_movingOutBank = false;
        StartRoutine(CoMoveInBank());
    }

    public void MoveOutBank()
    {
        if (!IsShown) return;
        m_movingOutBank = true;
        m_movingInBank = false;
        StopStretching();
        StartRoutine(CoMoveOutBank());
    }

    /// <summary>The room was just unlocked: she sits at her desk at once.</summary>
    public virtual void OnFirstOpen()
    {
        m_firstOpen = true;
        SitAtDeskNow();
    }

    public void OnHire() => SitAtDeskNow();

    public void OnFire()
    {
        StopAllRoutines();
        _stretch = null;
        m_movingInBank = false;
        m_movingOutBank = true;
        StartRoutine(CoMoveOutBank());
    }

    void SitAtDeskNow()
    {
        StopAllRoutines();
        _stretch = null;
        m_movingInBank = m_movingOutBank = false;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        Show(true);
        if (Desk is { } desk) SitAt(desk);
        Play(HUMAN_CLIP.idle_typing);
    }

    void SitAt(Transform desk)
    {
        OnSitDown(desk.position, desk.localEulerAngles, 0.3f);
        _seated = true;
    }

    public override void Update()
    {
        var pos = transform.position;
        if (m_movingInBank && Desk is { } desk && Near(pos, desk.position, 0.25f))
        {
            m_movingInBank = false;
            SitAt(desk);
            Play(HUMAN_CLIP.idle_typing);
            StopStretching();
            _stretch = StartRoutine(coPLayAnim(GameRandom.Range(10f, 50f)));
        }
        if (m_movingOutBank && Point(0) is { } entrance && Near(pos, entrance.position, 0.5f))
        {
            m_movingOutBank = false;
            Show(false);
        }
    }

    IEnumerator CoMoveInBank()
    {
        if (m_navmeshAgent != null)
        {
            m_navmeshAgent.enabled = true;
            m_navmeshAgent.enabled = false;
        }
        Show(true);
        Play(HUMAN_CLIP.move);
        yield return Yielders.EndOfFrame;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (Scene == 1 && Point(1) is { } hopFrom && Point(2) is { } hopTo)
        {
            Navigate(hopFrom.position);
            while (!Near(transform.position, hopFrom.position, 0.25f)) yield return null;
            yield return Yielders.EndOfFrame;
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
            transform.position = hopTo.position;
            transform.localEulerAngles = hopTo.localEulerAngles;
            yield return Yielders.Get(1f);
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
            yield return Yielders.EndOfFrame;
        }
        if (Desk is { } desk) Navigate(desk.position);
        yield return Yielders.Get(1f);
        if (m_collider != null) m_collider.enabled = false;
    }

    IEnumerator CoMoveOutBank()
    {
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_collider != null) m_collider.enabled = false;
        // Only a seated secretary stands up; one still walking would be put back where she last sat.
        if (_seated) OnStandUp();
        _seated = false;
        yield return Yielders.EndOfFrame;
        Play(HUMAN_CLIP.move);
        if (Scene == 1 && Point(1) is { } hopTo && Point(2) is { } hopFrom)
        {
            Navigate(hopFrom.position);
            yield return Yielders.Get(5.5f);
            if (m_collider != null) m_collider.enabled = true;
            while (!Near(transform.position, hopFrom.position, 0.25f)) yield return null;
            yield return Yielders.EndOfFrame;
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
            transform.position = hopTo.position;
            yield return Yielders.Get(1f);
        }
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (Point(0) is { } entrance) Navigate(entrance.position);
    }

    /// <summary>A stretch now and then while she types; the chain ends when she leaves her desk.</summary>
    IEnumerator coPLayAnim(float _time)
    {
        while (true)
        {
            yield return Yielders.Get(_time);
            if (!gameObject.activeInHierarchy || !IsShown) yield break;
            m_Animator?.SetTrigger("Stretch");
            _time = GameRandom.Range(20f, 50f);
        }
    }

    void StopStretching()
    {
        StopRoutine(_stretch);
        _stretch = null;
    }
}
