using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The object evaluation room's controller. For now it records the upgrade levels and hires that
/// its room hands it (<see cref="m_upgrades"/>); the room's own rules build on that record.
/// </summary>
public class ObjectEvaluationControl : Behaviour
{
    public static ObjectEvaluationControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static ObjectEvaluationControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("ObjectEvaluationControl").AddComponent<ObjectEvaluationControl>();
            return m_Instance;
        }
    }

    public Room? m_room;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.ObjectEvaluation);
    /// <summary>Day starts heard (the clock's, or the room opening by day).</summary>
    public int dayStartCount;

    public override void Awake() => m_Instance = this;

    public void GameAppear() => FindRoom();

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));

    public void HireEmployee(int id) => m_upgrades.SetActive(Employees_Type.ObjectEvaluation_Assessor, id, true);
    public void FireEmployee(int id) => m_upgrades.SetActive(Employees_Type.ObjectEvaluation_Assessor, id, false);

    public void StartMoveWorking() => dayStartCount++;

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.ObjectEvaluation);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
