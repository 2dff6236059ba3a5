using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The money printing room's controller; it also takes the night security room's levels. For now it records the upgrade levels and hires that
/// its room hands it (<see cref="m_upgrades"/>); the room's own rules build on that record.
/// </summary>
public class MoneyPrint : Behaviour
{
    public static MoneyPrint? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static MoneyPrint Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("MoneyPrint").AddComponent<MoneyPrint>();
            return m_Instance;
        }
    }

    public Room? m_room;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.MoneyPrint, ROOM_TYPE.NightSecurity);

    public override void Awake() => m_Instance = this;

    public void GameAppear() => FindRoom();

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    /// <summary>The room was just unlocked. Placeholder: the machine's start comes with the room's rules.</summary>
    public virtual void OnUnlock() { }

    public void OnHireForkLift(int id) => m_upgrades.SetActive(Employees_Type.MoneyPrint_Drive, id, true);
    public void OnFireForkLift(int id) => m_upgrades.SetActive(Employees_Type.MoneyPrint_Drive, id, false);

    public void OnHireGuard(int id) => m_upgrades.SetActive(Employees_Type.MoneyPrint_Engineer, id, true);
    public void OnFireGuard(int id) => m_upgrades.SetActive(Employees_Type.MoneyPrint_Engineer, id, false);

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.MoneyPrint);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
