using System.Collections;
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The car park's controller: customer cars queue at its barrier and are let in while places are free
/// and it is day; each parked car lets one or two customers out, and once the customers of the oldest
/// parked car have all left, a car drives out. It also runs the passing street traffic and brings the
/// attendant to work. The levels and hires its room hands it are also kept in <see cref="m_upgrades"/>.
/// </summary>
public class ParkingLotControl : Behaviour
{
    public static ParkingLotControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static ParkingLotControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("ParkingLotControl").AddComponent<ParkingLotControl>();
            return m_Instance;
        }
    }

    public int m_maxSlot = 4;
    public int m_curNumCar;
    public Transform? m_posQueue, m_posInLot, m_posOutLot, m_posOutQueue;
    public List<Transform> m_listPosStartCustomerCar = new();
    public bool m_isNight;
    public float m_time = 1.5f;
    public Rgba[] m_colorText = { Rgba.Hex("#7CFC8A"), Rgba.Hex("#FF5A4E") };
    public SceneObject? m_barrier;
    public WorldText?[] m_arrText = new WorldText?[2];
    public float m_timeSpawnCarNight = 5f;
    public SceneObject? m_iconNoEnterSign;
    public int m_rateSpawnCustomer = 10;
    public List<int> m_listCustomerOncar = new();
    public bool m_isActiveEmployee;
    public Room? m_room;
    public AIParkingStaff? m_parkingStaff;

    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.ParkingLot);

    /// <summary>
    /// The most cars that drive to or wait at the barrier at once. Cars come in bursts faster than the
    /// barrier lets them through; a car that finds the queue full drives on along the street.
    /// </summary>
    public int m_maxQueue = 5;
    readonly List<AICarCustomer> _queue = new();
    /// <summary>Cars let through the barrier since the scene began.</summary>
    public int m_carsLetIn;

    /// <summary>The cars driving to or waiting at the barrier.</summary>
    public int QueueCount
    {
        get
        {
            _queue.RemoveAll(c => c == null || c.gameObject.IsDestroyed || !c.gameObject.activeInHierarchy);
            return _queue.Count;
        }
    }

    Routine? _traffic;

    public override void Awake()
    {
        m_Instance = this;
        BindScene();
        EventManager.StartListening("StartMoveWorking", StartGame);
        EventManager.StartListening("NightTime", NightTime);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartMoveWorking", StartGame);
        EventManager.StopListening("NightTime", NightTime);
        if (m_Instance == this) m_Instance = null;
    }

    // The car park has no appearance step: it finds its room before the first frame.
    public override void Start() => FindRoom();

    /// <summary>Takes the car park's points, barrier, signs and attendant from the room it was built on.</summary>
    void BindScene()
    {
        var points = GetComponent<ScenePoints>();
        if (points == null) return;
        m_posQueue = points.Find("m_posQueue");
        m_posInLot = points.Find("m_posInLot");
        m_posOutLot = points.Find("m_posOutLot");
        m_posOutQueue = points.Find("m_posOutQueue");
        m_listPosStartCustomerCar = points.List("m_listPosStartCustomerCar").ToList();
        m_barrier = gameObject.Find("Barrier");
        m_iconNoEnterSign = gameObject.Find("NoEntry");
        m_arrText[0] = gameObject.Find("Sign 0")?.GetComponent<WorldText>();
        m_arrText[1] = gameObject.Find("Sign 1")?.GetComponent<WorldText>();
        m_parkingStaff = GetComponentInChildren<AIParkingStaff>(includeInactive: true);
        if (m_parkingStaff != null)
        {
            m_parkingStaff.m_startPos = points.Find("AIParkingStaff.m_startPos");
            m_parkingStaff.m_workingPos = points.Find("AIParkingStaff.m_workingPos");
        }
    }

    // ---- day and night --------------------------------------------------------------------------

    public void StartGame()
    {
        m_listCustomerOncar = new List<int>();
        m_iconNoEnterSign?.SetActive(false);
        foreach (var t in m_arrText) t?.gameObject.SetActive(true);
        m_curNumCar = 0;
        m_isNight = false;
        UpdateTextPakingLot();
        StopRoutine(_traffic);
        _traffic = StartRoutine(CoTraffic(night: false));
        StartRoutine(CoStaffIn());
    }

    IEnumerator CoStaffIn()
    {
        yield return Yielders.Get(0.5f);
        if (m_isActiveEmployee) m_parkingStaff?.MoveToWork();
    }

    public void NightTime()
    {
        m_iconNoEnterSign?.SetActive(true);
        foreach (var t in m_arrText) t?.gameObject.SetActive(false);
        m_isNight = true;
        if (m_isActiveEmployee) m_parkingStaff?.MoveOutbank();
        StopRoutine(_traffic);
        _traffic = StartRoutine(CoTraffic(night: true));
    }

    /// <summary>Passing cars from one street end to another: every 2 × the night pause by day, every pause by night.</summary>
    IEnumerator CoTraffic(bool night)
    {
        int n = m_listPosStartCustomerCar.Count;
        if (n < 2 || !SimplePool.HasPool("CarNight")) yield break;
        while (true)
        {
            if (m_isNight != night)
            {
                yield return null;
                yield break;
            }
            int a = GameRandom.Range(0, n);
            int b = GameRandom.Range(1, n);
            while (b == a)
            {
                yield return null;
                b = GameRandom.Range(1, n);
            }
            var from = m_listPosStartCustomerCar[a];
            var car = SimplePool.Spawn("CarNight", from.position, Quaternion.Identity);
            car.GetComponent<AICarMoveNight>()?.StartMove(m_listPosStartCustomerCar[b]);
            yield return Yielders.Get(night ? m_timeSpawnCarNight : m_timeSpawnCarNight * 2f);
        }
    }

    // ---- customer cars --------------------------------------------------------------------------

    /// <summary>A new customer car for the barrier queue.</summary>
    public void SpawnCustomerCarMoveIn()
    {
        if (m_listPosStartCustomerCar.Count == 0 || m_posQueue == null || m_posInLot == null || m_posOutQueue == null) return;
        var start = m_listPosStartCustomerCar[0];
        bool full = QueueCount >= m_maxQueue;
        if (full && m_listPosStartCustomerCar.Count < 2) return;
        var o = SimplePool.Spawn("CarCustomer", start.position, start.rotation);
        var car = o.GetComponent<AICarCustomer>();
        if (car == null) return;
        if (full)
        {
            car.DriveOn(start);
            return;
        }
        _queue.Add(car);
        car.MoveToQueue(start, m_posQueue, m_posInLot, m_posOutQueue);
    }

    public void OpenBarrier(AICarCustomer aICarCustomer)
    {
        if (m_curNumCar >= m_maxSlot || m_isNight)
        {
            _queue.Remove(aICarCustomer);
            aICarCustomer.MoveOutQueue();
            return;
        }
        StartRoutine(CoBarrier(aICarCustomer));
    }

    IEnumerator CoBarrier(AICarCustomer car)
    {
        if (m_barrier != null)
            while (MathF.Abs(BarrierAngle() - 1f) > 2f) yield return null;
        if (SimplePool.HasPool("FillSprite"))
        {
            var at = (m_barrier?.transform.position ?? car.transform.position) + Vector3.UnitY * 2.5f;
            var ring = SimplePool.Spawn("FillSprite", at, Camera.Main?.transform.rotation ?? Quaternion.Identity);
            ring.GetComponent<FillSprite>()?.Fill(m_time);
        }
        yield return Yielders.Get(m_time);
        if (m_isNight)
        {
            _queue.Remove(car);
            car.MoveOutQueue();
            yield break;
        }
        if (m_barrier != null) Tween.RotateLocal(m_barrier.transform, new Vector3(0, 0, -90), m_time / 3f);
        yield return Yielders.Get(m_time / 3f);
        _queue.Remove(car);
        car.MoveToSlot();
        m_carsLetIn++;
        m_curNumCar++;
        UpdateTextPakingLot();
        yield return Yielders.Get(0.75f);
        if (m_barrier != null) Tween.RotateLocal(m_barrier.transform, Vector3.Zero, m_time / 3f);
    }

    /// <summary>The barrier arm's local z angle, 0 to 360.</summary>
    float BarrierAngle()
    {
        float z = m_barrier!.transform.localEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    /// <summary>A car has parked: one customer, a second by chance (more with research).</summary>
    public void SpawnCustomerOncar()
    {
        float x = m_rateSpawnCustomer + 100f + 100f * (AIControl.Tech?.m_Increase_NumberCustomers ?? 0f);
        int num = (int)MathF.Floor(x / 100f);
        int r = GameRandom.Range(0, 101);
        if (x - 100f * num > r) num++;
        TransactionOffice.Instance.SpawnCustomer(num);
        m_listCustomerOncar.Add(num);
    }

    /// <summary>One customer has left; customers count against the oldest parked car, not their own.</summary>
    public void SpawnCarOut()
    {
        if (m_listCustomerOncar.Count == 0) return;
        m_listCustomerOncar[0]--;
        if (m_listCustomerOncar[0] >= 1) return;
        if (m_curNumCar > 0)
        {
            m_curNumCar--;
            UpdateTextPakingLot();
            SendCarAway();
        }
        m_listCustomerOncar.RemoveAt(0);
    }

    void SendCarAway()
    {
        int n = m_listPosStartCustomerCar.Count;
        if (m_posOutLot == null || n < 2) return;
        var o = SimplePool.Spawn("CarCustomer", m_posOutLot.position, m_posOutLot.rotation);
        o.GetComponent<AICarCustomer>()?.MoveOutSlot(m_posOutLot, m_listPosStartCustomerCar[GameRandom.Range(1, n)]);
    }

    public void UpdateTextPakingLot()
    {
        var count = m_arrText[0];
        if (count == null || !count.gameObject.activeSelf) return;
        var colour = m_curNumCar < m_maxSlot ? m_colorText[0] : m_colorText[1];
        count.text = m_curNumCar.ToString("00", CultureInfo.InvariantCulture);
        count.color = colour;
        if (m_arrText[1] is { } places)
        {
            places.text = m_maxSlot.ToString("00", CultureInfo.InvariantCulture);
            places.color = colour;
        }
    }

    // ---- the attendant --------------------------------------------------------------------------

    public void OnHire()
    {
        m_upgrades.SetActive(Employees_Type.ParkingLot_Staff, 0, true);
        m_isActiveEmployee = true;
        if (!m_isNight) m_parkingStaff?.MoveToWork();
    }

    public void OnFire()
    {
        m_upgrades.SetActive(Employees_Type.ParkingLot_Staff, 0, false);
        m_isActiveEmployee = false;
        if (!m_isNight) m_parkingStaff?.MoveOutbank();
        FindRoom()?.SetHireEmployees(Employees_Type.ParkingLot_Staff, 0, false);
    }

    // ---- upgrade levels -------------------------------------------------------------------------

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        var room = RoomOf(upgradeObject);
        m_upgrades.Replay(upgradeName, level, upgradeObject, room);
        if (upgradeName != UPGRADE_NAME.ParkingLot_Slot) return;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        for (int i = 1; i <= level - 1 && i < values.Count; i++) m_maxSlot += (int)values[i];
        UpdateTextPakingLot();
        room?.SetCanHireEmployees(Employees_Type.ParkingLot_Staff, 0, true);
        m_isActiveEmployee = room != null && room.CheckIsHire(Employees_Type.ParkingLot_Staff, 0);
    }

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));
        if (upgradeName != UPGRADE_NAME.ParkingLot_Slot) return;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        if (level >= 1 && level < values.Count) m_maxSlot += (int)values[level];
        UpdateTextPakingLot();
    }

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.ParkingLot);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
