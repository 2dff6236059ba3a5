/*
 * Runs the printing room's shift through two coroutines, CoDay and CoNight; RunGateRoutine stops
 * one before it starts the other, because both move the gate and the lasers. The events
 * "StartWorking" and "EndMoneyPrint" start them, and so does OnUnlock, by the clock. Awake must
 * bind the scene before it sizes the hire flags, which match the fork lifts and engineers by
 * index. GameAppear sets the base values and the upgrade methods add to them, so it has to run
 * before levels are replayed. Hiring and firing change the flags that the day routine reads.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The money printing room's controller; it also takes the night security room's levels, whose
/// objects guard the printing room's vault. It owns what a load of printed money is worth, the print
/// speed and the night security value. By day it opens the gate, lowers the laser fence, brings in
/// the hired engineers and sends the hired fork lifts one by one to the machine; when printing ends it
/// waits for the fork lifts to go home, closes the gate and raises the lasers.
/// The levels and hires its room hands it are also kept in <see cref="m_upgrades"/>.
/// </summary>
public class MoneyPrint : Behaviour
{
    public static MoneyPrint? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static MoneyPrint Instance
    {
        get
        {
            // A destroyed scene object can leave a non-null reference behind, so the destroyed
            // state is tested as well as null.
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("MoneyPrint").AddComponent<MoneyPrint>();
            return m_Instance;
        }
    }

    /// <summary>
    /// Local Euler angles a quarter turn apart about Y. IsGateOpen compares the gate with GateOpen,
    /// so a change here moves both the swing and that test.
    /// </summary>
    public static readonly Vector3 GateOpen = new(0, -270, 0), GateClosed = new(0, -180, 0);

    public MoneyFactory? m_moneyFactory;
    public int m_Security;
    /// <summary>
    /// Running total of the base income and the upgrade entries, without research. LoadValue adds
    /// the research share on each call and stores nothing: 250 with a research value of 0.5 pays
    /// 375.
    /// </summary>
    public int m_PrintValue;
    public float m_timeMoveback = 5f;
    public Transform? m_FLStartPoint, m_FLQueuePoint, m_FLOutPoint;
    public IntruderEvent? m_IntruderEvent;
    public SceneObject? m_gate;
    public List<AIForkLift> m_listForkLift = new();
    public List<AIGuard> m_listGuard = new();
    public List<Transform> m_FLListSlot = new();
    public List<SceneObject> m_listLaser = new();
    public bool[] m_arrForkLiftIsActive = Array.Empty<bool>();
    /// <summary>
    /// Parallel to m_FLListSlot: true means the loading place is free. BindScene pads it with true
    /// up to the number of places.
    /// </summary>
    public List<bool> m_listSlotEmpty = new();
    public bool m_isWorking;
    public bool[] m_arrEmployeeIsActive = Array.Empty<bool>();
    /// <summary>
    /// MoneyFactory.SheetStep divides 10 by the speed built from this, so 5 without research gives
    /// 2 seconds a stage. Keep it above zero.
    /// </summary>
    public float m_BaseSpeed = 5f;
    public Room? m_room;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.MoneyPrint, ROOM_TYPE.NightSecurity);

    /// <summary>The day or the night routine, whichever runs: only one moves the gate at a time.</summary>
    Routine? _gateRoutine;

    public override void Awake()
    {
        m_Instance = this;
        BindScene();
        // New arrays are all false, so nobody counts as hired until a level replay or a hire sets
        // the flag.
        m_arrForkLiftIsActive = new bool[m_listForkLift.Count];
        m_arrEmployeeIsActive = new bool[m_listGuard.Count];
        EventManager.StartListening("StartWorking", StartWorking);
        EventManager.StartListening("EndMoneyPrint", OnNight);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartWorking", StartWorking);
        EventManager.StopListening("EndMoneyPrint", OnNight);
        // Cleared only if it still points here, so destroying an older instance does not drop a
        // newer one.
        if (m_Instance == this) m_Instance = null;
    }

    /// <summary>Takes the room's machine, vehicles, engineers, gate, lasers and points from the room it was built on.</summary>
    void BindScene()
    {
        m_moneyFactory ??= GetComponentInChildren<MoneyFactory>(true);
        m_IntruderEvent ??= GetComponentInChildren<IntruderEvent>(true);
        m_gate ??= gameObject.Find("Gate");
        // Beams are numbered from 0 and the search ends at the first missing number, so a gap in
        // the names hides the beams after it.
        if (m_listLaser.Count == 0 && gameObject.Find("Lasers") is { } fence)
            for (int i = 0; fence.Find($"Laser {i}") is { } beam; i++) m_listLaser.Add(beam);
        var points = GetComponent<ScenePoints>();
        // Without ScenePoints the fork lifts and engineers below are not collected either, and
        // Awake then sizes the hire flags from whatever the lists already hold.
        if (points == null) return;
        m_FLStartPoint ??= points.Find("m_FLStartPoint");
        m_FLQueuePoint ??= points.Find("m_FLQueuePoint");
        m_FLOutPoint ??= points.Find("m_FLOutPoint");
        if (m_FLListSlot.Count == 0) m_FLListSlot = points.List("m_FLListSlot").ToList();
        while (m_listSlotEmpty.Count < m_FLListSlot.Count) m_listSlotEmpty.Add(true);
        var outPoint = points.Find("AIGuard.m_PosOutBank");
        var lifts = GetComponentsInChildren<AIForkLift>(includeInactive: true);
        var guards = GetComponentsInChildren<AIGuard>(includeInactive: true);
        // The number in the object's name becomes its place in the list and its m_id, which the
        // hire flags rely on. Inactive lifts are included because a lift may be hidden when the
        // scene is bound.
        for (int i = 0; lifts.FirstOrDefault(l => l.gameObject.name == $"ForkLift {i}") is { } lift; i++)
        {
            lift.m_id = i;
            m_listForkLift.Add(lift);
        }
        for (int i = 0; guards.FirstOrDefault(g => g.gameObject.name == $"Engineer {i}") is { } guard; i++)
        {
            guard.m_PosOutBank ??= outPoint;
            if (guard.m_listPosIn.Count == 0) guard.m_listPosIn = points.List($"AIGuard {i}.m_listPosIn").ToList();
            m_listGuard.Add(guard);
        }
    }

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    /// <summary>The base speed raised by the printing-speed research.</summary>
    public float GetPrintSpeed() => m_BaseSpeed + (AIControl.Tech?.m_Increase_Speed_MoneyPrint ?? 0f) * m_BaseSpeed;

    /// <summary>What one delivered load pays, with the printing-income research.</summary>
    public int LoadValue() => m_PrintValue + (int)(m_PrintValue * (AIControl.Tech?.m_Increase_Income_MoneyPrint ?? 0f));

    // ---- appearance, day and night --------------------------------------------------------------

    public void GameAppear()
    {
        var player = Player;
        // With no player info the three values keep what they had, and the rest of the set-up
        // still runs.
        if (player != null)
        {
            m_Security = (int)player.GetBaseStats(BaseStats.BaseSecurityNight_ArmorVault);
            m_PrintValue = (int)player.GetBaseStats(BaseStats.BaseIncome_PrintMoney);
            m_timeMoveback = player.GetBaseStats(BaseStats.BaseTimeForkLiftInVault);
        }
        FindRoom();
        OnUnlock();
        m_IntruderEvent?.GameAppear();
    }

    /// <summary>Day or night state by the clock; also called when the player unlocks the room.</summary>
    public virtual void OnUnlock()
    {
        int minute = GameManager.m_Instance?.m_TimeCount ?? 0;
        // Both bounds are exclusive, so a clock equal to either one takes the night branch.
        // Without a GameManager the minute counts as 0.
        if (minute > TimeCountEvent.m_Start_Working && minute < TimeCountEvent.m_Start_Night_Time)
        {
            // Zero seconds snaps the lasers and gate into place, so the routine started next,
            // which moves them to the same state, has no visible swing to make.
            SetLasers(false, 0f);
            SetGate(true, 0f);
            StartWorking();
        }
        else
        {
            SetLasers(true, 0f);
            SetGate(false, 0f);
            OnNight();
        }
    }

    /// <summary>"StartWorking": the day routine.</summary>
    public void StartWorking()
    {
        // Set before the routine runs, because OnHireForkLift and OnHireGuard use it to decide
        // whether a newcomer starts at once.
        m_isWorking = true;
        RunGateRoutine(CoDay());
    }

    /// <summary>The day-2 lesson starts the printing itself.</summary>
    public void StartGame() => StartWorking();

    /// <summary>"EndMoneyPrint": the night routine.</summary>
    public void OnNight()
    {
        m_isWorking = false;
        RunGateRoutine(CoNight());
    }

    void RunGateRoutine(IEnumerator routine)
    {
        // A CoNight still waiting for lifts would otherwise go on and close the gate in the middle
        // of a new day.
        StopRoutine(_gateRoutine);
        _gateRoutine = StartRoutine(routine);
    }

    /// <summary>
    /// The steps overlap by time: lasers shrink for 0.5 seconds, the gate then swings for 1, and
    /// the first lift leaves after about 1.5 seconds, when the way is clear.
    /// </summary>
    IEnumerator CoDay()
    {
        SetLasers(false, 0.5f);
        yield return null;
        for (int i = 0; i < m_listGuard.Count; i++)
        {
            var guard = m_listGuard[i];
            if (i < m_arrEmployeeIsActive.Length && m_arrEmployeeIsActive[i])
            {
                guard.gameObject.SetActive(true);
                guard.StartWorking();
            }
            else guard.gameObject.SetActive(false);
        }
        yield return Yielders.Get(0.5f);
        SetGate(true, 1f);
        yield return Yielders.Get(1f);
        // Every lift is hidden first, so one that is not hired stays out of sight and the hired
        // ones appear in turn.
        foreach (var lift in m_listForkLift) lift.gameObject.SetActive(false);
        for (int i = 0; i < m_listForkLift.Count; i++)
        {
            // The flag is read when the lift's turn comes, so one fired during the waits is passed
            // over. Skipping costs no time: with lifts 0 and 2 hired, lift 2 follows lift 0 by
            // about 3 seconds.
            if (i >= m_arrForkLiftIsActive.Length || !m_arrForkLiftIsActive[i]) continue;
            var lift = m_listForkLift[i];
            lift.gameObject.SetActive(true);
            yield return null;
            lift.m_id = i;
            lift.StartWorking();
            lift.StartMoveToQueue();
            yield return Yielders.Get(3f);
        }
        _gateRoutine = null;
    }

    /// <summary>
    /// The gate stays open until no lift object is active, so a lift has to deactivate itself at
    /// the end of its trip or the night steps never start.
    /// </summary>
    IEnumerator CoNight()
    {
        while (m_listForkLift.Any(l => l.gameObject.activeSelf)) yield return null;
        SetGate(false, 1f);
        // Two seconds cover the one-second swing, so the lasers rise only after the gate has shut.
        yield return Yielders.Get(2f);
        // Frees the first loading place whatever the last trip left behind, so that the next day's
        // first lift can take it.
        if (m_listSlotEmpty.Count > 0) m_listSlotEmpty[0] = true;
        SetLasers(true, 0.5f);
        _gateRoutine = null;
    }

    void SetGate(bool open, float seconds)
    {
        if (m_gate == null) return;
        var angles = open ? GateOpen : GateClosed;
        if (seconds <= 0f)
        {
            // A swing still running would overwrite the angles set on the next line.
            Tween.Kill(m_gate.transform);
            m_gate.transform.localEulerAngles = angles;
        }
        else Tween.RotateLocal(m_gate.transform, angles, seconds);
    }

    void SetLasers(bool shown, float seconds)
    {
        // Only the X scale changes. The beams stay active objects at width 0, and their Y and Z
        // scales are kept.
        float x = shown ? 1f : 0f;
        foreach (var laser in m_listLaser)
        {
            if (seconds <= 0f)
            {
                Tween.Kill(laser.transform);
                var s = laser.transform.localScale;
                laser.transform.localScale = new Vector3(x, s.Y, s.Z);
            }
            else Tween.ScaleX(laser.transform, x, seconds);
        }
    }

    /// <summary>The gate stands open (turned to the open angle).</summary>
    public bool IsGateOpen => m_gate != null && Turned(m_gate, GateOpen);

    /// <summary>
    /// The count test is needed because All is true for an empty list. Beams still growing, at 0.99
    /// or less, do not count as shown.
    /// </summary>
    public bool AreLasersShown => m_listLaser.Count > 0 && m_listLaser.All(l => l.transform.localScale.X > 0.99f);

    /// <summary>
    /// The absolute value is needed because a quaternion and its negative are the same rotation.
    /// The limit allows about 1.6 degrees of difference; a closed gate, 90 degrees away, gives
    /// about 0.71.
    /// </summary>
    static bool Turned(SceneObject o, Vector3 euler) => MathF.Abs(Quaternion.Dot(o.transform.localRotation, MathUtil.FromEuler(euler))) > 0.9999f;

    // ---- loading places -------------------------------------------------------------------------

    public int GetEmptySlot()
    {
        for (int i = 0; i < m_listSlotEmpty.Count; i++)
            if (m_listSlotEmpty[i]) return i;
        // No place is free. The search only looks and reserves nothing: a place stays free until
        // SetEmptySlot marks it taken.
        return -1;
    }

    public void SetEmptySlot(int id, bool value)
    {
        // Ids out of range are ignored, so the -1 from GetEmptySlot can be passed in without
        // effect.
        if (id >= 0 && id < m_listSlotEmpty.Count) m_listSlotEmpty[id] = value;
    }

    // ---- hires ----------------------------------------------------------------------------------

    public void OnHireForkLift(int id)
    {
        // Recorded before the range check, so the hire is kept in m_upgrades even when the scene
        // has no lift for that id.
        m_upgrades.SetActive(Employees_Type.MoneyPrint_Drive, id, true);
        if (id < 0 || id >= m_listForkLift.Count || id >= m_arrForkLiftIsActive.Length) return;
        m_arrForkLiftIsActive[id] = true;
        var lift = m_listForkLift[id];
        // Its own index, so it checks its own hired flag at the out point.
        lift.m_id = id;
        lift.gameObject.SetActive(true);
        // Outside working time the lift is only shown; the next CoDay sends it to the queue.
        if (m_isWorking) lift.StartMoveToQueue();
    }

    public void OnFireForkLift(int id)
    {
        m_upgrades.SetActive(Employees_Type.MoneyPrint_Drive, id, false);
        if (id >= 0 && id < m_arrForkLiftIsActive.Length) m_arrForkLiftIsActive[id] = false;
        // An inactive lift has no trip to break off, so clearing its flag is enough.
        if (id >= 0 && id < m_listForkLift.Count && m_listForkLift[id].gameObject.activeInHierarchy) m_listForkLift[id].OnFire();
        // The room's own hire state is cleared too, because StartSetupUpgradeObject restores the
        // flags from the room's CheckIsHire.
        FindRoom()?.SetHireEmployees(Employees_Type.MoneyPrint_Drive, id, false);
    }

    public void OnHireGuard(int id)
    {
        m_upgrades.SetActive(Employees_Type.MoneyPrint_Engineer, id, true);
        if (id < 0 || id >= m_listGuard.Count || id >= m_arrEmployeeIsActive.Length) return;
        m_arrEmployeeIsActive[id] = true;
        // Off shift only the flag is kept, and CoDay brings the engineer in.
        if (!m_isWorking) return;
        m_listGuard[id].gameObject.SetActive(true);
        m_listGuard[id].StartWorking();
    }

    public void OnFireGuard(int id)
    {
        m_upgrades.SetActive(Employees_Type.MoneyPrint_Engineer, id, false);
        if (id >= 0 && id < m_arrEmployeeIsActive.Length) m_arrEmployeeIsActive[id] = false;
        if (id >= 0 && id < m_listGuard.Count) m_listGuard[id].OnFireGuard();
        FindRoom()?.SetHireEmployees(Employees_Type.MoneyPrint_Engineer, id, false);
    }

    // ---- upgrade levels -------------------------------------------------------------------------

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        var room = RoomOf(upgradeObject);
        m_upgrades.Replay(upgradeName, level, upgradeObject, room);
        // A replayed level is one higher than the last purchase it covers. With values {0, 10, 20,
        // 30}, level 3 gives k = 2 and adds 10 + 20, the same as UpgradeObject called with levels
        // 1 and 2.
        int k = level - 1, id = upgradeObject?.m_id ?? 0;
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        switch (upgradeName)
        {
            case UPGRADE_NAME.MoneyPrint_FolkLift:
                if (k >= 1 && id >= 0 && id < m_arrForkLiftIsActive.Length)
                    m_arrForkLiftIsActive[id] = room != null && room.CheckIsHire(Employees_Type.MoneyPrint_Drive, id);
                else if (id >= 0 && id < m_arrForkLiftIsActive.Length) m_arrForkLiftIsActive[id] = false;
                // Starts at entry 2 because the first fork-lift purchase adds no income;
                // UpgradeObject skips level 1 to match.
                if (k >= 1) m_PrintValue += Sum(values, 2, k);
                break;
            case UPGRADE_NAME.MoneyPrint_Gears:
            case UPGRADE_NAME.MoneyPrint_PaperRoll:
            case UPGRADE_NAME.MoneyPrint_Machine:
                m_PrintValue += Sum(values, 1, k);
                break;
            case UPGRADE_NAME.MoneyPrint_MachineMonitor:
            {
                // The slot opens only when k points at an existing entry beyond 0. A closed slot
                // also clears the engineer's flag, whatever the room says about the hire.
                bool open = k >= 1 && k < values.Count;
                room?.SetCanHireEmployees(Employees_Type.MoneyPrint_Engineer, id, open);
                if (id >= 0 && id < m_arrEmployeeIsActive.Length)
                    m_arrEmployeeIsActive[id] = open && room != null && room.CheckIsHire(Employees_Type.MoneyPrint_Engineer, id);
                m_PrintValue += Sum(values, 1, k);
                break;
            }
            case UPGRADE_NAME.NightSecurity_VaultGate:
            case UPGRADE_NAME.NightSecurity_Laser:
            case UPGRADE_NAME.NightSecurity_Camera:
                m_Security += Sum(values, 1, k);
                break;
        }
    }

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));
        var values = upgradeObject?.m_ValueUpgrade ?? new List<float>();
        switch (upgradeName)
        {
            case UPGRADE_NAME.MoneyPrint_FolkLift:
                // Equal bounds pick the single entry this purchase adds, so each purchase must be
                // reported once.
                if (level != 1) m_PrintValue += Sum(values, level, level);
                break;
            case UPGRADE_NAME.MoneyPrint_Gears:
            case UPGRADE_NAME.MoneyPrint_PaperRoll:
            case UPGRADE_NAME.MoneyPrint_Machine:
            case UPGRADE_NAME.MoneyPrint_MachineMonitor:
                m_PrintValue += Sum(values, level, level);
                break;
            case UPGRADE_NAME.NightSecurity_VaultGate:
            case UPGRADE_NAME.NightSecurity_Laser:
            case UPGRADE_NAME.NightSecurity_Camera:
                m_Security += Sum(values, level, level);
                break;
        }
    }

    /// <summary>Value entries from..to, each truncated; entry 0 never counts.</summary>
    static int Sum(List<float> values, int from, int to)
    {
        // Each entry is cut to a whole number before adding, so 2.9 and 2.9 give 4, not 5. The
        // long total is clamped on return, so a large sum stops at the int limits and does not
        // wrap round.
        long sum = 0;
        for (int i = Math.Max(1, from); i <= to && i < values.Count; i++) sum += (long)values[i];
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// A room that is not found is not remembered, so the lookup is tried again on the next call.
    /// </summary>
    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.MoneyPrint);

    /// <summary>
    /// The object's own room comes first because night security objects are handled here too; the
    /// printing room is only the fallback.
    /// </summary>
    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
