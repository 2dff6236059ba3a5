using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A room whose staff appraise the customers' items an intern delivers (files, objects): the stack of
/// delivered items, the jobs no worker has claimed yet, the workers' hire slots and their day, and the
/// fee the room's upgrades raise. Each room adds its own points, values and what its work needs.
/// </summary>
public abstract class AppraisalRoomControl<T> : DayStaffRoomControl<T> where T : AppraisalRoomControl<T>, new()
{
    public List<Transform> m_listPosOnRoom = new();
    public Transform? m_posStartAddAI;
    public int m_numWork;
    public float m_rateAccept = 50f;
    public bool m_isWorking;
    public bool[] m_arrEmployeeIsActive = Array.Empty<bool>();
    public List<Stuff> m_listObjStuff = new();
    public List<Transform> m_startPosStuff = new();
    public float m_timeWaitToMoveInBank;

    readonly string receiveEvent;
    readonly UPGRADE_NAME desk;
    readonly UPGRADE_NAME[] feeItems;
    readonly float layerLift;
    readonly int shownLayers;

    /// <param name="receiveEvent">Raised as an intern delivers an item: one more job.</param>
    /// <param name="desk">The upgrade that opens a worker's hire slot (and raises the fee from its second level).</param>
    /// <param name="feeItems">The other upgrades that raise the fee.</param>
    protected AppraisalRoomControl(ROOM_TYPE roomType, Employees_Type staffType, string receiveEvent, UPGRADE_NAME desk,
        UPGRADE_NAME[] feeItems, float layerLift, int shownLayers, float timeWaitToMoveInBank) : base(roomType, staffType)
    {
        this.receiveEvent = receiveEvent;
        this.desk = desk;
        this.feeItems = feeItems;
        this.layerLift = layerLift;
        this.shownLayers = shownLayers;
        m_timeWaitToMoveInBank = timeWaitToMoveInBank;
    }

    /// <summary>The room's workers, one per hire slot.</summary>
    protected abstract IReadOnlyList<AIAppraiser<T>> Workers { get; }

    /// <summary>Where the workers enter and leave the bank.</summary>
    public abstract Transform? StaffEntrance { get; }

    /// <summary>What one good item pays, before the research bonus.</summary>
    protected abstract int Fee { get; set; }

    /// <summary>Takes the room's own points and its workers from its scene object's points.</summary>
    protected abstract void BindScene(ScenePoints points);

    public override void Awake()
    {
        base.Awake();
        if (GetComponent<ScenePoints>() is { } points)
        {
            m_listPosOnRoom = points.List("m_listPosOnRoom").ToList();
            m_posStartAddAI = points.Find("m_posStartAddAI");
            m_startPosStuff = points.List("m_startPosStuff").ToList();
            BindScene(points);
        }
        m_arrEmployeeIsActive = new bool[Workers.Count];
        m_listObjStuff = new List<Stuff>();
        EventManager.StartListening("StartMoveWorking", StartMoveWorking);
        EventManager.StartListening(receiveEvent, OnWork);
        EventManager.StartListening("NightTime", NightTime);
        FindRoom();
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartMoveWorking", StartMoveWorking);
        EventManager.StopListening(receiveEvent, OnWork);
        EventManager.StopListening("NightTime", NightTime);
        base.OnDestroy();
    }

    // ---- the day --------------------------------------------------------------------------------

    public override void StartMoveWorking()
    {
        base.StartMoveWorking();
        if (StartRoutine(CoDay()) == null) DayStart();
    }

    IEnumerator CoDay()
    {
        yield return Yielders.Get(m_timeWaitToMoveInBank);
        DayStart();
        for (int i = 0; i < Workers.Count; i++)
        {
            var ai = Workers[i];
            if (!IsHired(i))
            {
                ai.gameObject.SetActive(false);
                continue;
            }
            ai.gameObject.SetActive(true);
            ai.OnStartSetup(i, false);
            yield return AfterSetup(ai);
        }
    }

    /// <summary>The day starts: working hours, and every item in the stack is a job.</summary>
    protected virtual void DayStart()
    {
        m_isWorking = true;
        m_numWork = m_listObjStuff.Count;
    }

    /// <summary>The day routine's step after setting a worker up; none unless the room asks for one.</summary>
    protected virtual IEnumerator AfterSetup(AIAppraiser<T> ai)
    {
        yield break;
    }

    public void NightTime() => m_isWorking = false;

    bool IsHired(int i) => i >= 0 && i < m_arrEmployeeIsActive.Length && m_arrEmployeeIsActive[i];

    /// <summary>One more job: idle workers, fewest items today first, take jobs while any wait.</summary>
    public void OnWork()
    {
        m_numWork++;
        foreach (var ai in Workers.OrderBy(a => a.m_numWorkOnDay).ToList())
        {
            if (m_numWork <= 0) return;
            if (!ai.isActiveAndEnabled || ai.m_isWorking || ai.IsFetching || ai.m_movingOutBank) continue;
            ai.OnStartMoveWorking();
        }
    }

    // ---- the stack ------------------------------------------------------------------------------

    public void SortTransform() => LayStack(m_listObjStuff, m_startPosStuff, layerLift, shownLayers);

    /// <summary>The oldest item, taken off the stack; none when the stack is empty.</summary>
    public Stuff? GetObjStuff()
    {
        var stuff = TakeOldest(m_listObjStuff);
        if (stuff != null) SortTransform();
        return stuff;
    }

    /// <summary>An item a worker held when it left goes back on top of the queue, as a job again.</summary>
    public void GiveBack(Stuff stuff)
    {
        if (!PutBackOnTop(m_listObjStuff, stuff)) return;
        SortTransform();
        OnWork();
    }

    // ---- hiring ---------------------------------------------------------------------------------

    public override void HireEmployee(int id)
    {
        base.HireEmployee(id);
        if (id < 0 || id >= m_arrEmployeeIsActive.Length) return;
        m_arrEmployeeIsActive[id] = true;
        if (!m_isWorking || id >= Workers.Count) return;
        Workers[id].gameObject.SetActive(true);
        Workers[id].OnStartSetup(id, true);
    }

    public override void FireEmployee(int id)
    {
        base.FireEmployee(id);
        if (id >= 0 && id < m_arrEmployeeIsActive.Length) m_arrEmployeeIsActive[id] = false;
        if (id >= 0 && id < Workers.Count && Workers[id].gameObject.activeInHierarchy)
            Workers[id].OnFire();
        SaveNotHired(id);
    }

    // ---- levels ---------------------------------------------------------------------------------

    bool RaisesFee(UPGRADE_NAME name) => Array.IndexOf(feeItems, name) >= 0;

    public override void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        base.StartSetupUpgradeObject(upgradeName, level, upgradeObject);
        int k = level - 1, count = CountOf(upgradeObject);
        if (upgradeName == desk)
        {
            FindRoom();
            ReplaySlot(m_arrEmployeeIsActive, upgradeObject, k);
            // The desk's first bought level opens the slot; only the levels after it raise the fee.
            for (int i = 2; i <= k && i < count; i++) Fee += Whole(upgradeObject, i);
        }
        else if (RaisesFee(upgradeName))
            for (int i = 1; i <= k && i < count; i++) Fee += Whole(upgradeObject, i);
    }

    public override void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        base.UpgradeObject(upgradeName, level, upgradeObject);
        if (upgradeName == desk && level == 1)
            RoomOf(upgradeObject)?.SetCanHireEmployees(staffType, upgradeObject?.m_id ?? 0, true);
        else if ((upgradeName == desk || RaisesFee(upgradeName)) && level >= 1 && level < CountOf(upgradeObject))
            Fee += Whole(upgradeObject, level);
    }
}
