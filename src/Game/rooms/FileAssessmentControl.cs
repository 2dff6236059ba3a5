using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The file assessment room's controller: the stack of delivered files, the jobs no assessor has
/// claimed yet, the assessors' hire slots and points, and what a file pays, takes and how often it is good.
/// </summary>
public class FileAssessmentControl : DayStaffRoomControl<FileAssessmentControl>
{
    /// <summary>The stack lays three files a layer, this much apart, and shows the first four layers.</summary>
    public const float LayerLift = 0.07f;
    public const int ShownLayers = 4;

    public List<AIAssessment> m_listAiAssessment = new();
    public List<Transform> m_listPosOnRoom = new();
    public Transform? m_posReceiveFile;
    public Transform? m_posSpawnAiAssessment;
    public Transform? m_posPaperShredder;
    public Transform? m_posStartAddAI;
    public int m_numWork;
    public float m_assessmentTime = 2f;
    public int m_moneyAccept = 100;
    public float m_rateAccept = 50f;
    public bool[] m_arrEmployeeIsActive = Array.Empty<bool>();
    public bool m_isWorking;
    public List<Stuff> m_listObjStuff = new();
    public List<Transform> m_startPosStuff = new();
    public float m_timeWaitToMoveInBank = 1f;

    /// <summary>Files paid and shredded since the world started.</summary>
    public int filesPaid, filesShredded;

    public FileAssessmentControl() : base(ROOM_TYPE.FileAssessment, Employees_Type.FileAssessment_Assessor) { }

    public override void Awake()
    {
        base.Awake();
        BindScene();
        m_arrEmployeeIsActive = new bool[m_listAiAssessment.Count];
        m_listObjStuff = new List<Stuff>();
        EventManager.StartListening("StartMoveWorking", StartMoveWorking);
        EventManager.StartListening("ReceiveFile", OnWork);
        EventManager.StartListening("NightTime", NightTime);
        FindRoom();
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartMoveWorking", StartMoveWorking);
        EventManager.StopListening("ReceiveFile", OnWork);
        EventManager.StopListening("NightTime", NightTime);
        base.OnDestroy();
    }

    void BindScene()
    {
        var points = GetComponent<ScenePoints>();
        if (points == null) return;
        m_listPosOnRoom = points.List("m_listPosOnRoom").ToList();
        m_posReceiveFile = points.Find("m_posReceiveFile");
        m_posSpawnAiAssessment = points.Find("m_posSpawnAiAssessment");
        m_posPaperShredder = points.Find("m_posPaperShredder");
        m_posStartAddAI = points.Find("m_posStartAddAI");
        m_startPosStuff = points.List("m_startPosStuff").ToList();
        m_listAiAssessment = GetComponentsInChildren<AIAssessment>(includeInactive: true).OrderBy(a => a.gameObject.name, StringComparer.Ordinal).ToList();
    }

    public override void GameAppear()
    {
        base.GameAppear();
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player == null) return;
        m_assessmentTime = player.GetBaseStats(BaseStats.BaseTimeProcessFile);
        m_moneyAccept = (int)MathF.Truncate(player.GetBaseStats(BaseStats.BaseIncome_FileAssessment));
        m_rateAccept = player.GetBaseStats(BaseStats.BaseRateSuccessFile);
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
        m_isWorking = true;
        m_numWork = m_listObjStuff.Count;
        for (int i = 0; i < m_listAiAssessment.Count; i++)
        {
            var ai = m_listAiAssessment[i];
            if (!IsHired(i))
            {
                ai.gameObject.SetActive(false);
                continue;
            }
            ai.gameObject.SetActive(true);
            ai.OnStartSetup(i, false);
            if (m_numWork > 0)
            {
                ai.m_isNight = false;
                yield return Yielders.Get(0.1f);
                ai.OnStartMoveWorking();
            }
        }
    }

    /// <summary>The day start of a controller that cannot run routines (a bare instance): no assessors to bring.</summary>
    void DayStart()
    {
        m_isWorking = true;
        m_numWork = m_listObjStuff.Count;
    }

    public void NightTime() => m_isWorking = false;

    bool IsHired(int i) => i >= 0 && i < m_arrEmployeeIsActive.Length && m_arrEmployeeIsActive[i];

    /// <summary>One more file job: idle assessors, fewest files today first, take jobs while any wait.</summary>
    public void OnWork()
    {
        m_numWork++;
        foreach (var ai in m_listAiAssessment.OrderBy(a => a.m_numWorkOnDay).ToList())
        {
            if (m_numWork <= 0) return;
            if (!ai.isActiveAndEnabled || ai.m_isWorking || ai.m_movingToReceiveFile || ai.m_movingOutBank) continue;
            ai.OnStartMoveWorking();
        }
    }

    // ---- the stack ------------------------------------------------------------------------------

    public void SortTransform() => LayStack(m_listObjStuff, m_startPosStuff, LayerLift, ShownLayers);

    /// <summary>The oldest file, taken off the stack; none when the stack is empty.</summary>
    public Stuff? GetObjStuff()
    {
        var stuff = TakeOldest(m_listObjStuff);
        if (stuff != null) SortTransform();
        return stuff;
    }

    /// <summary>A file an assessor held when it left goes back on top of the queue, as a job again.</summary>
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
        if (!m_isWorking || id >= m_listAiAssessment.Count) return;
        m_listAiAssessment[id].gameObject.SetActive(true);
        m_listAiAssessment[id].OnStartSetup(id, true);
    }

    public override void FireEmployee(int id)
    {
        base.FireEmployee(id);
        if (id >= 0 && id < m_arrEmployeeIsActive.Length) m_arrEmployeeIsActive[id] = false;
        if (id >= 0 && id < m_listAiAssessment.Count && m_listAiAssessment[id].gameObject.activeInHierarchy)
            m_listAiAssessment[id].OnFire();
        SaveNotHired(id);
    }

    // ---- levels ---------------------------------------------------------------------------------

    public override void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        base.StartSetupUpgradeObject(upgradeName, level, upgradeObject);
        int k = level - 1, count = CountOf(upgradeObject);
        switch (upgradeName)
        {
            case UPGRADE_NAME.FileAssessment_OfficeDesk:
                FindRoom();
                ReplaySlot(m_arrEmployeeIsActive, upgradeObject, k);
                for (int i = 2; i <= k && i < count; i++) m_moneyAccept += Whole(upgradeObject, i);
                break;
            case UPGRADE_NAME.FileAssessment_Default:
            case UPGRADE_NAME.FileAssessment_Cabin:
            case UPGRADE_NAME.FileAssessment_Photocopier:
            case UPGRADE_NAME.FileAssessment_Shredder:
            case UPGRADE_NAME.FileAssessment_Decor:
                for (int i = 1; i <= k && i < count; i++) m_moneyAccept += Whole(upgradeObject, i);
                break;
        }
    }

    public override void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        base.UpgradeObject(upgradeName, level, upgradeObject);
        int count = CountOf(upgradeObject);
        switch (upgradeName)
        {
            case UPGRADE_NAME.FileAssessment_OfficeDesk:
                if (level == 1)
                {
                    RoomOf(upgradeObject)?.SetCanHireEmployees(Employees_Type.FileAssessment_Assessor, upgradeObject?.m_id ?? 0, true);
                    break;
                }
                if (level >= 1 && level < count) m_moneyAccept += Whole(upgradeObject, level);
                break;
            case UPGRADE_NAME.FileAssessment_Default:
            case UPGRADE_NAME.FileAssessment_Cabin:
            case UPGRADE_NAME.FileAssessment_Photocopier:
            case UPGRADE_NAME.FileAssessment_Shredder:
            case UPGRADE_NAME.FileAssessment_Decor:
                if (level >= 1 && level < count) m_moneyAccept += Whole(upgradeObject, level);
                break;
        }
    }
}
