/*
 * Runs a customer as a small state machine on top of pooled objects. FixedUpdate looks ahead and
 * sets m_State to move or wait; Update acts on that state and, while moving, PollLegs checks the
 * leg flags and starts the next step on arrival. The usual path is common queue point, counter
 * line (by way of a chair when the line is long) or cash machine, service coroutine, payment,
 * exit. The hall's waiting lists are shared by its customers, so whoever leaves a line or chair
 * must take itself out. Robbery, night and staff events break into this path by stopping the
 * coroutines first.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A walk-in customer of the hall: queues, picks a cash machine or the shortest counter (waiting on a
/// sofa when the line is long), is served, pays through a flying coin, sometimes leaves a file or an
/// object, and walks out, where the car park sends a car away.
/// </summary>
public class AICustomer : AIControl
{
    /// <summary>One look: the figure takes one head (hair) and one body (shirt, trousers) of a record.</summary>
    public sealed class CustomerSkin
    {
        public List<Rgba> m_listHead = new();
        public List<(Rgba shirt, Rgba trousers)> m_listBody = new();
    }

    public Transform? m_StartPoint, m_QueuePoint, m_OutPoint, m_AtmPoint, m_ChairPoint;
    public List<Transform> m_ListSlot = new();
    public HUMAN_STATE m_State = HUMAN_STATE.MOVE;
    public bool m_movingToSlot, m_movingOutSlot, m_movingToQueue, m_movingToQueueSlot, m_movingToAtm, m_movingToChair;
    public Transform? m_QueueSlotPoint;
    public int skip, skipCount;
    public BoxCollider? m_collider;
    /// <summary>
    /// m_idSlot indexes the cash machines when m_isAtm is set and the counters otherwise, so the
    /// two are read together. An m_idChair of -1 means no chair is held.
    /// </summary>
    public int m_idSlot, m_idChair = -1;
    /// <summary>
    /// Keeps FixedUpdate from overwriting the scare states during a robbery; cleared when the
    /// customer is next taken from the pool.
    /// </summary>
    public bool m_event;
    public List<CustomerSkin> m_listSkin = DefaultSkins();
    public SceneObject? m_fxWait;
    /// <summary>
    /// Seconds of patience left, not a moment in time. It runs down only while waiting on foot and
    /// is not refilled between waits: of 2 seconds, a wait of 1.5 leaves 0.5 for the next.
    /// </summary>
    public float m_startTime;
    /// <summary>
    /// True from the start of service until MoveOutBank(false) ends it; NightTime leaves such a
    /// customer alone so that it can finish and pay.
    /// </summary>
    public bool m_isTrans;
    public SceneObject? m_emoji;
    public bool m_isAtm;
    public bool m_onChair;
    public FillSprite? _fillsprite;

    /// <summary>Payments made, for the bank's figures and tests.</summary>
    public static int paidCount;

    static readonly LayerMask CustomerLayer = LayerMask.GetMask("Customer");
    CharacterFigure? _figure;
    /// <summary>
    /// Set while a wait holds the agent, so the halt and the idle clip are applied once per wait,
    /// and the move state knows to undo them.
    /// </summary>
    bool _stopped;

    static TransactionOffice Hall => TransactionOffice.Instance;

    public override void Init()
    {
        m_collider = GetComponent<BoxCollider>();
        _figure = GetComponent<CharacterFigure>();
    }

    public override void Awake()
    {
        m_type = TypeAI.Customer;
        base.Awake();
        // Kept while resting in the pool, so resting customers hear them too.
        EventManager.StartListening("StartEventRobbery", StartEventRobbery);
        EventManager.StartListening("EndEventRobbery", EndEventRobbery);
        EventManager.StartListening("NightTime", NightTime);
        EventManager.StartListening("OfficeAddStaff", OnAddStaff);
    }

    public override void OnDestroy()
    {
        // Must mirror the list in Awake: an event added there needs its counterpart here, or a
        // destroyed customer would still be called.
        EventManager.StopListening("StartEventRobbery", StartEventRobbery);
        EventManager.StopListening("EndEventRobbery", EndEventRobbery);
        EventManager.StopListening("NightTime", NightTime);
        EventManager.StopListening("OfficeAddStaff", OnAddStaff);
    }

    /// <summary>
    /// Reached only when Navigate has accepted a path. A caller that wants another clip has to play
    /// it after Navigate, as MoveOutBank does with the angry walk.
    /// </summary>
    public override void OnNavigate()
    {
        base.OnNavigate();
        Play(HUMAN_CLIP.move);
    }

    /// <summary>Taken from the pool: patience, pace and a fresh look.</summary>
    public override void OnEnable()
    {
        // The pool's first copies are made before the hall wakes: no bare hall for them.
        m_startTime = TransactionOffice.HasInstance ? Hall.m_customerWaitTimeToSlot : 2f;
        OnResetAI();
        ChooseLook();
        m_isTrans = false;
        m_isAtm = false;
        m_event = false;
        m_onChair = false;
        m_State = HUMAN_STATE.MOVE;
        skip = skipCount = 0;
        _stopped = false;
        m_fxWait?.SetActive(false);
        ReturnEmoji();
    }

    void ChooseLook()
    {
        if (_figure == null || m_listSkin.Count == 0) return;
        // Head and body are drawn separately but from the same record, so colours of different
        // records never mix. Three heads and three bodies in each of the two default records give
        // 2 x 9 = 18 looks.
        var skin = m_listSkin[GameRandom.Range(0, m_listSkin.Count)];
        if (skin.m_listHead.Count > 0) _figure.hair = skin.m_listHead[GameRandom.Range(0, skin.m_listHead.Count)];
        if (skin.m_listBody.Count > 0)
        {
            var (shirt, trousers) = skin.m_listBody[GameRandom.Range(0, skin.m_listBody.Count)];
            _figure.shirt = shirt;
            _figure.trousers = trousers;
        }
    }

    static List<CustomerSkin> DefaultSkins()
    {
        static Rgba H(string s) => Rgba.Hex(s);
        return new List<CustomerSkin>
        {
            new() { m_listHead = { H("#3A2A1E"), H("#1E1A18"), H("#8A6A3A") },
                    m_listBody = { (H("#5B8DD6"), H("#3A3F4A")), (H("#C0504D"), H("#2A2E36")), (H("#4E9A5A"), H("#3B3326")) } },
            new() { m_listHead = { H("#D9B070"), H("#5A3A22"), H("#B0B0B0") },
                    m_listBody = { (H("#D9A441"), H("#2E3440")), (H("#8A5FB0"), H("#23262B")), (H("#E0E0E0"), H("#404858")) } },
        };
    }

    void ReturnEmoji()
    {
        // An inactive emoji is already back in the pool and must not be returned twice. The
        // reference is dropped either way, since the pool may hand the object to someone else.
        if (m_emoji != null && m_emoji.activeSelf) SimplePool.Despawn(m_emoji);
        m_emoji = null;
    }

    void ClearLegs()
    {
        m_movingToSlot = m_movingOutSlot = m_movingToQueue = m_movingToQueueSlot = m_movingToAtm = m_movingToChair = false;
    }

    void SetCollider(bool on)
    {
        if (m_collider != null) m_collider.enabled = on;
    }

    // ---- the road -------------------------------------------------------------------------------

    public void StartMoveToQueue()
    {
        // To be called after the customer is taken from the pool: OnEnable resets state and
        // patience but leaves the leg flags and the hall's points to this method.
        var hall = Hall;
        m_StartPoint = hall.m_CustomerStartPoint;
        m_QueuePoint = hall.m_CustomerQueuePoint;
        m_OutPoint = hall.m_CustomerOutPoint;
        m_ListSlot = hall.m_CustomerListSlot;
        ClearLegs();
        m_movingToQueue = true;
        SetCollider(true);
        if (m_QueuePoint != null) Navigate(m_QueuePoint.position);
    }

    /// <summary>The choice at the common queue point: a cash machine now and then, else the shortest counter.</summary>
    public void MoveQueueSlot()
    {
        var hall = Hall;
        m_State = HUMAN_STATE.MOVE;
        // A machine is considered only while no machine's line holds more than one customer, and
        // then in 20 of 100 draws.
        if (hall.AnyAtmActive() && hall.m_arrCustommerWaitAtm.All(w => w.m_listCustomer.Count <= 1) && GameRandom.Range(0, 100) < 20)
            m_isAtm = true;
        if (m_isAtm)
        {
            m_idSlot = hall.GetId(this, false);
            m_AtmPoint = m_idSlot < hall.m_listAtmPoint.Count ? hall.m_listAtmPoint[m_idSlot] : null;
            ClearLegs();
            m_movingToAtm = true;
            if (m_AtmPoint != null) Navigate(m_AtmPoint.position);
            return;
        }
        if (hall.m_room == null || hall.m_room.GetTotalEmployeeActive() <= 0)
        {
            MoveOutBank(true);
            return;
        }
        m_idSlot = hall.GetId(this, true);
        m_QueueSlotPoint = m_idSlot < hall.m_listQueuePoint.Count ? hall.m_listQueuePoint[m_idSlot] : null;
        // Index 0 is the front of the line, so a customer with three or more ahead looks for a
        // chair. With no chair free it joins the line on foot.
        if (IndexInCounter() > 2)
        {
            m_ChairPoint = hall.GetPointChair(this);
            if (m_ChairPoint != null)
            {
                MoveToChair();
                return;
            }
        }
        MoveToQueueSlot();
    }

    /// <summary>
    /// Place in the counter line named by m_idSlot, or -1 when the customer is not in it or the
    /// index is out of range. It looks at counters only, so it means nothing for a machine
    /// customer.
    /// </summary>
    int IndexInCounter()
    {
        var waits = Hall.m_arrCustommerWaitCounter;
        return m_idSlot >= 0 && m_idSlot < waits.Length ? waits[m_idSlot].m_listCustomer.IndexOf(this) : -1;
    }

    public void MoveToQueueSlot()
    {
        m_movingToChair = m_movingToSlot = m_movingOutSlot = m_movingToAtm = false;
        m_movingToQueueSlot = true;
        if (m_QueueSlotPoint != null) Navigate(m_QueueSlotPoint.position);
    }

    public void MoveToChair()
    {
        m_movingToSlot = m_movingOutSlot = m_movingToQueueSlot = m_movingToAtm = false;
        m_movingToChair = true;
        SetCollider(false);
        if (m_ChairPoint != null) Navigate(m_ChairPoint.position);
    }

    public void MoveToSlot(int idSlot)
    {
        // An index without a slot leaves the customer where it is, with no leg flag raised.
        if (idSlot < 0 || idSlot >= m_ListSlot.Count) return;
        SetCollider(true);
        m_movingToSlot = true;
        Navigate(m_ListSlot[idSlot].position);
    }

    /// <summary>
    /// The common way out for served, impatient and interrupted customers. It leaves the line and
    /// the chair before walking off, so those behind can move up. True sends the customer off
    /// unhappy; false closes a running service and switches the counter's light back through OnLed.
    /// </summary>
    public void MoveOutBank(bool _showEmoji)
    {
        var hall = Hall;
        m_fxWait?.SetActive(false);
        if (_showEmoji)
        {
            ReturnEmoji();
            if (SimplePool.HasPool("Sad1"))
            {
                // Draws one of Sad1 to Sad3, the upper bound being exclusive; the emoji is
                // parented to the customer so that it travels along.
                m_emoji = SimplePool.Spawn("Sad" + GameRandom.Range(1, 4), transform.position + Vector3.UnitY * 2f, Quaternion.Identity);
                m_emoji.SetParent(gameObject);
            }
        }
        else if (m_isTrans)
        {
            if (!m_isAtm) hall.OnLed(m_idSlot);
            m_isTrans = false;
        }
        // The same index is valid in both arrays, so m_isAtm has to choose the one this customer
        // stands in.
        var waits = m_isAtm ? hall.m_arrCustommerWaitAtm : hall.m_arrCustommerWaitCounter;
        if (m_idSlot >= 0 && m_idSlot < waits.Length) waits[m_idSlot].m_listCustomer.Remove(this);
        LeaveChair();
        m_onChair = false;
        SetCollider(false);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        m_movingOutSlot = true;
        m_State = HUMAN_STATE.MOVE;
        if (m_OutPoint != null) Navigate(m_OutPoint.position);
        // Comes after Navigate, whose OnNavigate has just played the ordinary walk.
        if (_showEmoji) Play(HUMAN_CLIP.move_angry);
    }

    void LeaveScene()
    {
        ClearLegs();
        ParkingLotControl.Instance.SpawnCarOut();
        // The emoji is a child of this object, so it goes back to its own pool before the customer
        // does.
        ReturnEmoji();
        SimplePool.Despawn(gameObject);
    }

    // ---- waiting and service --------------------------------------------------------------------

    IEnumerator CoChairWait()
    {
        m_onChair = true;
        // With the collider off, a seated customer does not stop those walking past, whose look
        // ahead would otherwise meet it.
        SetCollider(false);
        if (m_ChairPoint != null) OnSitDown(m_ChairPoint.position, m_ChairPoint.localEulerAngles, 0.3f);
        // Sits for at least a second, then until no more than two are ahead. An index of -1 also
        // ends the wait.
        yield return Yielders.Get(1f);
        while (IndexInCounter() > 2) yield return Yielders.EndOfFrame;
        LeaveChair();
        // Standing up restores the floor position and the agent, both of which the walk to the
        // counter needs.
        OnStandUp();
        m_State = HUMAN_STATE.MOVE;
        Play(HUMAN_CLIP.move);
        MoveToQueueSlot();
        SetCollider(true);
        m_onChair = false;
    }

    /// <summary>Gives the chair back, whichever way the customer leaves it; safe to call when holding none.</summary>
    void LeaveChair()
    {
        int id = m_idChair;
        m_idChair = -1;
        // OnDisable also comes here while a scene is being torn down, when the hall may already be
        // gone.
        if (id < 0 || !TransactionOffice.HasInstance) return;
        var chairs = Hall.m_arrCustommerWaitOnchair;
        if (id < chairs.Length) chairs[id].m_listCustomer.Remove(this);
    }

    /// <summary>Back to the pool (or gone with the scene): a chair still held would stay taken for good.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        LeaveChair();
    }

    IEnumerator CoCounterService()
    {
        var hall = Hall;
        hall.OffLed(m_idSlot);
        m_isTrans = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        if (m_idSlot < m_ListSlot.Count) transform.rotation = m_ListSlot[m_idSlot].rotation;
        SetCollider(true);
        Play(HUMAN_CLIP.idle_stand);
        var tech = Tech;
        float T = hall.m_timeTransaction;
        // The research bonus shortens the service: 10 seconds with a bonus of 0.2 become 8.
        float t = T - T * (tech?.m_Increase_Customers_Serving_Speed ?? 0f);
        // Kept so that ChangeIDSlot can take the ring away when the service is cut short.
        _fillsprite = Ring(t);
        yield return Yielders.Get(t);
        int m = hall.m_moneyTransaction;
        // The cast drops the fraction of the bonus: 30 with a bonus of 0.25 gives 30 + 7 = 37.
        int amount = m + (int)(m * (tech?.m_Increase_Income_Office ?? 0f));
        Pay(amount);
        MoveOutBank(false);
        if (hall.GetRateSendStuff() >= GameRandom.Range(0, 100)) hall.SendStuff();
        Quests(amount);
    }

    IEnumerator CoAtmService()
    {
        var hall = Hall;
        m_isTrans = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        transform.rotation = MathUtil.FromEuler(new Vector3(0, 180, 0));
        SetCollider(true);
        Play(HUMAN_CLIP.idle_stand);
        var tech = Tech;
        float T = hall.m_timeTransaction;
        // A machine takes half the counter's time and pays half its amount. The halving is cut to
        // a whole number again, so the counter's 37 becomes 18.
        float t = (T - T * (tech?.m_Increase_Customers_Serving_Speed ?? 0f)) * 0.5f;
        Ring(t);
        yield return Yielders.Get(t);
        int m = hall.m_moneyTransaction;
        int amount = (int)((m + (int)(m * (tech?.m_Increase_Income_Office ?? 0f))) * 0.5f);
        Pay(amount);
        MoveOutBank(false);
        Quests(amount);
    }

    /// <summary>
    /// Only shows the progress; the service is timed by the coroutine's own wait and so runs the
    /// same when null comes back.
    /// </summary>
    FillSprite? Ring(float seconds)
    {
        if (!SimplePool.HasPool("FillSprite")) return null;
        var o = SimplePool.Spawn("FillSprite", transform.position + Vector3.UnitY * 2.5f, CameraRotation());
        var fill = o.GetComponent<FillSprite>();
        fill?.Fill(seconds);
        return fill;
    }

    void Pay(int amount)
    {
        paidCount++;
        var at = transform.position;
        if (SimplePool.HasPool("CoinFly"))
        {
            var coin = SimplePool.Spawn("CoinFly", at + Vector3.UnitY * 2.5f, CameraRotation());
            coin.transform.localScale = new Vector3(0.3f);
            if (coin.GetComponent<FlyCoin>() is { } fly)
            {
                // The coin is handed the amount and the method returns, so the money is saved
                // directly below only when no coin can carry it.
                fly.Fly(at + Vector3.UnitY * 5.5f, amount, TypeEarning.Income_ByCustomer);
                return;
            }
        }
        GameManager.m_Instance?.m_PlayerInfo?.SaveMoney(amount, TypeEarning.Income_ByCustomer);
    }

    static Quaternion CameraRotation() => Camera.Main?.transform.rotation ?? Quaternion.Identity;

    static void Quests(int amount)
    {
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player != null)
        {
            Add(player, QuestRandomId.CustomersServed, 1);
            Add(player, QuestRandomId.MoneyOffice, amount);
        }
        // Raised after the progress is written, so listeners read the new figures.
        EventManager.TriggerEvent("UpdateTaskComplete");
    }

    static void Add(PlayerInfo player, QuestRandomId id, int count)
    {
        int i = (int)id;
        // A quest without an entry yet counts from 0. The setter is given the new total, not the
        // increase.
        int now = i < player.m_QuestRandomProgress.Count ? player.m_QuestRandomProgress[i] : 0;
        player.SetRandomQuestProgress(i, now + count);
    }

    // ---- every step and every frame -------------------------------------------------------------

    public override void FixedUpdate()
    {
        // Customers on these legs are not held up by others, and a robbery's scare states must
        // stay as set.
        if (m_movingOutSlot || m_event || m_movingToChair || m_movingToQueue) return;
        if (skip > 0)
        {
            skip--;
            return;
        }
        // From the chest, not the feet: the line must meet the other customers' bodies.
        var from = transform.position + Vector3.UnitY * 0.8f;
        // The forward vector has length 1, so only a customer within one unit ahead counts.
        bool hit = Physics.Linecast(from, from + transform.forward, CustomerLayer, gameObject);
        if (hit)
        {
            m_State = HUMAN_STATE.WAIT;
            // On the last leg to a counter or machine the customer holds its place for as long as
            // somebody is ahead, and the line is tested again at every step.
            if (m_movingToSlot || m_movingToAtm) return;
            if (skipCount <= 0)
            {
                // Elsewhere the first hit costs 40 fixed steps of waiting. If the way is still
                // blocked after that, skipCount is 1 and the customer walks on regardless, so two
                // customers facing each other cannot hold each other for good; a clear line resets
                // both counters.
                skip = 40;
                skipCount++;
            }
            else m_State = HUMAN_STATE.MOVE;
            return;
        }
        skip = 0;
        skipCount = 0;
        m_State = HUMAN_STATE.MOVE;
        m_fxWait?.SetActive(false);
    }

    public override void Update()
    {
        // Service and sitting switch the agent off, so here neither patience runs down nor legs
        // are polled; their coroutines are in charge until the agent is back.
        if (!AgentReady) return;
        var agent = m_navmeshAgent!;
        switch (m_State)
        {
            case HUMAN_STATE.MOVE:
                if (agent.isStopped || _stopped)
                {
                    agent.isStopped = false;
                    _stopped = false;
                    Play(HUMAN_CLIP.move);
                }
                // A leaving customer is left out because it may be playing the angry walk.
                if (!m_movingOutSlot) PlayUnlessIn(HUMAN_CLIP.move);
                PollLegs();
                break;
            case HUMAN_STATE.WAIT:
                if (!_stopped)
                {
                    agent.isStopped = true;
                    _stopped = true;
                    Play(HUMAN_CLIP.idle_stand);
                }
                m_fxWait?.SetActive(true);
                if (m_startTime <= 0f) MoveOutBank(true);
                else m_startTime -= Time.deltaTime;
                break;
            case HUMAN_STATE.SCARE:
                agent.isStopped = true;
                break;
            case HUMAN_STATE.RUN_SCARE:
                agent.isStopped = false;
                // Navigate has played the walk over the run clip, so the run is put back here.
                PlayUnlessIn(HUMAN_CLIP.run);
                if (m_OutPoint != null && Near(transform.position, m_OutPoint.position, 0.5f)) LeaveScene();
                break;
        }
    }

    void PollLegs()
    {
        var pos = transform.position;
        if (m_movingToQueue && m_QueuePoint != null && Near(pos, m_QueuePoint.position, 0.5f))
        {
            // In every branch the flag falls before the next step begins, because that step may
            // raise a new flag and a service must start only once.
            m_movingToQueue = false;
            MoveQueueSlot();
        }
        else if (m_movingToSlot && m_idSlot < m_ListSlot.Count && Near(pos, m_ListSlot[m_idSlot].position, 0.25f))
        {
            m_movingToSlot = false;
            StartRoutine(CoCounterService());
        }
        else if (m_movingOutSlot && m_OutPoint != null && Near(pos, m_OutPoint.position, 0.5f))
        {
            m_movingOutSlot = false;
            LeaveScene();
        }
        else if (m_movingToQueueSlot && m_QueueSlotPoint != null && Near(pos, m_QueueSlotPoint.position, 0.5f))
        {
            m_movingToQueueSlot = false;
            MoveToSlot(m_idSlot);
        }
        else if (m_movingToAtm && m_AtmPoint != null && Near(pos, m_AtmPoint.position, 0.5f))
        {
            m_movingToAtm = false;
            StartRoutine(CoAtmService());
        }
        else if (m_movingToChair && m_ChairPoint != null && Near(pos, m_ChairPoint.position, 0.5f))
        {
            m_movingToChair = false;
            StartRoutine(CoChairWait());
        }
    }

    // ---- re-queueing, robbery and night ---------------------------------------------------------

    public void ChangeIDSlot()
    {
        // Ends any chair wait or service first, as either would later move the customer on its
        // own. When called from CoReseat this stops that routine too, which has nothing left to
        // do.
        StopAllRoutines();
        OnResetAI();
        // A chair held (or walked to) is given back before a new place is chosen.
        LeaveChair();
        m_onChair = false;
        var hall = Hall;
        // A customer caught in the middle of service is not queued again: its ring is removed and
        // it leaves unhappy, without paying.
        if (m_isTrans)
        {
            if (_fillsprite != null && _fillsprite.gameObject.activeSelf) SimplePool.Despawn(_fillsprite.gameObject);
            _fillsprite = null;
            MoveOutBank(true);
            return;
        }
        if (hall.m_room == null || hall.m_room.GetTotalEmployeeActive() <= 0)
        {
            MoveOutBank(true);
            return;
        }
        var waits = hall.m_arrCustommerWaitCounter;
        // Taken out of the old line before the new counter is chosen, so that it is not counted
        // there.
        if (m_idSlot >= 0 && m_idSlot < waits.Length) waits[m_idSlot].m_listCustomer.Remove(this);
        m_idSlot = hall.GetId(this, true);
        m_QueueSlotPoint = m_idSlot < hall.m_listQueuePoint.Count ? hall.m_listQueuePoint[m_idSlot] : null;
        if (IndexInCounter() < 3) MoveToQueueSlot();
        else
        {
            m_ChairPoint = hall.GetPointChair(this);
            if (m_ChairPoint != null) MoveToChair();
            else MoveToQueueSlot();
        }
        StartRoutine(test());
    }

    IEnumerator test()
    {
        // For five seconds the others look straight through this customer, which keeps people
        // changing lines from blocking one another.
        SetCollider(false);
        yield return Yielders.Get(5f);
        SetCollider(true);
    }

    public void OnAddStaff()
    {
        // Only seated customers choose again; those already standing in a line keep their place.
        if (!m_onChair || !gameObject.activeInHierarchy) return;
        StopAllRoutines();
        LeaveChair();
        var waits = Hall.m_arrCustommerWaitCounter;
        if (m_idSlot >= 0 && m_idSlot < waits.Length) waits[m_idSlot].m_listCustomer.Remove(this);
        m_onChair = false;
        StartRoutine(CoReseat());
    }

    IEnumerator CoReseat()
    {
        // The random pause spreads the seated customers out, so that they do not all choose a
        // counter in the same frame.
        yield return Yielders.Get(GameRandom.Range(0.1f, 0.5f));
        OnResetAI();
        ChangeIDSlot();
    }

    public void StartEventRobbery()
    {
        // Pooled customers hear the events as well, so inactive ones have to be turned away here.
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        m_event = true;
        m_movingToQueue = m_movingToSlot = m_movingOutSlot = false;
        // Within 15 units of the exit the customer runs for it at double pace, which OnResetAI
        // undoes on the next use. Anyone farther in crouches with the agent off until the robbery
        // ends.
        if (m_OutPoint != null && Near(transform.position, m_OutPoint.position, 15f))
        {
            if (m_navmeshAgent != null)
            {
                m_navmeshAgent.enabled = true;
                m_navmeshAgent.speed *= 2f;
                m_navmeshAgent.acceleration *= 2f;
            }
            m_State = HUMAN_STATE.RUN_SCARE;
            m_movingOutSlot = true;
            Play(HUMAN_CLIP.run);
            Navigate(m_OutPoint.position);
        }
        else
        {
            if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
            m_State = HUMAN_STATE.SCARE;
            Play(HUMAN_CLIP.sit_down_scare);
        }
        SetCollider(false);
    }

    public void EndEventRobbery()
    {
        if (!gameObject.activeInHierarchy) return;
        // Switches the agent on again and returns to the move state. A service broken off by the
        // robbery is closed here without payment.
        MoveOutBank(false);
    }

    public void NightTime()
    {
        if (m_isTrans || !gameObject.activeInHierarchy) return;
        StopAllRoutines();
        MoveOutBank(true);
    }
}
