using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A laundering trolley, pushed by its worker: from the start point to the queue, one at a time into
/// the loading slot at the belt, loaded there while the room collects, then out to the out point,
/// where the load is paid through a flying coin; it goes round again until day.
/// </summary>
public class AITrolley : AIControl
{
    /// <summary>How far ahead a trolley on its way to the queue looks for another one.</summary>
    public const float BlockDistance = 5f;
    /// <summary>The blocking line runs at the height of the trolleys' boxes, not along the floor.</summary>
    const float CastHeight = 0.6f;
    static readonly LayerMask ForkLiftLayer = LayerMask.GetMask("ForkLift");

    public int m_id;
    public SceneObject? m_Money;
    public Transform? m_StartPoint, m_QueuePoint, m_OutPoint, m_SlotPoint;
    public CAR_STATE m_State;
    public bool m_movingToSlot, m_movingOutSlot, m_movingToQueue;
    public int m_idSlot;
    public bool m_isGetMoney;
    public BoxCollider? m_collider;

    static MoneyLaundering Laundry => MoneyLaundering.Instance;

    public override void Awake()
    {
        m_type = TypeAI.Forklift;
        base.Awake();
    }

    public override void Init()
    {
        base.Init();
        m_Money?.SetActive(false);
        m_collider = GetComponent<BoxCollider>();
    }

    public override void Start() => EventManager.StartListening("DayTime", OnEndWorking);

    public override void OnDestroy() => EventManager.StopListening("DayTime", OnEndWorking);

    /// <summary>The load's depth: what one night's loading has piled on.</summary>
    public float Load => m_Money != null ? m_Money.transform.localScale.Z : 0f;

    public void StartMoveToQueue()
    {
        // The truck-speed research counts from the next trip on, and a trolley heading for the
        // queue is always solid, even after a shift that ended while it stood aside.
        OnResetAI();
        if (m_collider != null) m_collider.enabled = true;
        m_movingToQueue = true;
        m_movingToSlot = false;
        m_movingOutSlot = false;
        if (m_Money != null)
        {
            var s = m_Money.transform.localScale;
            m_Money.transform.localScale = new Vector3(s.X, s.Y, 0f);
            m_Money.SetActive(false);
        }
        if (m_StartPoint != null)
        {
            transform.position = m_StartPoint.position;
            transform.rotation = m_StartPoint.rotation;
        }
        if (m_QueuePoint != null) Navigate(m_QueuePoint.position);
    }

    public void MoveToSlot()
    {
        Laundry.m_isCollectMoney = true;
        m_movingToSlot = true;
        if (m_SlotPoint != null) Navigate(m_SlotPoint.position);
    }

    public void MoveOutbank()
    {
        m_movingToQueue = false;
        m_movingToSlot = false;
        m_movingOutSlot = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_OutPoint != null) Navigate(m_OutPoint.position);
    }

    public void AddMoney()
    {
        if (m_Money == null) return;
        m_Money.SetActive(true);
        var s = m_Money.transform.localScale;
        m_Money.transform.localScale = new Vector3(s.X, s.Y, s.Z + Laundry.m_deltaScaleMoney);
    }

    /// <summary>Daybreak: a loaded trolley finishes its trip; any other goes straight out.</summary>
    public void OnEndWorking()
    {
        if (m_isGetMoney || !gameObject.activeInHierarchy) return;
        StopAllRoutines();
        m_movingToQueue = false;
        m_movingToSlot = false;
        m_movingOutSlot = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_State = CAR_STATE.MOVE;
        if (m_OutPoint != null) Navigate(m_OutPoint.position);
    }

    /// <summary>Dismissed: any load is dropped unpaid, the trolley drives out, and a slot it held is freed.</summary>
    public void OnFire()
    {
        StopAllRoutines();
        // Heading for the slot or standing in it, it holds the room's loading place.
        bool holdsSlot = m_movingToSlot || (m_isGetMoney && !m_movingOutSlot);
        if (m_isGetMoney)
        {
            m_isGetMoney = false;
            m_Money?.SetActive(false);
        }
        // A trolley told to wait at the queue would otherwise stand there, in the way, until day.
        m_State = CAR_STATE.MOVE;
        MoveOutbank();
        if (holdsSlot) Laundry.OnForceStopCollectMoney();
    }

    public override void Update()
    {
        if (!AgentReady) return;
        var agent = m_navmeshAgent!;
        if (m_State == CAR_STATE.WAIT)
        {
            if (!agent.isStopped) agent.isStopped = true;
            PlayUnlessIn(HUMAN_CLIP.idle_stand);
            return;
        }
        if (agent.isStopped) agent.isStopped = false;
        PlayUnlessIn(HUMAN_CLIP.move_push_cart);
        var pos = transform.position;
        if (m_movingToQueue && m_QueuePoint != null && Near(pos, m_QueuePoint.position, 0.5f))
        {
            m_State = CAR_STATE.WAIT;
            m_movingToQueue = false;
            StartRoutine(WaitForInSlot());
        }
        else if (m_movingToSlot && m_SlotPoint != null && Near(pos, m_SlotPoint.position, 0.5f))
        {
            m_State = CAR_STATE.WAIT;
            m_movingToSlot = false;
            StartRoutine(WaitForOut());
        }
        else if (m_movingOutSlot && m_OutPoint != null && Near(pos, m_OutPoint.position, 0.5f))
        {
            m_movingOutSlot = false;
            OnCollectMoney();
            var laundry = Laundry;
            bool hired = m_id >= 0 && m_id < laundry.m_arrTrolleyIsActive.Length && laundry.m_arrTrolleyIsActive[m_id];
            bool night = GameManager.m_Instance is { m_isDay: false };
            if (night && hired) StartRoutine(WaitForBack());
            else gameObject.SetActive(false);
        }
    }

    public override void FixedUpdate()
    {
        if (!m_movingToQueue) return;
        var from = transform.position + Vector3.UnitY * CastHeight;
        bool blocked = Physics.Linecast(from, from + transform.forward * BlockDistance, ForkLiftLayer, gameObject);
        m_State = blocked ? CAR_STATE.WAIT : CAR_STATE.MOVE;
    }

    IEnumerator WaitForInSlot()
    {
        while (Laundry.m_isCollectMoney)
        {
            m_State = CAR_STATE.WAIT;
            yield return null;
        }
        m_State = CAR_STATE.MOVE;
        MoveToSlot();
    }

    IEnumerator WaitForOut()
    {
        if (m_collider != null) m_collider.enabled = false;
        m_isGetMoney = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;

        Play(HUMAN_CLIP.idle_stand_2);
        if (m_SlotPoint != null)
        {
            Tween.RotateLocal(transform, m_SlotPoint.localEulerAngles, 0.5f);
            Tween.Move(transform, m_SlotPoint.position, 0.5f);
        }
        yield return Yielders.Get(0.5f);

        Laundry.StartCollectMoney(this);
        while (!m_movingOutSlot) yield return null;
        m_State = CAR_STATE.MOVE;
    }

    void OnCollectMoney()
    {
        if (!m_isGetMoney) return;
        m_isGetMoney = false;
        int amount = Laundry.m_moneyCollect;
        var at = transform.position;
        if (SimplePool.HasPool("CoinFly"))
        {
            var coin = SimplePool.Spawn("CoinFly", at, Camera.Main?.transform.rotation ?? Quaternion.Identity);
            coin.transform.localScale = new Vector3(0.3f);
            if (coin.GetComponent<FlyCoin>() is { } fly)
            {
                fly.Fly(at + Vector3.UnitY * 5.5f, amount, TypeEarning.Income_ByMoneyLaundry);
                return;
            }
        }
        GameManager.m_Instance?.m_PlayerInfo?.SaveMoney(amount, TypeEarning.Income_ByMoneyLaundry);
    }

    IEnumerator WaitForBack()
    {
        if (m_collider != null) m_collider.enabled = false;
        yield return Yielders.Get(10f);
        if (m_collider != null) m_collider.enabled = true;
        StartMoveToQueue();
    }
}
