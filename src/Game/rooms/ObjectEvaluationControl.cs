using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The object evaluation room's controller: the stack of delivered objects, the jobs no evaluator has
/// claimed yet, the evaluators' hire slots and points, the one microscope, the morning's return of the
/// vault's expired items, and what an object pays, takes and how often it is good.
/// </summary>
public class ObjectEvaluationControl : AppraisalRoomControl<ObjectEvaluationControl>
{
    /// <summary>The stack lays one object a spot, layers this much apart, and shows the first two layers.</summary>
    public const float LayerLift = 0.15f;
    public const int ShownLayers = 2;

    public List<AIEvaluation> m_listAiEvaluation = new();
    public List<Transform> m_listPosWork = new();
    public Transform? m_posReceiveObject;
    public Transform? m_posSpawnAiEvaluation;
    public Transform? m_posInVault;
    public Transform? m_posReturnItem;
    public float m_evaluationTime = 2f;
    public int m_moneyCollect = 100;
    public bool m_canScope = true;
    public bool m_returnItem;

    /// <summary>Where evaluators stand to reach each of the vault's boxes, by box index (from the vault's scene).</summary>
    public List<Transform> m_listBoxPoint = new();

    /// <summary>Objects paid, stored in the vault and expired items handed back since the world started.</summary>
    public int objectsPaid, objectsStored, itemsReturned;

    static readonly UPGRADE_NAME[] FeeItems =
    {
        UPGRADE_NAME.ObjectEvaluation_Default, UPGRADE_NAME.ObjectEvaluation_Microscope, UPGRADE_NAME.ObjectEvaluation_BookCase,
        UPGRADE_NAME.ObjectEvaluation_CounterSink, UPGRADE_NAME.ObjectEvaluation_Decor, UPGRADE_NAME.ObjectEvaluation_Fridge,
    };

    public ObjectEvaluationControl() : base(ROOM_TYPE.ObjectEvaluation, Employees_Type.ObjectEvaluation_Assessor, "ReceiveObject",
        UPGRADE_NAME.ObjectEvaluation_LabDesk, FeeItems, LayerLift, ShownLayers, timeWaitToMoveInBank: 2f) { }

    protected override IReadOnlyList<AIAppraiser<ObjectEvaluationControl>> Workers => m_listAiEvaluation;
    public override Transform? StaffEntrance => m_posSpawnAiEvaluation;
    protected override int Fee { get => m_moneyCollect; set => m_moneyCollect = value; }

    public override void Awake()
    {
        base.Awake();
        EventManager.StartListening("ReturnItems", ReturnItems);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("ReturnItems", ReturnItems);
        base.OnDestroy();
    }

    protected override void BindScene(ScenePoints points)
    {
        m_listPosWork = points.List("m_listPosWork").ToList();
        m_posReceiveObject = points.Find("m_posReceiveObject");
        m_posSpawnAiEvaluation = points.Find("m_posSpawnAiEvaluation");
        m_posInVault = points.Find("m_posInVault");
        m_posReturnItem = points.Find("m_posReturnItem");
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

    /// <summary>A return of expired items not taken on yesterday lapses with the new day.</summary>
    protected override void DayStart()
    {
        base.DayStart();
        m_returnItem = false;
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

    // ---- levels ---------------------------------------------------------------------------------

    /// <summary>Every replayed level frees the microscope first.</summary>
    public override void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_canScope = true;
        base.StartSetupUpgradeObject(upgradeName, level, upgradeObject);
    }
}
