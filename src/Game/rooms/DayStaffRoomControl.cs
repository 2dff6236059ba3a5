using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A room worked by day staff (intern office, appraisal rooms): its single instance, its room, and the
/// record of the upgrade levels and hires its room hands it (<see cref="m_upgrades"/>). Each room's own
/// rules override the operations and call the base so the record stays complete.
/// </summary>
public abstract class DayStaffRoomControl<T> : Behaviour where T : DayStaffRoomControl<T>, new()
{
    public static T? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static T Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject(typeof(T).Name).AddComponent<T>();
            return m_Instance;
        }
    }

    /// <summary>The scene's instance or none; unlike <see cref="Instance"/> it makes nothing.</summary>
    public static T? Live => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    readonly ROOM_TYPE roomType;
    /// <summary>The kind of staff the room hires.</summary>
    protected readonly Employees_Type staffType;
    public Room? m_room;
    public readonly UpgradeRecord m_upgrades;
    /// <summary>Day starts heard (the clock's, or the room opening by day).</summary>
    public int dayStartCount;

    protected DayStaffRoomControl(ROOM_TYPE roomType, Employees_Type staffType)
    {
        this.roomType = roomType;
        this.staffType = staffType;
        m_upgrades = new UpgradeRecord(roomType);
    }

    public override void Awake() => m_Instance = (T)this;

    public override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }

    public virtual void GameAppear() => FindRoom();

    public virtual void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public virtual void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public virtual void HireEmployee(int id) => m_upgrades.SetActive(staffType, id, true);
    public virtual void FireEmployee(int id) => m_upgrades.SetActive(staffType, id, false);

    public virtual void StartMoveWorking() => dayStartCount++;

    protected Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(roomType);

    protected Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();

    /// <summary>Whether the saved level opens the object's hire slot: bought once and within the value list.</summary>
    protected static bool SlotOpenAt(int k, int count) => k >= 1 && k < count;

    /// <summary>Opens or closes slot id and, when open, takes the saved hire state into the active flags.</summary>
    protected void ReplaySlot(bool[] active, UpgradeObject? obj, int k)
    {
        int id = obj?.m_id ?? 0;
        int count = obj?.m_ValueUpgrade.Count ?? 0;
        bool open = SlotOpenAt(k, count);
        var room = RoomOf(obj);
        room?.SetCanHireEmployees(staffType, id, open);
        if (id >= 0 && id < active.Length) active[id] = open && room != null && room.CheckIsHire(staffType, id);
    }

    /// <summary>Saves the slot as not hired, as a dismissal does.</summary>
    protected void SaveNotHired(int id) => FindRoom()?.SetHireEmployees(staffType, id, false);

    /// <summary>Entry i of a value list truncated to a whole number; 0 outside it.</summary>
    protected static int Whole(UpgradeObject? obj, int i)
    {
        var values = obj?.m_ValueUpgrade;
        return values != null && i >= 0 && i < values.Count ? (int)MathF.Truncate(values[i]) : 0;
    }

    protected static int CountOf(UpgradeObject? obj) => obj?.m_ValueUpgrade.Count ?? 0;

    /// <summary>The oldest item, taken off a room's stack with its pile model hidden; none when the stack is empty.</summary>
    protected static Stuff? TakeOldest(List<Stuff> stack)
    {
        if (stack.Count == 0) return null;
        var stuff = stack[0];
        stack.RemoveAt(0);
        stuff.m_curObjStuff?.SetActive(false);
        return stuff;
    }

    /// <summary>Puts an item a worker held back on top of a room's stack; false when it is gone or already there.</summary>
    protected static bool PutBackOnTop(List<Stuff> stack, Stuff stuff)
    {
        if (!Component.IsAlive(stuff) || stack.Contains(stuff)) return false;
        stack.Insert(0, stuff);
        return true;
    }

    /// <summary>Items in a room's stack are whole objects again, whatever the hall's layout hid.</summary>
    protected static void LayStack(List<Stuff> stack, IReadOnlyList<Transform> spots, float lift, int shownLayers)
    {
        if (spots.Count == 0) return;
        int s = spots.Count;
        for (int n = 0; n < stack.Count; n++)
        {
            var stuff = stack[n];
            if (!Component.IsAlive(stuff)) continue;
            var spot = spots[n % s];
            stuff.gameObject.SetActive(true);
            stuff.transform.position = spot.position + Vector3Up * (lift * (n / s));
            stuff.transform.localRotation = spot.localRotation;
            stuff.m_curObjStuff?.SetActive(n / s <= shownLayers - 1);
        }
    }

    static readonly System.Numerics.Vector3 Vector3Up = System.Numerics.Vector3.UnitY;
}
