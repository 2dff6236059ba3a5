using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The money laundering room's controller. It works at night: when "NightTime" finds the room open,
/// the hired washers go to their machines, the truck delivers, the belt runs and the hired trolleys
/// are sent one by one to load at the belt; "DayTime" sends the washers home. It owns the value of one
/// trolley load, the loading at the belt, the fans, the belts' scrolling and the machines' doors.
/// The levels and hires its room hands it are also kept in <see cref="m_upgrades"/>.
/// </summary>
public class MoneyLaundering : Behaviour
{
    /// <summary>The doors' local angles, shut and open; open is a quarter turn below shut.</summary>
    public static readonly System.Numerics.Vector3 DoorShut = new(270, 360, 0), DoorOpen = new(270, 270, 0);

    public static MoneyLaundering? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static MoneyLaundering Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("MoneyLaundering").AddComponent<MoneyLaundering>();
            return m_Instance;
        }
    }

    public int m_moneyCollect = 100;
    public List<AITrolley> m_listTrolley = new();
    public List<MoneyLaunderingStaff> m_listStaff = new();
    public List<SceneObject> m_listFan = new();
    /// <summary>The belts' moving surfaces; each scrolls its stripes.</summary>
    public List<Model> m_listMoneyLine = new();
    public List<SceneObject> m_listMoneyToLaunder = new();
    public List<DoorWashingMachine> m_listDoorWashingMachine = new();
    public AITruckMoneyLaundering? m_Truck;
    public bool m_isWorking;
    public bool[] m_arrEmployeeIsActive = Array.Empty<bool>();
    public bool[] m_arrTrolleyIsActive = Array.Empty<bool>();
    public float m_speedFan = 5f;
    public float m_timeDemo = 20f;
    public float m_deltaScaleMoney = 0.2f;
    public bool m_isCollectMoney;
    public Room? m_room;

    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.MoneyLaundry);

    Routine? _collect;
    readonly List<float> _bundleStartX = new();
    readonly Dictionary<SceneObject, float> _doorYaw = new();

    public override void Awake()
    {
        m_Instance = this;
        BindScene();
        m_arrTrolleyIsActive = new bool[m_listTrolley.Count];
        m_arrEmployeeIsActive = new bool[m_listStaff.Count];
    }

    public override void Start()
    {
        EventManager.StartListening("NightTime", StartMoveWorking);
        EventManager.StartListening("DayTime", EndWorking);
        // Its appearance is its own set-up, before the first frame.
        GameAppear();
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("NightTime", StartMoveWorking);
        EventManager.StopListening("DayTime", EndWorking);
        if (m_Instance == this) m_Instance = null;
    }

    public void GameAppear()
    {
        m_arrEmployeeIsActive = new bool[m_listStaff.Count];
        if (GameManager.m_Instance?.m_PlayerInfo is { } player)
            m_moneyCollect = (int)player.GetBaseStats(BaseStats.BaseIncome_MoneyLaundry);
        m_room = GameManager.m_Instance?.GetRoom(ROOM_TYPE.MoneyLaundry);
    }

    /// <summary>Takes the room's trolleys, washers, truck, belts, fans, doors and points from the room it was built on.</summary>
    void BindScene()
    {
        var points = GetComponent<ScenePoints>();
        if (points == null) return;

        m_listTrolley = GetComponentsInChildren<AITrolley>(includeInactive: true).OrderBy(t => t.gameObject.name, StringComparer.Ordinal).ToList();
        foreach (var t in m_listTrolley)
        {
            t.m_StartPoint = points.Find("AITrolley.m_StartPoint");
            t.m_QueuePoint = points.Find("AITrolley.m_QueuePoint");
            t.m_SlotPoint = points.Find("AITrolley.m_SlotPoint");
            t.m_OutPoint = points.Find("AITrolley.m_OutPoint");
            t.m_Money ??= t.gameObject.Find("Money");
        }

        m_listStaff.Clear();
        var washers = GetComponentsInChildren<AILaundryPerson>(includeInactive: true);
        int machines = washers.Count == 0 ? 0 : washers.Max(w => w.m_id) + 1;
        for (int i = 0; i < machines; i++)
            m_listStaff.Add(new MoneyLaunderingStaff { m_listStaff = washers.Where(w => w.m_id == i).ToList() });
        var start = points.Find("AILaundryPerson.m_startPos");
        foreach (var w in washers) w.m_startPos = start;

        m_listDoorWashingMachine.Clear();
        var machineSlots = GetComponentsInChildren<UpgradeObject>(includeInactive: true)
            .Where(u => u.m_UpgradeName == UPGRADE_NAME.MoneyLaundry_WashingMachine).OrderBy(u => u.m_id).ToList();
        foreach (var slot in machineSlots)
        {
            var doors = new DoorWashingMachine();
            CollectNamed(slot.gameObject, "Door", doors.m_listDoor);
            m_listDoorWashingMachine.Add(doors);
            foreach (var d in doors.m_listDoor) _doorYaw[d] = DoorShut.Y;
        }

        m_listMoneyLine.Clear();
        for (int i = 0; gameObject.Find($"Belt {i}") is { } belt; i++)
            if (belt.Find("Surface")?.GetComponent<Model>() is { } surface) m_listMoneyLine.Add(surface);
        m_listMoneyToLaunder.Clear();
        if (gameObject.Find("Belt 0")?.Find("Bundles") is { } bundles)
            m_listMoneyToLaunder.AddRange(bundles.Children);
        _bundleStartX.Clear();
        foreach (var b in m_listMoneyToLaunder) _bundleStartX.Add(b.transform.localPosition.X);

        m_listFan.Clear();
        if (gameObject.Find("Fans") is { } fans) CollectNamed(fans, "Blades", m_listFan);

        m_Truck = GetComponentInChildren<AITruckMoneyLaundering>(includeInactive: true);
        if (m_Truck != null)
        {
            m_Truck.m_posOutBank = points.Find("AITruckMoneyLaundering.m_posOutBank");
            m_Truck.m_posInBank = points.Find("AITruckMoneyLaundering.m_posInBank");
            m_Truck.m_listPosStart = points.List("AITruckMoneyLaundering.m_listPosStart").ToList();
            m_Truck.m_truckTank ??= m_Truck.gameObject.Find("Tank");
        }
    }

    static void CollectNamed(SceneObject root, string name, List<SceneObject> into)
    {
        foreach (var c in root.Children)
        {
            if (c.name == name) into.Add(c);
            else CollectNamed(c, name, into);
        }
    }

    // ---- the night shift ------------------------------------------------------------------------

    /// <summary>"NightTime": the shift starts only in an open room.</summary>
    public void StartMoveWorking()
    {
        var room = FindRoom();
        if (room == null || !room.m_isOpen) return;
        StartRoutine(CoShift());
    }

    IEnumerator CoShift()
    {
        m_isWorking = true;
        m_isCollectMoney = false;
        for (int i = 0; i < m_listStaff.Count && i < m_arrEmployeeIsActive.Length; i++)
            if (m_arrEmployeeIsActive[i])
                foreach (var w in m_listStaff[i].m_listStaff) w.MoveToWork();
        m_Truck?.MoveInBank();
        yield return Yielders.Get(1f);
        while (m_Truck != null && !m_Truck.m_inBank) yield return null;
        StartRoutine(CoBelt(0, 5f));
        StartRoutine(CoTrolleys());
    }

    IEnumerator CoBelt(int id, float t)
    {
        if (id >= m_listMoneyLine.Count) yield break;
        var belt = m_listMoneyLine[id];
        float x = belt.textureOffset.X;
        for (int k = 0; k < m_listMoneyToLaunder.Count; k++)
        {
            var bundle = m_listMoneyToLaunder[k].transform;
            // Each night's bundles come in from the belt's start again.
            if (k < _bundleStartX.Count) bundle.localPosition = bundle.localPosition with { X = _bundleStartX[k] };
            Tween.MoveLocalX(bundle, -2f + 4f * k, t).SetDelay(k);
        }
        float e = 0f;
        while (e <= t)
        {
            float dt = Time.deltaTime;
            e += dt;
            x += dt * -2f;
            belt.textureOffset = new System.Numerics.Vector2(x, 0f);
            yield return null;
        }
    }

    IEnumerator CoTrolleys()
    {
        foreach (var t in m_listTrolley) t.gameObject.SetActive(false);
        for (int i = 0; i < m_listTrolley.Count; i++)
        {
            if (i >= m_arrTrolleyIsActive.Length || !m_arrTrolleyIsActive[i]) continue;
            var trolley = m_listTrolley[i];
            trolley.gameObject.SetActive(true);
            yield return null;
            trolley.m_id = i;
            trolley.StartMoveToQueue();
            yield return Yielders.Get(3f);
        }
    }

    /// <summary>A trolley has reached the loading place: load it.</summary>
    public void StartCollectMoney(AITrolley trolley) => _collect = StartRoutine(CoCollect(trolley));

    /// <summary>
    /// One step of load each time the elapsed time passes a whole second, until the loading time is
    /// over; then the trolley drives out and the place is free.
    /// </summary>
    IEnumerator CoCollect(AITrolley trolley)
    {
        var belt = m_listMoneyLine.Count > 1 ? m_listMoneyLine[1] : null;
        if (belt != null) belt.textureOffset = System.Numerics.Vector2.Zero;
        float e = 0f;
        int d = 0;
        while (true)
        {
            if (e > m_timeDemo)
            {
                m_isCollectMoney = false;
                trolley.MoveOutbank();
                yield break;
            }
            if (e >= d + 1)
            {
                d++;
                trolley.AddMoney();
            }
            float dt = Time.deltaTime;
            e += dt;
            if (belt != null) belt.textureOffset = belt.textureOffset with { X = belt.textureOffset.X + dt * -2f };
            yield return null;
        }
    }

    /// <summary>A trolley in the slot was dismissed: the loading place is free again.</summary>
    public void OnForceStopCollectMoney()
    {
        m_isCollectMoney = false;
        // Only the loading stops; the night's shift, belt and trolley round go on.
        StopRoutine(_collect);
        _collect = null;
    }

    public override void Update()
    {
        if (!m_isWorking) return;
        var spin = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, m_speedFan * MathF.PI / 180f);
        foreach (var fan in m_listFan)
            if (fan.activeInHierarchy) fan.transform.localRotation *= spin;
    }

    /// <summary>"DayTime": the washers go home; trolleys end their own trips and the truck has gone.</summary>
    public void EndWorking()
    {
        m_isWorking = false;
        for (int i = 0; i < m_listStaff.Count && i < m_arrEmployeeIsActive.Length; i++)
            if (m_arrEmployeeIsActive[i])
                foreach (var w in m_listStaff[i].m_listStaff) w.MoveOutbank();
    }

    /// <summary>Swings the shown doors of washing machine <paramref name="id"/> open (or shut) over <paramref name="time"/> seconds.</summary>
    public void OpenDoorWashingMachine(int id, bool isOpen, float time)
    {
        if (id < 0 || id >= m_listDoorWashingMachine.Count) return;
        float to = isOpen ? DoorOpen.Y : DoorShut.Y;
        foreach (var door in m_listDoorWashingMachine[id].m_listDoor)
        {
            if (!door.activeInHierarchy) continue;
            // The hinge's pitch of 270 makes angles read back ambiguous, so the swing keeps its own yaw.
            Tween.Float(door, () => _doorYaw.GetValueOrDefault(door, DoorShut.Y), v =>
            {
                _doorYaw[door] = v;
                door.transform.localEulerAngles = new System.Numerics.Vector3(DoorOpen.X, v, DoorOpen.Z);
            }, to, time);
        }
    }

    // ---- hiring ---------------------------------------------------------------------------------

    public void OnHireEmployee(int id)
    {
        m_upgrades.SetActive(Employees_Type.MoneyLaundry_Washer, id, true);
        if (id < 0 || id >= m_arrEmployeeIsActive.Length) return;
        m_arrEmployeeIsActive[id] = true;
        if (m_isWorking && id < m_listStaff.Count)
            foreach (var w in m_listStaff[id].m_listStaff) w.MoveToWork();
    }

    public void OnFireEmployee(int id)
    {
        m_upgrades.SetActive(Employees_Type.MoneyLaundry_Washer, id, false);
        if (id >= 0 && id < m_arrEmployeeIsActive.Length) m_arrEmployeeIsActive[id] = false;
        FindRoom()?.SetHireEmployees(Employees_Type.MoneyLaundry_Washer, id, false);
        if (id < 0 || id >= m_listStaff.Count) return;
        foreach (var w in m_listStaff[id].m_listStaff)
            if (w.gameObject.activeSelf && w.m_isWorking) w.MoveOutbank();
    }

    public void OnHireTrolley(int id)
    {
        m_upgrades.SetActive(Employees_Type.MoneyLaundry_Drive, id, true);
        if (id < 0 || id >= m_arrTrolleyIsActive.Length || id >= m_listTrolley.Count) return;
        m_arrTrolleyIsActive[id] = true;
        var trolley = m_listTrolley[id];
        // Its own slot's hire flag decides whether it comes round again.
        trolley.m_id = id;
        trolley.gameObject.SetActive(true);
        if (m_isWorking) trolley.StartMoveToQueue();
    }

    public void OnFireTrolley(int id)
    {
        m_upgrades.SetActive(Employees_Type.MoneyLaundry_Drive, id, false);
        if (id >= 0 && id < m_arrTrolleyIsActive.Length) m_arrTrolleyIsActive[id] = false;
        if (id >= 0 && id < m_listTrolley.Count) m_listTrolley[id].OnFire();
        FindRoom()?.SetHireEmployees(Employees_Type.MoneyLaundry_Drive, id, false);
    }

    // ---- upgrade levels -------------------------------------------------------------------------

    static bool Handles(UPGRADE_NAME name) => name >= UPGRADE_NAME.MoneyLaundry_Trolley && name <= UPGRADE_NAME.MoneyLaundry_Late;

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        var room = RoomOf(upgradeObject);
        m_upgrades.Replay(upgradeName, level, upgradeObject, room);
        if (!Handles(upgradeName)) return;
        int k = level - 1, id = upgradeObject?.m_id ?? 0;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        switch (upgradeName)
        {
            case UPGRADE_NAME.MoneyLaundry_Trolley:
                MoneySum(values, k);
                ReplaySlot(room, Employees_Type.MoneyLaundry_Drive, id, k > 0, m_arrTrolleyIsActive);
                break;
            case UPGRADE_NAME.MoneyLaundry_WashingMachine:
                ReplaySlot(room, Employees_Type.MoneyLaundry_Washer, id, k > 0, m_arrEmployeeIsActive);
                MoneySum(values, k);
                break;
            default:
                MoneySum(values, k);
                break;
        }
    }

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        var room = RoomOf(upgradeObject);
        m_upgrades.Purchase(upgradeName, level, upgradeObject, room);
        if (!Handles(upgradeName)) return;
        int id = upgradeObject?.m_id ?? 0;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        if (level == 1 && upgradeName == UPGRADE_NAME.MoneyLaundry_Trolley)
            room?.SetCanHireEmployees(Employees_Type.MoneyLaundry_Drive, id, true);
        if (level == 1 && upgradeName == UPGRADE_NAME.MoneyLaundry_WashingMachine)
            room?.SetCanHireEmployees(Employees_Type.MoneyLaundry_Washer, id, true);
        if (level >= 1 && level < values.Count) m_moneyCollect += (int)values[level];
    }

    /// <summary>A replayed slot: open from the second level on, its hire flag then read from the save.</summary>
    static void ReplaySlot(Room? room, Employees_Type type, int id, bool open, bool[] active)
    {
        room?.SetCanHireEmployees(type, id, open);
        if (open && id >= 0 && id < active.Length) active[id] = room != null && room.CheckIsHire(type, id);
    }

    /// <summary>The entries the purchases up to level k + 1 have added (entry 0 never counts).</summary>
    void MoneySum(List<float> values, int k)
    {
        for (int i = 1; i <= k && i < values.Count; i++) m_moneyCollect += (int)values[i];
    }

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.MoneyLaundry);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
