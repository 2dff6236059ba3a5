using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The VIP loan office's controller. For now it records the upgrade levels and hires that
/// its room hands it (<see cref="m_upgrades"/>); the room's own rules build on that record.
/// </summary>
public class LoanControl : Behaviour
{
    public static LoanControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static LoanControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("LoanControl").AddComponent<LoanControl>();
            return m_Instance;
        }
    }

    public Room? m_room;
    public AISecretary? m_Secretary;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.VIPLoan);

    public override void Awake() => m_Instance = this;

    public void GameAppear() => FindRoom();

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void HireEmployee() => m_upgrades.SetActive(Employees_Type.VIPLoan_Secretary, 0, true);
    public void FireEmployee() => m_upgrades.SetActive(Employees_Type.VIPLoan_Secretary, 0, false);

    /// <summary>A VIP client's loan offer; the offer itself comes later.</summary>
    public virtual void StartEvent() { }

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.VIPLoan);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
