using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A worker of an appraisal room (an assessor or an evaluator): set up in the morning or when hired,
/// claims the room's jobs, works under a progress ring, and at night or when dismissed gives back what
/// its job still held and walks out. What it does with an item is its own room's.
/// </summary>
public abstract class AIAppraiser<TRoom> : AIControl where TRoom : AppraisalRoomControl<TRoom>, new()
{
    public int m_id;
    public Transform? m_startPos;
    public Transform? m_roomPos;
    public bool m_isWorking;
    public bool m_movingToRoom, m_movingToWork, m_movingOutBank;
    public List<SceneObject> m_arrObjTake = new();
    public bool m_isNight;
    public Stuff? m_curObjStuff;
    public int m_numWorkOnDay;
    public FillSprite? _fillsprite;

    int _ringFills;
    Transform? _enterAt;

    protected static TRoom Room => DayStaffRoomControl<TRoom>.Instance;

    /// <summary>Entering the bank: it claims a waiting job itself once in, so it takes none meanwhile.</summary>
    public bool IsSettingUp { get; private set; }

    /// <summary>On its way to fetch an item from the room's stack.</summary>
    public abstract bool IsFetching { get; }

    public override void Awake()
    {
        m_type = TypeAI.Employee;
        base.Awake();
        if (m_arrObjTake.Count == 0) m_arrObjTake = StaffJobs.HeldModels(gameObject);
        EventManager.StartListening("NightTime", OnNightTime);
    }

    public override void OnDestroy() => EventManager.StopListening("NightTime", OnNightTime);

    public override void OnEnable() => OnResetAI();

    /// <summary>Clears every leg flag; each kind of worker adds its own legs.</summary>
    protected virtual void ClearLegs() => m_movingToRoom = m_movingToWork = m_movingOutBank = false;

    // ---- orders from the room ---------------------------------------------------------------------

    public void OnStartSetup(int id, bool isAdd)
    {
        m_id = id;
        var room = Room;
        if (id >= 0 && id < room.m_listPosOnRoom.Count) m_roomPos = room.m_listPosOnRoom[id];
        m_startPos = room.StaffEntrance;
        TakePoints(room);
        _enterAt = isAdd ? room.m_posStartAddAI ?? m_startPos : m_startPos;
        m_isNight = false;
        StopAllRoutines();
        // Nothing of an earlier walk carries into this one: one hired again on its way out would
        // otherwise still be leaving and be switched off at the door.
        ClearLegs();
        IsSettingUp = StartRoutine(CoSetup()) != null;
    }

    /// <summary>Takes the room's points its work walks to.</summary>
    protected abstract void TakePoints(TRoom room);

    IEnumerator CoSetup()
    {
        IsSettingUp = true;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;
        if (_enterAt != null) transform.position = _enterAt.position;
        yield return Yielders.EndOfFrame;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        OnEntered();
        IsSettingUp = false;
        if (Room.m_numWork <= 0) MoveToRoom();
        else OnStartMoveWorking();
    }

    /// <summary>In the bank: no job yet.</summary>
    protected virtual void OnEntered() => m_isWorking = false;

    /// <summary>Claims a waiting job and walks to the pick-up point; nothing at night, while busy or coming in.</summary>
    public void OnStartMoveWorking()
    {
        if (m_isNight || m_isWorking || IsSettingUp) return;
        m_isWorking = true;
        Room.m_numWork--;
        GoFetch();
    }

    /// <summary>The claimed job's walk to the pick-up point.</summary>
    protected abstract void GoFetch();

    public void OnFire()
    {
        StopAllRoutines();
        DropRing();
        MoveOutBank();
    }

    /// <summary>Leaves the bank and lets go of everything its job held; an item not yet done goes back to the stack as a job.</summary>
    public void MoveOutBank()
    {
        var room = Room;
        bool fetching = IsFetching;
        m_numWorkOnDay = 0;
        IsSettingUp = false;
        StopAllRoutines();
        DropRing();
        LetGo();
        var held = m_curObjStuff;
        m_curObjStuff = null;
        m_isWorking = false;
        // Marked as leaving first, so the job given back goes to someone else.
        ClearLegs();
        m_movingOutBank = true;
        if (held != null)
        {
            if (HeldIsDone) SimplePool.Despawn(held.gameObject);
            else room.GiveBack(held);
        }
        else if (fetching) room.OnWork();
        Walk(() => m_movingOutBank = true, null, HUMAN_CLIP.move, m_startPos?.position);
    }

    /// <summary>What else its job held (a post, a place), let go as it leaves.</summary>
    protected virtual void LetGo() { }

    /// <summary>The item in hand has already reached its end, so leaving gives nothing back.</summary>
    protected virtual bool HeldIsDone => false;

    protected void MoveToRoom() => Walk(() => m_movingToRoom = true, null, HUMAN_CLIP.move, m_roomPos?.position);

    /// <summary>Starts a leg: its own flag alone, the held model of the item (none without one), its walk.</summary>
    protected void Walk(Action setLeg, Stuff? held, HUMAN_CLIP clip, Vector3? target)
    {
        ClearLegs();
        setLeg();
        StaffJobs.TakeObject(m_arrObjTake, held != null, held);
        Play(clip);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (target != null) Navigate(target.Value);
    }

    public void OnNightTime()
    {
        if (!gameObject.activeInHierarchy) return;
        m_isNight = true;
        if (!m_isWorking && !m_movingOutBank) MoveOutBank();
    }

    /// <summary>The job is over: the item goes back to the pool; then out at night, else the next job or the room.</summary>
    protected void FinishJob()
    {
        m_isWorking = false;
        if (m_curObjStuff != null) SimplePool.Despawn(m_curObjStuff.gameObject);
        m_curObjStuff = null;
        OnJobEnded();
        if (m_isNight) MoveOutBank();
        else if (Room.m_numWork <= 0) MoveToRoom();
        else OnStartMoveWorking();
    }

    /// <summary>What a finished job leaves to clear besides its item.</summary>
    protected virtual void OnJobEnded() { }

    // ---- the ring and arrivals --------------------------------------------------------------------

    /// <summary>Works the given seconds under a progress ring over the worker, five times faster at night.</summary>
    protected IEnumerator WorkUnderRing(float seconds)
    {
        DropRing();
        _fillsprite = StaffJobs.Ring(transform.position, seconds);
        _ringFills = _fillsprite?.m_fills ?? 0;
        yield return StaffJobs.Work(seconds);
        DropRing();
    }

    void DropRing()
    {
        StaffJobs.Drop(_fillsprite, _ringFills);
        _fillsprite = null;
    }

    public override void Update()
    {
        if (StaffJobs.Showing(_fillsprite, _ringFills)) _fillsprite!.m_speed = GameManager.m_Instance is { m_isDay: false } ? 5 : 1;
        Arrive(transform.position);
    }

    /// <summary>Ends the leg that has reached its target, if any.</summary>
    protected abstract void Arrive(Vector3 pos);

    /// <summary>Out of the bank: switched off until the room sets it up again.</summary>
    protected void SwitchOff()
    {
        m_movingOutBank = false;
        if (AgentReady) m_navmeshAgent!.enabled = false;
        gameObject.SetActive(false);
    }
}
