/*
 * Runs the customer hall from indexed arrays in which a counter, its officer, its lamps and its
 * waiting line share one number. GameAppear resets the flags, lines and pile and reloads the base
 * values; the room's level replay adds to those, so it has to come afterwards. StartWorking then
 * brings in the hired officers and starts the car loop, whose cars lead to SpawnCustomer, and
 * customers pick lines and seats through GetId and GetPointChair. Night and robbery stop the loop
 * and the hall's other routines by the same path. Items left by customers wait in one list, oldest
 * first, until an intern marks one as taken.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The customer hall's controller: its serving values, the officer counters, the two cash machines
/// and the sofa seats with the customers waiting at each, the bursts of customer cars it sends to
/// the car park in working hours, and the pile of files and objects customers leave for the interns.
/// The levels and hires its room hands it are also kept in <see cref="m_upgrades"/>.
/// </summary>
public class TransactionOffice : Behaviour
{
    /// <summary>The lamps of one counter.</summary>
    public sealed class ChairLed
    {
        public List<ChairLED> m_listChairLed = new();
    }

    /// <summary>The customers of one counter, cash machine or seat, in arrival order.</summary>
    public sealed class CustommerWait
    {
        public List<AICustomer> m_listCustomer = new();
    }

    /// <summary>
    /// The seats come from four sofas of three, as SetChairActive numbers them.
    /// </summary>
    public const int CounterCount = 6, AtmCount = 2, ChairCount = 12;

    public static TransactionOffice? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static TransactionOffice Instance
    {
        get
        {
            // A missing or destroyed instance is replaced by a new object whose component has no
            // ScenePoints to bind, so its lists of points and officers stay empty. Reading this
            // property can therefore create an object.
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("TransactionOffice").AddComponent<TransactionOffice>();
            return m_Instance;
        }
    }

    /// <summary>
    /// Lets a caller test for the hall without creating one, as reading Instance would.
    /// </summary>
    public static bool HasInstance => m_Instance != null && !m_Instance.gameObject.IsDestroyed;

    /// <summary>
    /// What a customer pays: GameAppear sets the base and AddValues raises it, so a replay without
    /// a preceding GameAppear would count the levels twice.
    /// </summary>
    public int m_moneyTransaction = 100;
    public float m_timeTransaction = 5f;
    public float m_customerWaitTimeToSlot = 2f;
    public float m_timeSpawnCustomer = 5f;
    public Transform? m_posStaffStart;
    public Transform? m_CustomerStartPoint;
    public Transform? m_CustomerQueuePoint, m_CustomerOutPoint;
    public Transform? m_WcPos;
    public List<Transform> m_listSlotStaff = new();
    public List<Transform> m_CustomerListSlot = new();
    public List<Transform> m_listQueuePoint = new(), m_listAtmPoint = new(), m_listChairPoint = new();
    public List<AIStaff> m_listStaff = new();
    public List<ChairLed> m_listChairLed = new();
    public CustommerWait[] m_arrCustommerWaitCounter = NewWaits(CounterCount);
    public CustommerWait[] m_arrCustommerWaitAtm = NewWaits(AtmCount);
    public CustommerWait[] m_arrCustommerWaitOnchair = NewWaits(ChairCount);
    /// <summary>
    /// Flag i stands for the officer of counter i being hired and his slot being open. GetId also
    /// requires that officer's object to be active.
    /// </summary>
    public bool[] m_arrEmployeeIsActive = new bool[CounterCount];
    public bool[] m_arrAtmIsActive = new bool[AtmCount];
    public bool[] m_arrChairIsActive = new bool[ChairCount];
    /// <summary>
    /// Set by SpawnCustomerCar and cleared by NightTime; it ends the car loop, turns customers away
    /// and decides whether a hire or dismissal moves an officer at once.
    /// </summary>
    public bool m_isWorking;
    /// <summary>
    /// Items stay in this list after GetStuff marks them as taken; taking one does not remove it.
    /// </summary>
    public List<Stuff> m_listStuffSend = new();
    public List<Transform> m_arrPosStuff = new();
    public float m_baseRateSendStuff = 30f;
    public Room? m_room;
    /// <summary>
    /// Indexed by the item's kind, 0 for files and 1 for objects. SendStuff checks it; SpawnStuff
    /// does not.
    /// </summary>
    public int[] m_arrMaxStuff = { 20, 20 };

    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.Customers);

    Routine? _carRoutine;

    public override void Awake()
    {
        m_Instance = this;
        BindScene();
        EventManager.StartListening("StartMoveWorking", StartWorking);
        EventManager.StartListening("NightTime", NightTime);
        EventManager.StartListening("StartEventRobbery", StartEventRobbery);
        EventManager.StartListening("EndEventRobbery", EndEventRobbery);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartMoveWorking", StartWorking);
        EventManager.StopListening("NightTime", NightTime);
        EventManager.StopListening("StartEventRobbery", StartEventRobbery);
        EventManager.StopListening("EndEventRobbery", EndEventRobbery);
        // Cleared only while it still points here, so that a late destruction does not drop a
        // newer instance.
        if (m_Instance == this) m_Instance = null;
    }

    /// <summary>Takes the hall's points, officers and lamps from the room it was built on.</summary>
    void BindScene()
    {
        var points = GetComponent<ScenePoints>();
        // An object without scene points, such as the one Instance creates, keeps its empty lists.
        if (points == null) return;
        m_posStaffStart = points.Find("m_posStaffStart");
        m_CustomerStartPoint = points.Find("m_CustomerStartPoint");
        m_CustomerQueuePoint = points.Find("m_CustomerQueuePoint");
        m_CustomerOutPoint = points.Find("m_CustomerOutPoint");
        m_WcPos = points.Find("m_WcPos");
        m_listSlotStaff = points.List("m_listSlotStaff").ToList();
        m_CustomerListSlot = points.List("m_CustomerListSlot").ToList();
        m_listQueuePoint = points.List("m_listQueuePoint").ToList();
        m_listAtmPoint = points.List("m_listAtmPoint").ToList();
        m_listChairPoint = points.List("m_listChairPoint").ToList();
        m_arrPosStuff = points.List("m_arrPosStuff").ToList();

        m_listStaff.Clear();
        var staff = GetComponentsInChildren<AIStaff>(includeInactive: true);
        for (int i = 0; i < CounterCount; i++)
        {
            // Found by name so that the list follows the counter numbers instead of the scene's
            // order. The names must run without a gap: with one missing, later officers would move
            // down an index and no longer match their counters.
            var officer = staff.FirstOrDefault(s => s.gameObject.name == $"Officer {i}");
            if (officer != null) m_listStaff.Add(officer);
        }
        // At least six flags, so a counter without an officer in the scene still has a valid
        // index.
        m_arrEmployeeIsActive = new bool[Math.Max(CounterCount, m_listStaff.Count)];

        m_listChairLed.Clear();
        var counters = GetComponentsInChildren<UpgradeObject>(includeInactive: true)
            .Where(u => u.m_UpgradeName == UPGRADE_NAME.Customers_TheCounter).ToList();
        for (int i = 0; i < CounterCount; i++)
        {
            var led = new ChairLed();
            var counter = counters.FirstOrDefault(u => u.m_id == i);
            for (int l = 0; l < 2 && counter != null; l++)
                if (counter.gameObject.Find($"Lamp {l}")?.GetComponent<ChairLED>() is { } lamp) led.m_listChairLed.Add(lamp);
            // Added even when the counter or its lamps are missing, which keeps list index and
            // counter number equal.
            m_listChairLed.Add(led);
        }
    }

    static CustommerWait[] NewWaits(int n)
    {
        var a = new CustommerWait[n];
        // A new array of a class type holds nulls; each line needs its own object before anyone
        // can join it.
        for (int i = 0; i < n; i++) a[i] = new CustommerWait();
        return a;
    }

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    // ---- appearance and the day -----------------------------------------------------------------

    public void GameAppear()
    {
        m_arrEmployeeIsActive = new bool[Math.Max(CounterCount, m_listStaff.Count)];
        m_arrAtmIsActive = new bool[AtmCount];
        m_arrChairIsActive = new bool[ChairCount];
        m_listStuffSend = new List<Stuff>();
        m_arrCustommerWaitCounter = NewWaits(CounterCount);
        m_arrCustommerWaitAtm = NewWaits(AtmCount);
        m_arrCustommerWaitOnchair = NewWaits(ChairCount);
        FindRoom();
        var player = Player;
        if (player != null)
        {
            // Assigned, not added: this drops the sums of earlier level replays. Without player
            // data the current values stay.
            m_moneyTransaction = (int)player.GetBaseStats(BaseStats.BaseIncome_Customer);
            m_timeTransaction = player.GetBaseStats(BaseStats.BaseTimeCustomerTrans);
            m_customerWaitTimeToSlot = player.GetBaseStats(BaseStats.BaseTimeCustomerCanWait);
            m_baseRateSendStuff = player.GetBaseStats(BaseStats.BaseRateSpecialItem);
        }
        if (!SimplePool.HasPool("ObjStuff")) return;
        // Starts the pile with ten files and ten objects. They go straight through SpawnStuff, so
        // neither the open rooms nor the limits of SendStuff matter here.
        for (int i = 0; i < 10; i++)
        {
            SpawnStuff(0);
            SpawnStuff(1);
        }
    }

    /// <summary>"StartMoveWorking": officers come in and the car bursts begin.</summary>
    public void StartWorking()
    {
        StartGame();
        SpawnCustomerCar(true, 0f);
    }

    /// <summary>Brings the hired officers to their counters, except on the first day of the first world, whose lesson does it.</summary>
    public void StartGame()
    {
        var gm = GameManager.m_Instance;
        if (gm != null && gm.m_idScene == 1 && Player is { m_Day: 1 }) return;
        StartRoutine(CoStaffIn());
    }

    IEnumerator CoStaffIn()
    {
        yield return null;
        for (int i = 0; i < m_listStaff.Count; i++)
        {
            var staff = m_listStaff[i];
            // An officer comes in when he is active and both his start point and his slot exist;
            // otherwise he is hidden, which also takes his counter out of GetId's choice.
            if (i < m_arrEmployeeIsActive.Length && m_arrEmployeeIsActive[i] && m_CustomerStartPoint != null && i < m_listSlotStaff.Count)
            {
                staff.gameObject.SetActive(true);
                staff.m_idStaff = i;
                staff.OnStartMove(m_CustomerStartPoint, m_listSlotStaff[i], m_WcPos ?? m_CustomerStartPoint, false);
                // One officer is sent per frame, so they do not all start in the same one.
                yield return null;
            }
            else staff.gameObject.SetActive(false);
        }
    }

    /// <summary>Opens the hall and (re)starts the bursts of customer cars.</summary>
    public void SpawnCustomerCar(bool _reset, float _timeWait)
    {
        // Must be true before the routine starts, since its loop tests this flag and would end at
        // once.
        m_isWorking = true;
        // The reset empties the counter lines; cash machine lines and seats keep their customers.
        if (_reset)
            for (int i = 0; i < m_arrCustommerWaitCounter.Length; i++) m_arrCustommerWaitCounter[i] = new CustommerWait();
        // Two running loops would send cars at twice the rate.
        StopRoutine(_carRoutine);
        _carRoutine = StartRoutine(CoSpawnCars(_timeWait));
    }

    /// <summary>Whether the bursts of customer cars are running now.</summary>
    public bool CarsComing => _carRoutine is { IsDone: false };

    IEnumerator CoSpawnCars(float timeWait)
    {
        if (timeWait > 0f) yield return Yielders.Get(timeWait);
        else yield return null;
        int burst = 0;
        while (m_isWorking)
        {
            burst++;
            ParkingLotControl.Instance.SpawnCustomerCarMoveIn();
            yield return Yielders.Get(GameRandom.Range(1f, 2f));
            // Read again on each pass, so a counter bought during the day lengthens the next
            // series of arrivals.
            int open = m_room != null ? m_room.GetTotalEmployeeCanHire() : 0;
            // With 2 open slots, arrivals 1 and 2 pass and the third triggers the long pause, so a
            // series has one arrival more than there are open slots. With none open the pause
            // follows each arrival.
            if (burst > open)
            {
                yield return Yielders.Get(m_timeSpawnCustomer);
                burst = 0;
            }
            yield return null;
        }
        _carRoutine = null;
    }

    public void NightTime()
    {
        m_isWorking = false;
        // Also ends officers' entries still in progress, since CoStaffIn and CoFirstEntry run on
        // this component.
        StopAllRoutines();
        // A stopped routine does not reach its own last line, so the handle is cleared here.
        _carRoutine = null;
    }

    public void StartEventRobbery() => NightTime();

    /// <summary>
    /// Restarts the cars with empty counter lines. The officers' entry is not repeated, as
    /// StartGame is not called.
    /// </summary>
    public void EndEventRobbery() => SpawnCustomerCar(true, 0f);

    /// <summary>A parked car lets its customers out; a closed hall lets nobody in and counts one departure.</summary>
    public void SpawnCustomer(int num)
    {
        if (!m_isWorking || m_CustomerStartPoint == null)
        {
            // Called once whatever num is, because the departure is counted per car and not per
            // customer.
            ParkingLotControl.Instance.SpawnCarOut();
            return;
        }
        for (int i = 0; i < num; i++)
        {
            var o = SimplePool.Spawn("Customer", m_CustomerStartPoint.position, m_CustomerStartPoint.rotation);
            o.GetComponent<AICustomer>()?.StartMoveToQueue();
        }
    }

    // ---- counters, cash machines and seats ------------------------------------------------------

    /// <summary>Puts the customer on the shortest line of a working counter (or of a bought cash machine) and returns its index.</summary>
    public int GetId(AICustomer aICustomer, bool _OnCounter)
    {
        int answer = 0, best = 100;
        var waits = _OnCounter ? m_arrCustommerWaitCounter : m_arrCustommerWaitAtm;
        // Runs from the highest index with a strict comparison, so ties go to the higher one: line
        // lengths 1, 2, 1 give index 2.
        for (int i = waits.Length - 1; i >= 0; i--)
        {
            bool qualifies = _OnCounter
                ? i < m_listStaff.Count && m_listStaff[i].isActiveAndEnabled && i < m_arrEmployeeIsActive.Length && m_arrEmployeeIsActive[i]
                : i < m_arrAtmIsActive.Length && m_arrAtmIsActive[i];
            if (qualifies && waits[i].m_listCustomer.Count < best)
            {
                best = waits[i].m_listCustomer.Count;
                answer = i;
            }
        }
        waits[answer].m_listCustomer.Add(aICustomer);
        return answer;
    }

    /// <summary>The first free seat that exists, now the customer's; none when every seat is taken.</summary>
    public Transform? GetPointChair(AICustomer cus)
    {
        for (int i = 0; i < m_arrCustommerWaitOnchair.Length; i++)
        {
            // One customer occupies a seat, so any entry in its list means taken. The last test
            // skips seats that are bought but have no point in the scene.
            if (!m_arrChairIsActive[i] || m_arrCustommerWaitOnchair[i].m_listCustomer.Count > 0 || i >= m_listChairPoint.Count) continue;
            m_arrCustommerWaitOnchair[i].m_listCustomer.Add(cus);
            // The customer remembers the seat number, since the returned point does not tell which
            // list he was entered in.
            cus.m_idChair = i;
            return m_listChairPoint[i];
        }
        return null;
    }

    public bool AnyAtmActive() => m_arrAtmIsActive.Any(a => a);

    // ---- items left by customers ----------------------------------------------------------------

    public float GetRateSendStuff() =>
        m_baseRateSendStuff + (AIControl.Tech?.m_Increase_Customers_Special_Rate ?? 0f) * m_baseRateSendStuff;

    public void SendStuff()
    {
        var gm = GameManager.m_Instance;
        bool f = gm != null && gm.IsRoomOpen(ROOM_TYPE.FileAssessment);
        bool o = gm != null && gm.IsRoomOpen(ROOM_TYPE.ObjectEvaluation);
        int kind;
        // The upper bound is exclusive, so 35 of 100 equally likely values make an object and the
        // other 65 a file.
        if (f && o) kind = GameRandom.Range(0, 100) < 35 ? 1 : 0;
        else if (o) kind = 1;
        else if (f) kind = 0;
        else return;
        // Taken items still in the list count towards the limit too; at the limit nothing is left
        // and no event is raised.
        if (m_listStuffSend.Count(s => s.m_idRoom == kind) < m_arrMaxStuff[kind]) SpawnStuff(kind);
    }

    public void SpawnStuff(int idStuff)
    {
        var o = SimplePool.Spawn("ObjStuff", Vector3.Zero, Quaternion.Identity);
        // A pooled object may already carry the component from an earlier use; adding a second one
        // would leave two on it.
        var stuff = o.GetComponent<Stuff>() ?? o.AddComponent<Stuff>();
        // Must come before the add and the sort, because both the layout and the counts go by the
        // kind set in this call.
        stuff.OnStartShowOnCustomerRoom(idStuff);
        m_listStuffSend.Add(stuff);
        SortTransform();
        // Raised after the item is in the list and laid out, so listeners can take it at once.
        EventManager.TriggerEvent("SendStuff");
    }

    /// <summary>Lays the pile out: files in three stacks, objects in six, at most three layers shown.</summary>
    public void SortTransform()
    {
        // Spots 0 to 2 are for files and 3 to 8 for objects; with fewer than nine the indexes
        // below would run out of range.
        if (m_arrPosStuff.Count < 9) return;
        int files = 0, objects = 0;
        foreach (var stuff in m_listStuffSend)
        {
            if (stuff == null || stuff.gameObject.IsDestroyed) continue;
            Transform spot;
            float lift;
            bool shown;
            if (stuff.m_idRoom == 0)
            {
                // The remainder picks the stack and the quotient the layer: the eighth file (files
                // = 7) goes to spot 1 on layer 2, lifted by 0.13. The tenth would be on layer 3
                // and is hidden.
                spot = m_arrPosStuff[files % 3];
                lift = 0.065f * (files / 3);
                shown = files / 3 < 3;
                files++;
            }
            else
            {
                // The ninth object (objects = 8) goes to spot 3 + 2 = 5 on layer 1, lifted by
                // 0.15. Up to 18 objects are shown.
                spot = m_arrPosStuff[3 + objects % 6];
                lift = 0.15f * (objects / 6);
                shown = objects / 6 < 3;
                objects++;
            }
            stuff.transform.position = spot.position + Vector3.UnitY * lift;
            stuff.transform.localRotation = spot.localRotation;
            // Hidden items remain in the list and can be taken; they appear when a later sort
            // moves them down to a visible layer.
            stuff.gameObject.SetActive(shown);
        }
    }

    public bool CheckEmptyStuff(int idRoom)
    {
        var gm = GameManager.m_Instance;
        var room = idRoom == 1 ? ROOM_TYPE.ObjectEvaluation : ROOM_TYPE.FileAssessment;
        // A closed room reports an empty pile even when items for it are lying there.
        if (gm == null || !gm.IsRoomOpen(room)) return true;
        return !m_listStuffSend.Any(s => s.m_idRoom == idRoom && !s.m_isGet);
    }

    public Stuff? GetStuff(int idRoom)
    {
        var stuff = m_listStuffSend.FirstOrDefault(s => s.m_idRoom == idRoom && !s.m_isGet);
        // The mark reserves the item, so that a second intern asking for the same kind gets the
        // next one. Null is returned when none is free.
        if (stuff != null) stuff.m_isGet = true;
        return stuff;
    }

    public Stuff? GetObjStuff()
    {
        var gm = GameManager.m_Instance;
        bool f = gm != null && gm.IsRoomOpen(ROOM_TYPE.FileAssessment);
        bool o = gm != null && gm.IsRoomOpen(ROOM_TYPE.ObjectEvaluation);
        if (f && o)
        {
            // With both rooms open the oldest free item goes first, whatever its kind.
            var stuff = m_listStuffSend.FirstOrDefault(s => !s.m_isGet);
            if (stuff != null) stuff.m_isGet = true;
            return stuff;
        }
        return GetStuff(o ? 1 : 0);
    }

    /// <summary>
    /// An item whose intern left the bank before delivering it goes back to the pile untaken (at the
    /// front, where it was oldest) and is shown again, so another intern carries it.
    /// </summary>
    public void GiveBackStuff(Stuff stuff)
    {
        if (!Component.IsAlive(stuff)) return;
        stuff.m_isGet = false;
        // The check prevents a double entry when the item was marked as taken but is still in the
        // list.
        if (!m_listStuffSend.Contains(stuff)) m_listStuffSend.Insert(0, stuff);
        stuff.m_curObjStuff?.SetActive(true);
        SortTransform();
        EventManager.TriggerEvent("SendStuff");
    }

    // ---- officers -------------------------------------------------------------------------------

    public void OnHireEmployee(int id)
    {
        m_upgrades.SetActive(Employees_Type.Customers_Officer, id, true);
        if (id < 0 || id >= m_arrEmployeeIsActive.Length) return;
        m_arrEmployeeIsActive[id] = true;
        // In a closed hall the flag alone is enough: CoStaffIn brings the officer in when work
        // starts.
        if (!m_isWorking || id >= m_listStaff.Count || id >= m_listSlotStaff.Count || m_CustomerStartPoint == null) return;
        OnLed(id);
        EventManager.TriggerEvent("OfficeAddStaff");
        var staff = m_listStaff[id];
        staff.m_idStaff = id;
        staff.gameObject.SetActive(true);
        staff.OnStartMove(m_CustomerStartPoint, m_listSlotStaff[id], m_WcPos ?? m_CustomerStartPoint, true);
        StartRoutine(CoFirstEntry(staff));
        // The new line has to be empty, and the officer active and flagged, before customers
        // choose again below; GetId would otherwise pass the counter over.
        m_arrCustommerWaitCounter[id] = new CustommerWait();
        // Customers still on their way to another counter's line or to a seat choose again.
        for (int c = 0; c < m_arrCustommerWaitCounter.Length; c++)
        {
            if (c == id) continue;
            var list = m_arrCustommerWaitCounter[c].m_listCustomer;
            // Runs backwards and checks k again because ChangeIDSlot may take customers out of
            // this very list during the loop.
            for (int k = list.Count - 1; k >= 0; k--)
            {
                if (k >= list.Count) continue;
                var cus = list[k];
                if (cus.m_movingToQueueSlot || cus.m_movingToChair) cus.ChangeIDSlot();
            }
        }
    }

    IEnumerator CoFirstEntry(AIStaff staff)
    {
        // The agent is off while the position is written, so it cannot steer the officer at the
        // same time. The frames in between let each change take effect before the next.
        if (staff.m_navmeshAgent != null) staff.m_navmeshAgent.enabled = false;
        yield return null;
        if (m_posStaffStart != null) staff.transform.position = m_posStaffStart.position;
        yield return null;
        if (staff.m_navmeshAgent != null) staff.m_navmeshAgent.enabled = true;
        yield return null;
        staff.MoveToWork();
    }

    public void OnFireEmployee(int id)
    {
        m_upgrades.SetActive(Employees_Type.Customers_Officer, id, false);
        // Cleared before the customers are sent off below, so that GetId no longer offers them
        // this counter.
        if (id >= 0 && id < m_arrEmployeeIsActive.Length) m_arrEmployeeIsActive[id] = false;
        if (m_isWorking && id >= 0 && id < m_listStaff.Count)
        {
            OnLed(id);
            var staff = m_listStaff[id];
            staff.StopAllRoutines();
            staff.MoveOutbank();
            var list = m_arrCustommerWaitCounter[id].m_listCustomer;
            // Unlike after a hire, the whole line has to choose again, including customers already
            // standing at the counter.
            for (int k = list.Count - 1; k >= 0; k--)
                if (k < list.Count) list[k].ChangeIDSlot();
        }
        // Keeps the record and the save right when the dismissal does not come through the room's
        // OnFireEmployees.
        FindRoom()?.SetHireEmployees(Employees_Type.Customers_Officer, id, false);
    }

    // ---- lamps and seats ------------------------------------------------------------------------

    public void OnLed(int id) => SetLamps(id, true);
    public void OffLed(int id) => SetLamps(id, false);

    void SetLamps(int id, bool on)
    {
        if (id < 0 || id >= m_listChairLed.Count) return;
        foreach (var lamp in m_listChairLed[id].m_listChairLed)
        {
            // SetupLED leaves at most one lamp of a counter active, and this test confines the
            // switching to that one.
            if (!lamp.gameObject.activeInHierarchy) continue;
            if (on) lamp.TurnOn();
            else lamp.TurnOff();
        }
    }

    public void SetupLED(int level, int id)
    {
        if (id < 0 || id >= m_listChairLed.Count) return;
        var lamps = m_listChairLed[id].m_listChairLed;
        // Both lamps are hidden first, since a counter shows none below level 4, lamp 0 at 4 and
        // lamp 1 from 5 on. Purchase and replay pass the same number: buying from level 4 to 5
        // passes 4, and replaying level 5 passes 5 - 1.
        for (int l = 0; l < lamps.Count && l < 2; l++) lamps[l].gameObject.SetActive(false);
        if (level == 4 && lamps.Count > 0) lamps[0].gameObject.SetActive(true);
        if (level >= 5 && lamps.Count > 1) lamps[1].gameObject.SetActive(true);
    }

    /// <summary>Sofa id brings its three seats.</summary>
    public void SetChairActive(int id)
    {
        for (int s = 0; s < 3; s++)
        {
            // Sofa 2 brings seats 6, 7 and 8; numbers beyond the array are ignored.
            int seat = 3 * id + s;
            if (seat >= 0 && seat < m_arrChairIsActive.Length) m_arrChairIsActive[seat] = true;
        }
    }

    // ---- upgrade levels -------------------------------------------------------------------------

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        var room = RoomOf(upgradeObject);
        m_upgrades.Replay(upgradeName, level, upgradeObject, room);
        // k is the last bought entry of the value table: an object at level 1 gives 0, and nothing
        // is added for it.
        int k = level - 1, id = upgradeObject?.m_id ?? 0;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        switch (upgradeName)
        {
            case UPGRADE_NAME.Customers_TheCounter:
                SetupLED(k, id);
                // The slot opens when an entry for k exists; with an empty value table it stays
                // closed, whatever the level.
                bool open = k >= 1 && k < values.Count;
                room?.SetCanHireEmployees(Employees_Type.Customers_Officer, id, open);
                if (id >= 0 && id < m_arrEmployeeIsActive.Length)
                    m_arrEmployeeIsActive[id] = open && room != null && room.CheckIsHire(Employees_Type.Customers_Officer, id);
                // Entry 1 of a counter opens the hire slot and is no income, so the sum starts at
                // 2. Level 4 gives k = 3 and adds entries 2 and 3, the same ones that buying the
                // levels singly adds.
                if (k >= 1) AddValues(values, 2, k);
                break;
            case UPGRADE_NAME.Customers_Sofa:
                if (k > 0) SetChairActive(id);
                AddValues(values, 1, k);
                break;
            case UPGRADE_NAME.Customers_ATM:
                if (k > 0 && id >= 0 && id < m_arrAtmIsActive.Length) m_arrAtmIsActive[id] = true;
                AddValues(values, 1, k);
                break;
            case UPGRADE_NAME.Customers_Decor:
            case UPGRADE_NAME.Customers_Cabin:
                AddValues(values, 1, k);
                break;
        }
    }

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        var room = RoomOf(upgradeObject);
        m_upgrades.Purchase(upgradeName, level, upgradeObject, room);
        int id = upgradeObject?.m_id ?? 0;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        switch (upgradeName)
        {
            case UPGRADE_NAME.Customers_TheCounter:
                SetupLED(level, id);
                // The first purchase of a counter opens its officer's slot; later ones raise the
                // pay.
                if (level == 1) room?.SetCanHireEmployees(Employees_Type.Customers_Officer, id, true);
                else AddValues(values, level, level);
                break;
            case UPGRADE_NAME.Customers_Sofa:
                SetChairActive(id);
                // Adds the single entry just bought. Purchases at levels 1 and 2 add entries 1 and
                // 2, which a replay at level 3 adds in one go.
                AddValues(values, level, level);
                break;
            case UPGRADE_NAME.Customers_ATM:
                if (id >= 0 && id < m_arrAtmIsActive.Length) m_arrAtmIsActive[id] = true;
                AddValues(values, level, level);
                break;
            case UPGRADE_NAME.Customers_Decor:
            case UPGRADE_NAME.Customers_Cabin:
                AddValues(values, level, level);
                break;
        }
    }

    /// <summary>Adds value entries from..to (entry 0 never counts) to what a customer pays.</summary>
    void AddValues(List<float> values, int from, int to)
    {
        // Entries are truncated one by one, so 2.6 and 2.6 add 4 and not 5, and single purchases
        // come to the same sum as a replay. Levels beyond the table add nothing.
        for (int i = Math.Max(1, from); i <= to && i < values.Count; i++) m_moneyTransaction += (int)values[i];
    }

    /// <summary>
    /// Cached once found; while the room is missing the next call looks again.
    /// </summary>
    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.Customers);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
