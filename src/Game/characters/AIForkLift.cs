using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A fork lift of the printing room: drives from its start point to the queue, waits for a free
/// loading place at the machine, turns into it and is loaded until its stack is full, then drives
/// out and pays the room's print value through a flying coin. It rests and goes again while the
/// printing hours last and it is hired, and otherwise goes home.
/// </summary>
public class AIForkLift : AIControl
{
    public const string Layer = "ForkLift";
    /// <summary>How far ahead a fork lift looks for another one in its way.</summary>
    public const float BlockDistance = 5f;

    public int m_id;
    public SceneObject? m_Money;
    public Transform? m_StartPoint;
    public Transform? m_QueuePoint;
    public Transform? m_OutPoint;
    public List<Transform> m_ListSlot = new();
    public CAR_STATE m_State = CAR_STATE.MOVE;
    public bool m_movingToSlot, m_movingOutSlot, m_movingToQueue;
    public BoxCollider? m_collider;
    public int m_idSlot = -1;
    public bool m_isGetMoney;
    public bool m_isWorking;

    /// <summary>Loads paid at the out point since the world started, and what they paid (before doubling).</summary>
    public static int paidCount;
    public static long paidTotal;

    /// <summary>In its loading place, still holding it (until the drive out begins).</summary>
    bool _holdsSlot;
    static readonly LayerMask BlockMask = LayerMask.GetMask(Layer);

    static MoneyPrint Room => MoneyPrint.Instance;
    static MoneyFactory? Machine => MoneyPrint.Instance.m_moneyFactory;

    public override void Awake()
    {
        m_type = TypeAI.Forklift;
        base.Awake();
    }

    public override void Init()
    {
        m_Money ??= gameObject.Find("Money");
        m_Money?.SetActive(false);
        m_collider = GetComponent<BoxCollider>();
    }

    public override void OnNavigate() => OnUpdateSpeedAnim(false);

    public override void Start()
    {
        m_isGetMoney = false;
        EventManager.StartListening("StartWorking", StartWorking);
        EventManager.StartListening("EndMoneyPrint", OnNight);
        CopyRoute();
        int minute = GameManager.m_Instance?.m_TimeCount ?? 0;
        if (minute > TimeCountEvent.m_Start_Working && minute < TimeCountEvent.m_End_Print_Money - 30) m_isWorking = true;
        else OnNight();
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartWorking", StartWorking);
        EventManager.StopListening("EndMoneyPrint", OnNight);
    }

    /// <summary>The route comes from the room unless the fork lift was given its own.</summary>
    void CopyRoute()
    {
        if (m_QueuePoint != null) return;
        var room = Room;
        m_StartPoint = room.m_FLStartPoint;
        m_QueuePoint = room.m_FLQueuePoint;
        m_ListSlot = room.m_FLListSlot;
        m_OutPoint = room.m_FLOutPoint;
    }

    // ---- orders ---------------------------------------------------------------------------------

    public void StartMoveToQueue()
    {
        // The truck-speed research counts from the next trip on.
        OnResetAI();
        CopyRoute();
        m_movingToQueue = true;
        m_movingToSlot = false;
        m_movingOutSlot = false;
        _holdsSlot = false;
        SetLoad(0f);
        m_Money?.SetActive(false);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        if (m_StartPoint != null) transform.SetPositionAndRotation(m_StartPoint.position, m_StartPoint.rotation);
        if (m_QueuePoint != null) Navigate(m_QueuePoint.position);
        SetCollider(true);
    }

    public void StartWorking() => m_isWorking = true;

    /// <summary>Printing is over: an empty fork lift drives straight out; a loaded one finishes its trip.</summary>
    public void OnNight()
    {
        m_isWorking = false;
        if (m_isGetMoney) return;
        StopAllRoutines();
        m_movingToQueue = false;
        m_movingToSlot = false;
        m_movingOutSlot = true;
        SetCollider(false);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_State = CAR_STATE.MOVE;
        if (m_OutPoint != null) Navigate(m_OutPoint.position);
    }

    public void MoveToSlot(int idSlot)
    {
        if (idSlot < 0 || idSlot >= m_ListSlot.Count) return;
        Navigate(m_ListSlot[idSlot].position);
    }

    public void MoveOutbank()
    {
        m_movingToQueue = false;
        m_movingToSlot = false;
        m_movingOutSlot = true;
        m_State = CAR_STATE.MOVE;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_OutPoint != null) Navigate(m_OutPoint.position);
        SetCollider(true);
    }

    /// <summary>One note or bundle lands on the stack; a full stack ends the loading.</summary>
    public void AddMoney()
    {
        var machine = Machine;
        if (machine == null) return;
        m_Money?.SetActive(true);
        float depth = Load + machine.m_deltaScaleMoney;
        SetLoad(depth);
        // A hair of slack: five fifths of a float must still count as full.
        if (depth >= machine.m_maxScaleMoney - 1e-4f)
        {
            if (machine.m_ForkLiftActive == this) machine.m_ForkLiftActive = null;
            m_movingOutSlot = true;
            machine.OnStopLED();
        }
    }

    /// <summary>Dismissed: one still in its loading place frees it and stops the machine; the load is still paid.</summary>
    public void OnFire()
    {
        StopAllRoutines();
        var machine = Machine;
        if (_holdsSlot)
        {
            _holdsSlot = false;
            if (m_idSlot >= 0) Room.SetEmptySlot(m_idSlot, true);
            MoveOutbank();
            if (machine != null)
            {
                if (machine.m_ForkLiftActive == this) machine.m_ForkLiftActive = null;
                machine.OnForceStopPrint();
            }
        }
        else MoveOutbank();
    }

    /// <summary>The depth of the money stack: the load carried.</summary>
    public float Load => m_Money?.transform.localScale.Z ?? 0f;

    void SetLoad(float depth)
    {
        if (m_Money == null) return;
        var s = m_Money.transform.localScale;
        m_Money.transform.localScale = new Vector3(s.X, s.Y, depth);
    }

    void SetCollider(bool on)
    {
        if (m_collider != null) m_collider.enabled = on;
    }

    // ---- every frame and every physics step -----------------------------------------------------

    public override void Update()
    {
        if (!AgentReady) return;
        var agent = m_navmeshAgent!;
        if (m_State == CAR_STATE.WAIT)
        {
            if (!agent.isStopped) agent.isStopped = true;
            return;
        }
        if (agent.isStopped) agent.isStopped = false;
        var pos = transform.position;
        if (m_movingToQueue && m_QueuePoint != null && Near(pos, m_QueuePoint.position, 0.5f))
        {
            m_movingToQueue = false;
            StartRoutine(WaitForInSlot());
        }
        else if (m_movingToSlot && m_idSlot >= 0 && m_idSlot < m_ListSlot.Count && Near(pos, m_ListSlot[m_idSlot].position, 0.5f))
        {
            m_movingToSlot = false;
            StartRoutine(WaitForOut());
        }
        else if (m_movingOutSlot && m_OutPoint != null && Near(pos, m_OutPoint.position, 0.5f))
        {
            m_movingOutSlot = false;
            OnCollectMoney();
            var room = Room;
            bool hired = m_id >= 0 && m_id < room.m_arrForkLiftIsActive.Length && room.m_arrForkLiftIsActive[m_id];
            if (m_isWorking && hired) StartRoutine(WaitForBack());
            else
            {
                agent.enabled = false;
                gameObject.SetActive(false);
            }
        }
    }

    public override void FixedUpdate()
    {
        if (m_movingOutSlot) return;
        var from = transform.position + Vector3.UnitY * 0.6f;
        bool blocked = Physics.Linecast(from, from + transform.forward * BlockDistance, BlockMask, gameObject);
        m_State = blocked ? CAR_STATE.WAIT : CAR_STATE.MOVE;
    }

    // ---- steps ----------------------------------------------------------------------------------

    IEnumerator WaitForInSlot()
    {
        var room = Room;
        m_idSlot = room.GetEmptySlot();
        while (m_idSlot == -1)
        {
            yield return null;
            m_idSlot = room.GetEmptySlot();
        }
        m_movingToSlot = true;
        MoveToSlot(m_idSlot);
        room.SetEmptySlot(m_idSlot, false);
    }

    IEnumerator WaitForOut()
    {
        m_isGetMoney = true;
        _holdsSlot = true;
        SetCollider(false);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;
        if (m_idSlot >= 0 && m_idSlot < m_ListSlot.Count)
        {
            Tween.RotateLocal(transform, new Vector3(0, 360, 0), 0.5f);
            Tween.Move(transform, m_ListSlot[m_idSlot].position, 0.5f);
        }
        yield return Yielders.Get(0.5f);
        var machine = Machine;
        if (machine != null)
        {
            machine.m_ForkLiftActive = this;
            machine.OnStartPrint();
        }
        while (!m_movingOutSlot) yield return null;
        // The way out begins moving, whatever the last look ahead found.
        m_State = CAR_STATE.MOVE;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_OutPoint != null) Navigate(m_OutPoint.position);
        SetCollider(true);
        _holdsSlot = false;
        if (m_idSlot >= 0) Room.SetEmptySlot(m_idSlot, true);
    }

    void OnCollectMoney()
    {
        if (!m_isGetMoney) return;
        var room = Room;
        int value = room.m_PrintValue;
        int amount = value + (int)(value * (Tech?.m_Increase_Income_MoneyPrint ?? 0f));
        Pay(amount);
        m_isGetMoney = false;
        paidCount++;
        paidTotal += amount;
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player != null)
        {
            int i = (int)QuestRandomId.MoneyPrint;
            int now = i < player.m_QuestRandomProgress.Count ? player.m_QuestRandomProgress[i] : 0;
            player.SetRandomQuestProgress(i, (int)Math.Clamp((long)now + amount, int.MinValue, int.MaxValue));
        }
        EventManager.TriggerEvent("UpdateTaskComplete");
    }

    void Pay(int amount)
    {
        var at = transform.position;
        if (SimplePool.HasPool("CoinFly"))
        {
            var coin = SimplePool.Spawn("CoinFly", at + Vector3.UnitY * 2.5f, Camera.Main?.transform.rotation ?? Quaternion.Identity);
            coin.transform.localScale = new Vector3(0.3f);
            if (coin.GetComponent<FlyCoin>() is { } fly)
            {
                fly.Fly(at, amount, TypeEarning.Income_ByMoneyPrint);
                return;
            }
        }
        GameManager.m_Instance?.m_PlayerInfo?.SaveMoney(amount, TypeEarning.Income_ByMoneyPrint);
    }

    IEnumerator WaitForBack()
    {
        SetCollider(false);
        yield return Yielders.Get(Room.m_timeMoveback);
        StartMoveToQueue();
        SetCollider(true);
    }
}
