/*
 * Keeps the day guards and the health figure that RobberyEvent multiplies by the number of guards
 * present to get the bank's strength. GameAppear resets that figure and the hire flags, so saved
 * upgrade levels have to be replayed through StartSetupUpgradeObject after it. CoStart then waits
 * half a second and shows the guards whose flags the replay has set. Later purchases, hires and
 * dismissals change the same state directly. One slot id indexes the guards, their flags, their
 * seats and their fight posts.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Day security's controller: the guards it employs, where each one sits and fights, and the
/// strength each hired guard adds against robbers, bought with the room's furnishings.
/// The levels and hires its room hands it are also kept in <see cref="m_upgrades"/>.
/// </summary>
public class SecurityControl : Behaviour
{
    public static SecurityControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static SecurityControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("SecurityControl").AddComponent<SecurityControl>();
            return m_Instance;
        }
    }

    public List<AISecurity> m_listAiSecurity = new();
    public List<Transform> m_listEventPoint = new();
    public List<Transform> m_listTargetTranform = new();
    public List<Transform> m_listRoomPoint = new();
    /// <summary>
    /// Strength of a single guard, not of the team: at 30 with two guards present, a robbery meets
    /// 60.
    /// </summary>
    public int m_Health;
    public bool[] m_arrSecurityActive = Array.Empty<bool>();
    public Room? m_room;
    /// <summary>Where guards that start in the scene walk out to when dismissed.</summary>
    public Transform? m_PointOutBank;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.DaySecurity);

    public override void Awake()
    {
        m_Instance = this;
        BindScene();
        // Sized only after BindScene has filled the guard list, so each guard has a flag.
        m_arrSecurityActive = new bool[m_listAiSecurity.Count];
    }

    public override void OnDestroy()
    {
        // A newer instance may already be registered; only the registered one clears the field.
        if (m_Instance == this) m_Instance = null;
    }

    void BindScene()
    {
        var points = GetComponent<ScenePoints>();
        if (points == null) return;
        // Lists that already hold entries are kept; only empty ones are filled from the scene
        // points.
        if (m_listEventPoint.Count == 0) m_listEventPoint = points.List("m_listEventPoint").ToList();
        if (m_listTargetTranform.Count == 0) m_listTargetTranform = points.List("m_listTargetTranform").ToList();
        if (m_listRoomPoint.Count == 0) m_listRoomPoint = points.List("m_listRoomPoint").ToList();
        m_PointOutBank ??= points.Find("m_PointOutBank");
        var guards = GetComponentsInChildren<AISecurity>(includeInactive: true);
        // Guards are taken in name order from "Guard 0", which makes the list index the slot id.
        // The first missing number ends the search, so a gap leaves out the guards after it.
        for (int i = 0; guards.FirstOrDefault(g => g.gameObject.name == $"Guard {i}") is { } guard; i++)
        {
            guard.m_PointOutBank ??= m_PointOutBank;
            m_listAiSecurity.Add(guard);
        }
    }

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    /// <summary>Guards hired and present in the room.</summary>
    public int GuardsPresent() => FindRoom()?.GetTotalEmployeeActive() ?? 0;

    public void GameAppear()
    {
        // Assigns rather than adds, so upgrade sums from an earlier appearance are not counted
        // twice.
        if (Player is { } player) m_Health = (int)player.GetBaseStats(BaseStats.BaseSecurityDay_Health);
        m_arrSecurityActive = new bool[m_listAiSecurity.Count];
        FindRoom();
        foreach (var guard in m_listAiSecurity) guard.gameObject.SetActive(false);
        StartRoutine(CoStart());
    }

    IEnumerator CoStart()
    {
        // Gives the level replay time to set the flags; a flag set after this pause no longer
        // shows its guard here.
        yield return Yielders.Get(0.5f);
        bool open = m_room != null && m_room.m_isOpen;
        for (int i = 0; i < m_listAiSecurity.Count; i++)
        {
            var guard = m_listAiSecurity[i];
            if (open && i < m_arrSecurityActive.Length && m_arrSecurityActive[i])
            {
                Place(guard, i);
                guard.StartGame();
            }
            else guard.gameObject.SetActive(false);
        }
    }

    /// <summary>Shows the guard with its seat, its fight post and its slot.</summary>
    void Place(AISecurity guard, int id)
    {
        guard.gameObject.SetActive(true);
        if (id < m_listRoomPoint.Count) guard.m_roomPoint = m_listRoomPoint[id];
        if (id < m_listEventPoint.Count) guard.m_EventPoint = m_listEventPoint[id];
        guard.m_id = id;
    }

    // ---- upgrade levels -------------------------------------------------------------------------

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        var room = RoomOf(upgradeObject);
        m_upgrades.Replay(upgradeName, level, upgradeObject, room);
        int id = upgradeObject?.m_id ?? 0;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        if (upgradeName == UPGRADE_NAME.DaySecurity_Cabin)
        {
            // Level 1 is a cabin not yet bought. With five values, levels 2 to 5 open the slot and
            // level 6 does not.
            bool open = level >= 2 && level <= values.Count;
            room?.SetCanHireEmployees(Employees_Type.Security_Security, id, open);
            if (id >= 0 && id < m_arrSecurityActive.Length)
                m_arrSecurityActive[id] = open && room != null && room.CheckIsHire(Employees_Type.Security_Security, id);
            // Starts at entry 2, since opening the cabin adds no health: level 2 adds nothing,
            // level 4 adds entries 2 and 3.
            m_Health += Sum(values, 2, level - 1);
        }
        else if (IsFurnishing(upgradeName)) m_Health += Sum(values, 1, level - 1);
    }

    /// <summary>
    /// Adds the single entry at the given level, while a replay sums up to level - 1. The two agree
    /// when the level passed is the one being left: buying from 2 to 3 adds entry 2, as a replay at
    /// 3 does.
    /// </summary>
    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        if (upgradeName == UPGRADE_NAME.DaySecurity_Cabin)
        {
            if (level >= 2) m_Health += Sum(values, level, level);
        }
        else if (IsFurnishing(upgradeName)) m_Health += Sum(values, level, level);
    }

    static bool IsFurnishing(UPGRADE_NAME name) => name is UPGRADE_NAME.DaySecurity_Guns or UPGRADE_NAME.DaySecurity_DonutBox
        or UPGRADE_NAME.DaySecurity_Monitor or UPGRADE_NAME.DaySecurity_Decor or UPGRADE_NAME.DaySecurity_Camera;

    /// <summary>
    /// Adds the entries from one index to another, both included, each cut to a whole number. Entry
    /// 0 never counts and indexes past the end are ignored: for 0, 5, 7.9, 9 the range 1 to 2 gives
    /// 12, and 2 to 1 gives 0.
    /// </summary>
    static int Sum(List<float> values, int from, int to)
    {
        long sum = 0;
        for (int i = Math.Max(1, from); i <= to && i < values.Count; i++) sum += (long)values[i];
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    // ---- hires ----------------------------------------------------------------------------------

    public void HireSecurity(int id)
    {
        // Recorded before the range check, so a hire without a matching guard is still kept in the
        // record.
        m_upgrades.SetActive(Employees_Type.Security_Security, id, true);
        if (id < 0 || id >= m_listAiSecurity.Count || id >= m_arrSecurityActive.Length) return;
        m_arrSecurityActive[id] = true;
        var guard = m_listAiSecurity[id];
        // The guard must be active and know its posts before StartAdd runs.
        Place(guard, id);
        guard.StartAdd();
    }

    public void FireEmployee(int id)
    {
        m_upgrades.SetActive(Employees_Type.Security_Security, id, false);
        if (id >= 0 && id < m_arrSecurityActive.Length) m_arrSecurityActive[id] = false;
        // Only a visible guard walks out; a hidden one has just its flag and records cleared.
        if (id >= 0 && id < m_listAiSecurity.Count && m_listAiSecurity[id].gameObject.activeInHierarchy) m_listAiSecurity[id].OnMoveOutBank();
        FindRoom()?.SetHireEmployees(Employees_Type.Security_Security, id, false);
    }

    /// <summary>
    /// A found room is cached; while there is none, each call looks again.
    /// </summary>
    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.DaySecurity);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
