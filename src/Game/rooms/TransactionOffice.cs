using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The customer hall's controller. For now it records the upgrade levels and hires that
/// its room hands it (<see cref="m_upgrades"/>); the room's own rules build on that record.
/// </summary>
public class TransactionOffice : Behaviour
{
    public static TransactionOffice? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static TransactionOffice Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("TransactionOffice").AddComponent<TransactionOffice>();
            return m_Instance;
        }
    }

    public Room? m_room;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.Customers);

    public override void Awake() => m_Instance = this;

    public void GameAppear() => FindRoom();

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void OnHireEmployee(int id) => m_upgrades.SetActive(Employees_Type.Customers_Officer, id, true);
    public void OnFireEmployee(int id) => m_upgrades.SetActive(Employees_Type.Customers_Officer, id, false);

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.Customers);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
