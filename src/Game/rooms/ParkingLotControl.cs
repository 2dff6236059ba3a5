using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The car park's controller. For now it records the upgrade levels and hires that
/// its room hands it (<see cref="m_upgrades"/>); the room's own rules build on that record.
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

    public Room? m_room;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.ParkingLot);

    public override void Awake() => m_Instance = this;

    // The car park has no appearance step: it finds its room before the first frame.
    public override void Start() => FindRoom();

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void OnHire() => m_upgrades.SetActive(Employees_Type.ParkingLot_Staff, 0, true);
    public void OnFire() => m_upgrades.SetActive(Employees_Type.ParkingLot_Staff, 0, false);

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.ParkingLot);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
