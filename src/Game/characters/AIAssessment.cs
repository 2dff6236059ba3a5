using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An assessor of the file assessment room: fetches the oldest delivered file, assesses it at its desk
/// under a ring, then gets a good file paid or carries a bad one to the shredder; leaves at night.
/// </summary>
public class AIAssessment : AIControl
{
    public const float DeskRadius = 0.25f, ShredderRadius = 0.5f, OutRadius = 0.5f, SitHeight = 0.3f;

    public int m_id;
    public Transform? m_startPos;
    public Transform? m_roomPos;
    public Transform? m_posPaperShredder;
    public Transform? m_posReceiveFile;
    public bool m_isWorking;
    public bool m_movingToRoom, m_movingToWork, m_movingOutBank, m_movingToPaperShredder, m_movingToReceiveFile;
    public List<SceneObject> m_arrObjTake = new();
    public bool m_isNight;
    public Stuff? m_curObjStuff;
    public int m_numWorkOnDay;
    public FillSprite? _fillsprite;

    int _ringFills;
    Transform? _enterAt;

    static FileAssessmentControl Room => FileAssessmentControl.Instance;

    /// <summary>Entering the bank: it claims a waiting job itself once in, so it takes none meanwhile.</summary>
    public bool IsSettingUp { get; private set; }

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
        if (m_arrObjTake.Count == 0) m_arrObjTake = StaffJobs.HeldModels(gameObject);
        EventManager.StartListening("NightTime", OnNightTime);
    }

    public override void OnDestroy() => EventManager.StopListening("NightTime", OnNightTime);

    public override void OnEnable() => OnResetAI();

    void ClearLegs() => m_movingToRoom = m_movingToWork = m_movingOutBank = m_movingToPaperShredder = m_movingToReceiveFile = false;

    // ---- orders from the room ---------------------------------------------------------------------

    public void OnStartSetup(int id, bool isAdd)
    {
        m_id = id;
        var room = Room;
        m_startPos = room.m_posSpawnAiAssessment;
        if (id >= 0 && id < room.m_listPosOnRoom.Count) m_roomPos = room.m_listPosOnRoom[id];
        m_posPaperShredder = room.m_posPaperShredder;
        m_posReceiveFile = room.m_posReceiveFile;
        _enterAt = isAdd ? room.m_posStartAddAI ?? m_startPos : m_startPos;
        m_isNight = false;
        StopAllRoutines();
        IsSettingUp = StartRoutine(CoSetup()) != null;
    }

    IEnumerator CoSetup()
    {
        IsSettingUp = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;
        if (_enterAt != null) transform.position = _enterAt.position;
        yield return Yielders.EndOfFrame;
        m_isWorking = false;
        m_isNight = false;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        IsSettingUp = false;
        if (Room.m_numWork <= 0) MoveToRoom();
        else OnStartMoveWorking();
    }

    /// <summary>Claims a waiting file job and walks to the pick-up point.</summary>
    public void OnStartMoveWorking()
    {
        if (m_isNight || m_isWorking || IsSettingUp) return;
        m_isWorking = true;
        Room.m_numWork--;
        Walk(() => m_movingToReceiveFile = true, null, HUMAN_CLIP.move, m_posReceiveFile);
        m_numWorkOnDay++;
    }

    public void OnFire()
    {
        StopAllRoutines();
        StaffJobs.Drop(_fillsprite, _ringFills);
        _fillsprite = null;
        MoveOutBank();
    }

    public void MoveOutBank()
    {
        var room = Room;
        if (m_movingToReceiveFile) room.OnWork();
        m_numWorkOnDay = 0;
        IsSettingUp = false;
        StopAllRoutines();
        // A file it held is still to be assessed: it goes back to the stack as a job.
        var held = m_curObjStuff;
        m_curObjStuff = null;
        m_isWorking = false;
        // Marked as leaving first, so the job given back goes to someone else.
        ClearLegs();
        m_movingOutBank = true;
        if (held != null) room.GiveBack(held);
        Walk(() => m_movingOutBank = true, null, HUMAN_CLIP.move, m_startPos);
    }

    void MoveToRoom() => Walk(() => m_movingToRoom = true, null, HUMAN_CLIP.move, m_roomPos);

    void MoveToWork() => Walk(() => m_movingToWork = true, m_curObjStuff, HUMAN_CLIP.move_with_files, m_roomPos);

    void MoveToShredder() => Walk(() => m_movingToPaperShredder = true, m_curObjStuff, HUMAN_CLIP.move_with_files, m_posPaperShredder);

    void Walk(Action setLeg, Stuff? held, HUMAN_CLIP clip, Transform? target)
    {
        ClearLegs();
        setLeg();
        StaffJobs.TakeObject(m_arrObjTake, held != null, held);
        Play(clip);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (target != null) Navigate(target.position);
    }

    public void OnNightTime()
    {
        if (!gameObject.activeInHierarchy) return;
        m_isNight = true;
        if (!m_isWorking && !m_movingOutBank) MoveOutBank();
    }

    // ---- arrivals ---------------------------------------------------------------------------------

    public override void Update()
    {
        if (StaffJobs.Showing(_fillsprite, _ringFills)) _fillsprite!.m_speed = GameManager.m_Instance is { m_isDay: false } ? 5 : 1;
        var pos = transform.position;
        if (m_movingToRoom && m_roomPos != null && Near(pos, m_roomPos.position, DeskRadius))
        {
            m_movingToRoom = false;
            if (Room.m_numWork > 0 && !m_isNight) OnStartMoveWorking();
            else
            {
                if (AgentReady) m_navmeshAgent!.isStopped = true;
                OnSitDown(m_roomPos.position, m_roomPos.localEulerAngles, SitHeight);
            }
        }
        else if (m_movingToWork && m_roomPos != null && Near(pos, m_roomPos.position, DeskRadius))
        {
            m_movingToWork = false;
            OnSitDown(m_roomPos.position, m_roomPos.localEulerAngles, SitHeight);
            StartRoutine(CoWork());
        }
        else if (m_movingOutBank && m_startPos != null && Near(pos, m_startPos.position, OutRadius))
        {
            m_movingOutBank = false;
            if (AgentReady) m_navmeshAgent!.enabled = false;
            gameObject.SetActive(false);
        }
        else if (m_movingToPaperShredder && m_posPaperShredder != null && Near(pos, m_posPaperShredder.position, ShredderRadius))
        {
            m_movingToPaperShredder = false;
            if (AgentReady) m_navmeshAgent!.isStopped = true;
        }
        else if (m_movingToReceiveFile && m_posReceiveFile != null && Near(pos, m_posReceiveFile.position, DeskRadius))
        {
            m_movingToReceiveFile = false;
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            StartRoutine(CoReceive());
        }
    }

    IEnumerator CoReceive()
    {
        m_curObjStuff = Room.GetObjStuff();
        Play(HUMAN_CLIP.idle_stand);
        yield return Yielders.Get(0.5f);
        // The job count hands out one job per file; should none be there, the job simply ends.
        if (m_curObjStuff == null) FinishJob();
        else MoveToWork();
    }

    IEnumerator CoWork()
    {
        var room = Room;
        Play(HUMAN_CLIP.idle_files_inspector);
        StaffJobs.Drop(_fillsprite, _ringFills);
        _fillsprite = StaffJobs.Ring(transform.position, room.m_assessmentTime);
        _ringFills = _fillsprite?.m_fills ?? 0;
        yield return StaffJobs.Work(room.m_assessmentTime);
        StaffJobs.Drop(_fillsprite, _ringFills);
        _fillsprite = null;

        var stuff = m_curObjStuff;
        if (stuff != null && stuff.m_isSuccess)
        {
            int amount = StaffJobs.WithBonus(room.m_moneyAccept, Tech?.m_Increase_Income_FileAssessment ?? 0f);
            StaffJobs.Pay(transform.position, amount, TypeEarning.Income_ByFileAssessment);
            StaffJobs.QuestProgress(QuestRandomId.MoneyFile, amount);
            room.filesPaid++;
        }
        else if (stuff != null)
        {
            MoveToShredder();
            while (m_movingToPaperShredder) yield return null;
            Play(HUMAN_CLIP.stand_file_shredder);
            yield return Yielders.Get(1.5f);
            StaffJobs.TakeObject(m_arrObjTake, false, null);
            room.filesShredded++;
        }
        FinishJob();
    }

    void FinishJob()
    {
        m_isWorking = false;
        if (m_curObjStuff != null) SimplePool.Despawn(m_curObjStuff.gameObject);
        m_curObjStuff = null;
        if (m_isNight) MoveOutBank();
        else if (Room.m_numWork <= 0) MoveToRoom();
        else OnStartMoveWorking();
    }
}
