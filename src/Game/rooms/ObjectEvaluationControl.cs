using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The object evaluation room's controller: the stack of delivered objects, the jobs no evaluator has
/// claimed yet, the evaluators' hire slots and points, the one microscope, the morning's return of the
/// vault's expired items, and what an object pays, takes and how often it is good.
/// </summary>
public class ObjectEvaluationControl : DayStaffRoomControl<ObjectEvaluationControl>
{
    /// <summary>The stack lays one object a spot, layers this much apart, and shows the first two layers.</summary>
    public const float LayerLift = 0.15f;
    public const int ShownLayers = 2;

    public List<AIEvaluation> m_listAiEvaluation = new();
    public List<Transform> m_listPosOnRoom = new();
    public List<Transform> m_listPosWork = new();
    public Transform? m_posReceiveObject;
    public Transform? m_posSpawnAiEvaluation;
    public Transform? m_posInVault;
    public Transform? m_posReturnItem;
    public Transform? m_posStartAddAI;
    public int m_numWork;
    public float m_evaluationTime = 2f;
    public int m_moneyCollect = 100;
    public float m_rateAccept = 50f;
    public bool m_isWorking;
    public bool[] m_arrEmployeeIsActive = Array.Empty<bool>();
    public List<Stuff> m_listObjStuff = new();
    public List<Transform> m_startPosStuff = new();
    public bool m_canScope = true;
    public bool m_returnItem;
    public float m_timeWaitToMoveInBank = 2f;

    /// <summary>Where evaluators stand to reach each of the vault's boxes, by box index (from the vault's scene).</summary>
    public List<Transform> m_listBoxPoint = new();

    /// <summary>Objects paid, stored in the vault and expired items handed back since the world started.</summary>
    public int objectsPaid, objectsStored, itemsReturned;

    public ObjectEvaluationControl() : base(ROOM_TYPE.ObjectEvaluation, Employees_Type.ObjectEvaluation_Assessor) { }

    public override void Awake()
    {
        base.Awake();
        BindScene();
        m_arrEmployeeIsActive = new bool[m_listAiEvaluation.Count];
        m_listObjStuff = new List<Stuff>();
        FindRoom();
        EventManager.StartListening("StartMoveWorking", StartMoveWorking);
        EventManager.StartListening("ReceiveObject", OnWork);
        EventManager.StartListening("NightTime", NightTime);
        EventManager.StartListening("ReturnItems", ReturnItems);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartMoveWorking", StartMoveWorking);
        EventManager.StopListening("ReceiveObject", OnWork);
        EventManager.StopListening("NightTime", NightTime);
        EventManager.StopListening("ReturnItems", ReturnItems);
        base.OnDestroy();
    }

    void BindScene()
    {
        var points = GetComponent<ScenePoints>();
        if (points == null) return;
        m_listPosOnRoom = points.List("m_listPosOnRoom").ToList();
        m_listPosWork = points.List("m_listPosWork").ToList();
        m_posReceiveObject = points.Find("m_posReceiveObject");
        m_posSpawnAiEvaluation = points.Find("m_posSpawnAiEvaluation");
        m_posInVault = points.Find("m_posInVault");
        m_posReturnItem = points.Find("m_posReturnItem");
        m_posStartAddAI = points.Find("m_posStartAddAI");
        m_startPosStuff = points.List("m_startPosStuff").ToList();
        m_listAiEvaluation = GetComponentsInChildren<AIEvaluation>(includeInactive: true).OrderBy(a => a.gameObject.name, StringComparer.Ordinal).ToList();
    }

    public override void GameAppear()
    {
        base.GameAppear();
        var vaultPoints = GameManager.m_Instance?.GetRoom(ROOM_TYPE.Vault)?.GetComponent<ScenePoints>();
        if (vaultPoints != null) m_listBoxPoint = vaultPoints.List("m_listBoxPoint").ToList();
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player == null) return;
        m_evaluationTime = player.GetBaseStats(BaseStats.BaseTimeProcessObject);
        m_moneyCollect = (int)MathF.Truncate(player.GetBaseStats(BaseStats.BaseIncome_ObjectEvaluation));
        m_rateAccept = player.GetBaseStats(BaseStats.BaseRateSuccessObject);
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
        for (int i = 0; i < m_listAiEvaluation.Count; i++)
        {
            var ai = m_listAiEvaluation[i];
            if (!IsHired(i))
            {
                ai.gameObject.SetActive(false);
                continue;
            }
            ai.gameObject.SetActive(true);
            ai.OnStartSetup(i, false);
        }
    }

    void DayStart()
    {
        m_isWorking = true;
        m_returnItem = false;
        m_numWork = m_listObjStuff.Count;
    }

    public void NightTime() => m_isWorking = false;

    bool IsHired(int i) => i >= 0 && i < m_arrEmployeeIsActive.Length && m_arrEmployeeIsActive[i];

    /// <summary>One more object job: idle evaluators, fewest objects today first, take jobs while any wait.</summary>
    public void OnWork()
    {
        m_numWork++;
        foreach (var ai in m_listAiEvaluation.OrderBy(a => a.m_numWorkOnDay).ToList())
        {
            if (m_numWork <= 0) return;
            if (!ai.isActiveAndEnabled || ai.m_isWorking || ai.m_movingToReceiveObject || ai.m_movingOutBank) continue;
            ai.OnStartMoveWorking();
        }
    }

    /// <summary>The morning's return of the vault's expired items, by the first idle evaluator in the bank.</summary>
    public void ReturnItems()
    {
        m_returnItem = true;
        foreach (var ai in m_listAiEvaluation)
        {
            // One who is leaving the bank would drop the return on its way out; one coming in is not there yet.
            if (!ai.isActiveAndEnabled || ai.IsSettingUp || ai.m_isWorking || ai.m_movingToReceiveObject || ai.m_movingOutBank) continue;
            ai.OnMoveReturnObject();
            m_returnItem = false;
            return;
        }
    }

    /// <summary>The microscope (the last work post) half the time while it is free, else the evaluator's own desk.</summary>
    public int GetSlotWorkID(int id)
    {
        if (m_canScope && GameRandom.Range(0, 2) == 0)
        {
            m_canScope = false;
            return m_listPosWork.Count - 1;
        }
        return id;
    }

    public bool IsScope(int idWork) => idWork == m_listPosWork.Count - 1 && m_listPosWork.Count > 0;

    // ---- the stack ------------------------------------------------------------------------------

    public void SortTransform() => LayStack(m_listObjStuff, m_startPosStuff, LayerLift, ShownLayers);

    /// <summary>The oldest object, taken off the stack; none when the stack is empty.</summary>
    public Stuff? GetObjStuff()
    {
        var stuff = TakeOldest(m_listObjStuff);
        if (stuff != null) SortTransform();
        return stuff;
    }

    /// <summary>An object an evaluator held when it left goes back on top of the queue, as a job again.</summary>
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
        if (!m_isWorking || id >= m_listAiEvaluation.Count) return;
        m_listAiEvaluation[id].gameObject.SetActive(true);
        m_listAiEvaluation[id].OnStartSetup(id, true);
    }

    public override void FireEmployee(int id)
    {
        base.FireEmployee(id);
        if (id >= 0 && id < m_arrEmployeeIsActive.Length) m_arrEmployeeIsActive[id] = false;
        if (id >= 0 && id < m_listAiEvaluation.Count && m_listAiEvaluation[id].gameObject.activeInHierarchy)
            m_listAiEvaluation[id].OnFire();
        SaveNotHired(id);
    }

    // ---- levels ---------------------------------------------------------------------------------

    public override void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_canScope = true;
        base.StartSetupUpgradeObject(upgradeName, level, upgradeObject);
        int k = level - 1, count = CountOf(upgradeObject);
        switch (upgradeName)
        {
            case UPGRADE_NAME.ObjectEvaluation_LabDesk:
                FindRoom();
                ReplaySlot(m_arrEmployeeIsActive, upgradeObject, k);
                for (int i = 2; i <= k && i < count; i++) m_moneyCollect += Whole(upgradeObject, i);
                break;
            case UPGRADE_NAME.ObjectEvaluation_Default:
            case UPGRADE_NAME.ObjectEvaluation_Microscope:
            case UPGRADE_NAME.ObjectEvaluation_BookCase:
            case UPGRADE_NAME.ObjectEvaluation_CounterSink:
            case UPGRADE_NAME.ObjectEvaluation_Decor:
            case UPGRADE_NAME.ObjectEvaluation_Fridge:
                for (int i = 1; i <= k && i < count; i++) m_moneyCollect += Whole(upgradeObject, i);
                break;
        }
    }

    public override void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        base.UpgradeObject(upgradeName, level, upgradeObject);
        int count = CountOf(upgradeObject);
        switch (upgradeName)
        {
            case UPGRADE_NAME.ObjectEvaluation_LabDesk:
                if (level == 1)
                {
                    RoomOf(upgradeObject)?.SetCanHireEmployees(Employees_Type.ObjectEvaluation_Assessor, upgradeObject?.m_id ?? 0, true);
                    break;
                }
                if (level >= 1 && level < count) m_moneyCollect += Whole(upgradeObject, level);
                break;
            case UPGRADE_NAME.ObjectEvaluation_Default:
            case UPGRADE_NAME.ObjectEvaluation_Microscope:
            case UPGRADE_NAME.ObjectEvaluation_BookCase:
            case UPGRADE_NAME.ObjectEvaluation_CounterSink:
            case UPGRADE_NAME.ObjectEvaluation_Decor:
            case UPGRADE_NAME.ObjectEvaluation_Fridge:
                if (level >= 1 && level < count) m_moneyCollect += Whole(upgradeObject, level);
                break;
        }
    }
}
