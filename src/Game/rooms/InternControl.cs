/*
 * Keeps interns hired, sends them after waiting items and sets their walking speed. Awake binds
 * the scene and subscribes to three events: "StartMoveWorking" opens the working period and sets
 * up the hired interns, "SendStuff" runs the dispatch, and "NightTime" ends the period. An
 * intern's index in m_listIntern is also its hire id and its index in m_arrEmployeeIsActive, so
 * list and flags must stay in step. Upgrades add to m_speedMove, either replayed entry by entry at
 * setup or one at a time when bought; GameAppear puts speed and flags back to their starting
 * values.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The intern office's controller: the interns' hire slots and walking speed, the points they use,
/// and the dispatch that sends an idle intern whenever an item waits in the customer hall.
/// </summary>
public class InternControl : DayStaffRoomControl<InternControl>
{
    public List<AIIntern> m_listIntern = new();
    public List<Transform> m_listPosOnRoom = new();
    public Transform? m_posOnCouter;
    public Transform? m_posAppraisal_File, m_posAppraisal_Object;
    public Transform? m_posSpawnIntern;
    public Transform? m_WCPos;
    /// <summary>The interns' walking speed; characters of the intern kind take it as theirs.</summary>
    public float m_speedMove = 1.5f;
    /// <summary>
    /// True from StartMoveWorking until NightTime. Hiring or firing moves an intern at once only
    /// while it is set; otherwise just the hire records change and the next StartMoveWorking
    /// applies them.
    /// </summary>
    public bool m_isWorking;
    public bool[] m_arrEmployeeIsActive = Array.Empty<bool>();
    public float m_baseSpeedMove = 1.5f;

    public InternControl() : base(ROOM_TYPE.Intern, Employees_Type.Intern_Intern) { }

    public override void Awake()
    {
        base.Awake();
        BindScene();
        // Sized after BindScene has filled the list, so there is one flag per intern; without
        // ScenePoints the list stays as it was.
        m_arrEmployeeIsActive = new bool[m_listIntern.Count];
        EventManager.StartListening("StartMoveWorking", StartMoveWorking);
        EventManager.StartListening("NightTime", NightTime);
        EventManager.StartListening("SendStuff", OnWork);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartMoveWorking", StartMoveWorking);
        EventManager.StopListening("NightTime", NightTime);
        EventManager.StopListening("SendStuff", OnWork);
        base.OnDestroy();
    }

    void BindScene()
    {
        var points = GetComponent<ScenePoints>();
        if (points == null) return;
        m_listPosOnRoom = points.List("m_listPosOnRoom").ToList();
        m_posOnCouter = points.Find("m_posOnCouter");
        m_posAppraisal_File = points.Find("m_posAppraisal_File");
        m_posAppraisal_Object = points.Find("m_posAppraisal_Object");
        m_posSpawnIntern = points.Find("m_posSpawnIntern");
        m_WCPos = points.Find("AIIntern.m_WCPos");
        // The position in this list becomes the hire id, so sorting by name keeps ids independent
        // of the child order. The comparison is ordinal: a name ending in 10 sorts before the same
        // name ending in 2. Inactive children are included because interns who are not hired are
        // switched off.
        m_listIntern = GetComponentsInChildren<AIIntern>(includeInactive: true).OrderBy(i => i.gameObject.name, StringComparer.Ordinal).ToList();
    }

    public override void GameAppear()
    {
        base.GameAppear();
        m_arrEmployeeIsActive = new bool[m_listIntern.Count];
        // Speed steps are added to the running value, so it has to start from the base again or
        // replayed upgrades would stack on the earlier total.
        m_speedMove = m_baseSpeedMove;
    }

    // ---- work -----------------------------------------------------------------------------------

    /// <summary>An item waits in the hall for an open appraisal room.</summary>
    public bool OncheckWork()
    {
        if (!TransactionOffice.HasInstance) return false;
        var hall = TransactionOffice.m_Instance!;
        return !hall.CheckEmptyStuff(0) || !hall.CheckEmptyStuff(1);
    }

    /// <summary>Sends idle interns, fewest trips today first, one per waiting item.</summary>
    public void OnWork()
    {
        // The order is fixed before anybody is sent, so trip counts that change during the loop do
        // not reshuffle it. Interns with equal counts keep their list order.
        foreach (var intern in m_listIntern.OrderBy(i => i.m_numWorkOnDay).ToList())
        {
            if (!intern.isActiveAndEnabled || intern.IsSettingUp || intern.m_isWorking || intern.m_movingToCounter || intern.m_isNight || intern.m_movingOutBank) continue;
            // Asked again before each send, so the loop stops as soon as neither pile has anything
            // left.
            if (!OncheckWork()) return;
            intern.OnStartMoveWorking();
        }
    }

    public override void StartMoveWorking()
    {
        base.StartMoveWorking();
        m_isWorking = true;
        for (int i = 0; i < m_listIntern.Count; i++)
        {
            var intern = m_listIntern[i];
            if (IsHired(i))
            {
                intern.gameObject.SetActive(true);
                intern.OnStartSetup(i);
            }
            else intern.gameObject.SetActive(false);
        }
    }

    public void NightTime() => m_isWorking = false;

    /// <summary>
    /// An id outside the flags counts as not hired, which also covers a list longer than the array.
    /// </summary>
    bool IsHired(int i) => i >= 0 && i < m_arrEmployeeIsActive.Length && m_arrEmployeeIsActive[i];

    // ---- hiring ---------------------------------------------------------------------------------

    public override void HireEmployee(int id)
    {
        base.HireEmployee(id);
        if (id < 0 || id >= m_arrEmployeeIsActive.Length) return;
        m_arrEmployeeIsActive[id] = true;
        if (!m_isWorking || id >= m_listIntern.Count) return;
        m_listIntern[id].gameObject.SetActive(true);
        m_listIntern[id].OnStartSetup(id);
    }

    public override void FireEmployee(int id)
    {
        base.FireEmployee(id);
        if (id >= 0 && id < m_arrEmployeeIsActive.Length) m_arrEmployeeIsActive[id] = false;
        // Runs for any id, even one without a flag or an intern; the range check for the list
        // comes after it.
        SaveNotHired(id);
        if (id < 0 || id >= m_listIntern.Count) return;
        var intern = m_listIntern[id];
        // An intern who is not in the bank has nothing to hand back and no way out to walk. The
        // cleared flag keeps it switched off at the next StartMoveWorking.
        if (!intern.gameObject.activeInHierarchy || !m_isWorking) return;
        if (intern.m_curObjStuff != null)
        {
            // Its item goes back to the hall's pile untaken, so another intern carries it.
            var stuff = intern.m_curObjStuff;
            // The intern lets go of the item before the hall gets it back, so the two never both
            // hold it while GiveBackStuff runs.
            intern.m_curObjStuff = null;
            if (TransactionOffice.HasInstance) TransactionOffice.m_Instance!.GiveBackStuff(stuff);
        }
        intern.MoveOutBank();
    }

    // ---- speed and levels -----------------------------------------------------------------------

    /// <summary>Every intern in the bank takes the office's walking speed.</summary>
    public void OnUpgradeSpeedMove()
    {
        foreach (var intern in m_listIntern)
            if (intern.isActiveAndEnabled && intern.m_navmeshAgent != null) intern.m_navmeshAgent.speed = m_speedMove;
    }

    /// <summary>
    /// Adds entry i as a percentage of the base speed, not of the current one, so steps do not
    /// compound: with a base of 1.5, two entries of 10 give 1.65 and then 1.8. A missing object or
    /// an index outside its values leaves the speed alone.
    /// </summary>
    void SpeedStep(UpgradeObject? obj, int i)
    {
        var values = obj?.m_ValueUpgrade;
        if (values == null || i < 0 || i >= values.Count) return;
        m_speedMove += values[i] * m_baseSpeedMove / 100f;
    }

    public override void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        base.StartSetupUpgradeObject(upgradeName, level, upgradeObject);
        // The level here is one above the last entry reached: level 4 gives k = 3, so entries up
        // to 3 are replayed, stopping earlier if the object has fewer.
        int k = level - 1, count = CountOf(upgradeObject);
        switch (upgradeName)
        {
            case UPGRADE_NAME.Intern_Cabin:
                FindRoom();
                ReplaySlot(m_arrEmployeeIsActive, upgradeObject, k);
                // Starts at 2 because entry 1 of a cabin opens the hire slot and is no speed step,
                // matching the level 1 case in UpgradeObject.
                for (int i = 2; i <= k && i < count; i++) SpeedStep(upgradeObject, i);
                break;
            case UPGRADE_NAME.Intern_CoffeMachine:
            case UPGRADE_NAME.Intern_Board:
            case UPGRADE_NAME.Intern_Default:
            case UPGRADE_NAME.Intern_Decor:
                for (int i = 1; i <= k && i < count; i++) SpeedStep(upgradeObject, i);
                OnUpgradeSpeedMove();
                break;
        }
    }

    public override void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        base.UpgradeObject(upgradeName, level, upgradeObject);
        // Unlike in the setup replay, level is itself the index of the entry just bought, so only
        // that single step is added.
        int count = CountOf(upgradeObject);
        switch (upgradeName)
        {
            case UPGRADE_NAME.Intern_Cabin:
                if (level == 1)
                {
                    RoomOf(upgradeObject)?.SetCanHireEmployees(Employees_Type.Intern_Intern, upgradeObject?.m_id ?? 0, true);
                    break;
                }
                if (level >= 1 && level < count) SpeedStep(upgradeObject, level);
                OnUpgradeSpeedMove();
                break;
            case UPGRADE_NAME.Intern_CoffeMachine:
            case UPGRADE_NAME.Intern_Board:
            case UPGRADE_NAME.Intern_Default:
            case UPGRADE_NAME.Intern_Decor:
                if (level >= 1 && level < count) SpeedStep(upgradeObject, level);
                OnUpgradeSpeedMove();
                break;
        }
    }
}
