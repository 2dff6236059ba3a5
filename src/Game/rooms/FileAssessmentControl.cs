using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The file assessment room's controller: the stack of delivered files, the jobs no assessor has
/// claimed yet, the assessors' hire slots and points, and what a file pays, takes and how often it is good.
/// </summary>
public class FileAssessmentControl : AppraisalRoomControl<FileAssessmentControl>
{
    /// <summary>The stack lays three files a layer, this much apart, and shows the first four layers.</summary>
    public const float LayerLift = 0.07f;
    public const int ShownLayers = 4;

    public List<AIAssessment> m_listAiAssessment = new();
    public Transform? m_posReceiveFile;
    public Transform? m_posSpawnAiAssessment;
    public Transform? m_posPaperShredder;
    public float m_assessmentTime = 2f;
    public int m_moneyAccept = 100;

    /// <summary>Files paid and shredded since the world started.</summary>
    public int filesPaid, filesShredded;

    static readonly UPGRADE_NAME[] FeeItems =
    {
        UPGRADE_NAME.FileAssessment_Default, UPGRADE_NAME.FileAssessment_Cabin, UPGRADE_NAME.FileAssessment_Photocopier,
        UPGRADE_NAME.FileAssessment_Shredder, UPGRADE_NAME.FileAssessment_Decor,
    };

    public FileAssessmentControl() : base(ROOM_TYPE.FileAssessment, Employees_Type.FileAssessment_Assessor, "ReceiveFile",
        UPGRADE_NAME.FileAssessment_OfficeDesk, FeeItems, LayerLift, ShownLayers, timeWaitToMoveInBank: 1f) { }

    protected override IReadOnlyList<AIAppraiser<FileAssessmentControl>> Workers => m_listAiAssessment;
    public override Transform? StaffEntrance => m_posSpawnAiAssessment;
    protected override int Fee { get => m_moneyAccept; set => m_moneyAccept = value; }

    protected override void BindScene(ScenePoints points)
    {
        m_posReceiveFile = points.Find("m_posReceiveFile");
        m_posSpawnAiAssessment = points.Find("m_posSpawnAiAssessment");
        m_posPaperShredder = points.Find("m_posPaperShredder");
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

    /// <summary>With files waiting, each assessor set up in the morning is sent to one a moment later.</summary>
    protected override IEnumerator AfterSetup(AIAppraiser<FileAssessmentControl> ai)
    {
        if (m_numWork <= 0) yield break;
        ai.m_isNight = false;
        yield return Yielders.Get(0.1f);
        ai.OnStartMoveWorking();
    }
}
