using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A room worked by day staff (intern office, appraisal rooms). For now it records the upgrade levels
/// and hires that its room hands it (<see cref="m_upgrades"/>); each room's own rules build on that record.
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

    readonly ROOM_TYPE roomType;
    readonly Employees_Type staffType;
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

    public void GameAppear() => FindRoom();

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void HireEmployee(int id) => m_upgrades.SetActive(staffType, id, true);
    public void FireEmployee(int id) => m_upgrades.SetActive(staffType, id, false);

    public void StartMoveWorking() => dayStartCount++;

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(roomType);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
