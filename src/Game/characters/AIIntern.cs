/*
 * Runs an intern's day as a chain of walks, each marked by a moving flag that Update polls until
 * the target is near. OnStartSetup fills in the positions the walks need, so it comes first, and
 * coStart then picks the counter or the desk. A trip passes through OnStartMoveWorking,
 * coOnCounter, MoveToAppraisal and coOnAppraisal, which begins the next trip or ends the work. The
 * item travels along in m_curObjStuff, and m_isWorking stays true for the whole trip so that
 * nightfall lets it finish.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An intern of the intern office: carries one file or object a trip from the customer hall's pile to
/// its appraisal room, waits in the office when there is nothing to carry, and leaves at night.
/// </summary>
public class AIIntern : AIControl
{
    /// <summary>
    /// Arrival distances for Update, the wider one for the exit, and the length of each pause at
    /// the counter and in the appraisal room.
    /// </summary>
    public const float DeskRadius = 0.25f, OutRadius = 0.75f, StepSeconds = 0.5f;

    public int m_id;
    public Transform? m_startPos;
    public Transform? m_roomPos;
    public Transform? m_WCPos;
    public Transform? m_posInCounter;
    public Transform? m_posInAppraisal;
    public bool m_isWorking;
    public bool m_movingToRoom, m_movingToWc, m_movingOutBank, m_movingToCounter, m_movingToAppraisal;
    public bool m_isNight;
    public List<SceneObject> m_arrObjTake = new();
    public Stuff? m_curObjStuff;
    public int m_numWorkOnDay;

    /// <summary>Entering the bank: it looks for work itself once in, so nobody sends it meanwhile.</summary>
    public bool IsSettingUp { get; private set; }

    static InternControl? Office => InternControl.Live;
    static TransactionOffice? Hall => TransactionOffice.HasInstance ? TransactionOffice.m_Instance : null;

    /// <summary>
    /// Listening lasts from Awake to OnDestroy, not from enable to disable, so events can also
    /// reach an intern that has left and been deactivated; the handlers therefore test
    /// activeInHierarchy first.
    /// </summary>
    public override void Awake()
    {
        m_type = TypeAI.Intern;
        base.Awake();
        if (m_arrObjTake.Count == 0) m_arrObjTake = StaffJobs.HeldModels(gameObject);
        EventManager.StartListening("StartEventRobbery", StartEventRobbery);
        EventManager.StartListening("EndEventRobbery", EndEventRobbery);
        EventManager.StartListening("NightTime", OnNightTime);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("StartEventRobbery", StartEventRobbery);
        EventManager.StopListening("EndEventRobbery", EndEventRobbery);
        EventManager.StopListening("NightTime", OnNightTime);
    }

    public override void OnEnable()
    {
        OnResetAI();
        m_curObjStuff = null;
    }

    /// <summary>
    /// Update tests the legs in an else-if chain and acts on one a frame, so each order clears them
    /// all before it sets its own.
    /// </summary>
    void ClearLegs() => m_movingToRoom = m_movingToWc = m_movingOutBank = m_movingToCounter = m_movingToAppraisal = false;

    // ---- orders from the office ------------------------------------------------------------------

    public void OnStartSetup(int id)
    {
        ClearLegs();
        m_isWorking = false;
        m_id = id;
        var office = Office;
        if (office != null)
        {
            // An id outside the office's list leaves m_roomPos as it was, and with a null
            // m_roomPos the walk to the desk has no target and no arrival.
            if (id >= 0 && id < office.m_listPosOnRoom.Count) m_roomPos = office.m_listPosOnRoom[id];
            m_startPos = office.m_posSpawnIntern;
            m_posInCounter = office.m_posOnCouter;
            m_WCPos = office.m_WCPos;
        }
        m_isNight = false;
        StopAllRoutines();
        // If no routine was started the flag ends up false; otherwise OnStartMoveWorking would go
        // on refusing orders with nothing left to clear it.
        IsSettingUp = StartRoutine(coStart()) != null;
    }

    IEnumerator coStart()
    {
        IsSettingUp = true;
        // The agent is off while the transform is put on the spawn point, and comes back a frame
        // later to walk from there.
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = false;
        yield return Yielders.EndOfFrame;
        if (m_startPos != null) transform.position = m_startPos.position;
        yield return Yielders.EndOfFrame;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        // Cleared before the choice below, because OnStartMoveWorking returns at once while it is
        // set.
        IsSettingUp = false;
        if (Office is { } office && office.OncheckWork()) OnStartMoveWorking();
        else MoveToRoom();
    }

    /// <summary>Asks the hall for the next item (none when another intern took the last) and walks to the counter.</summary>
    public void OnStartMoveWorking()
    {
        // Sent while still coming in, it would take an item and then walk to the office with it.
        if (IsSettingUp) return;
        // May be null; the walk to the counter happens all the same, counts in m_numWorkOnDay, and
        // coOnCounter then ends the trip.
        m_curObjStuff = Hall?.GetObjStuff();
        m_numWorkOnDay++;
        MoveToCounter();
    }

    public void MoveToCounter()
    {
        OnResetAI();
        m_isWorking = true;
        ClearLegs();
        m_movingToCounter = true;
        TakeObject(false, null);
        Play(HUMAN_CLIP.move);
        if (m_posInCounter != null) Navigate(m_posInCounter.position);
    }

    public void MoveToAppraisal()
    {
        m_isWorking = true;
        ClearLegs();
        m_movingToAppraisal = true;
        TakeObject(true, m_curObjStuff);
        var office = Office;
        // Room 0 means a file and any other room an object; this picks both the destination and
        // the carrying clip. An item with m_idRoom 2, for instance, goes to m_posAppraisal_Object
        // with the jewel clip.
        bool isObject = m_curObjStuff != null && m_curObjStuff.m_idRoom != 0;
        m_posInAppraisal = isObject ? office?.m_posAppraisal_Object : office?.m_posAppraisal_File;
        Play(isObject ? HUMAN_CLIP.move_with_jewel : HUMAN_CLIP.move_with_files);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_posInAppraisal != null) Navigate(m_posInAppraisal.position);
    }

    public void MoveToRoom()
    {
        OnResetAI();
        ClearLegs();
        m_movingToRoom = true;
        TakeObject(false, null);
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_roomPos != null) Navigate(m_roomPos.position);
    }

    public void MoveOutBank()
    {
        // StopAllRoutines below may cut coStart short before it clears this flag itself.
        IsSettingUp = false;
        // Has to be read before ClearLegs wipes the flag: an intern called away on its way to the
        // counter reports to the office through OnWork.
        if (m_movingToCounter) Office?.OnWork();
        m_numWorkOnDay = 0;
        OnResetAI();
        StopAllRoutines();
        ClearLegs();
        m_movingOutBank = true;
        TakeObject(false, null);
        Play(HUMAN_CLIP.move);
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        if (m_startPos != null) Navigate(m_startPos.position);
    }

    public void TakeObject(bool isShow, Stuff? stuff) => StaffJobs.TakeObject(m_arrObjTake, isShow, stuff);

    // ---- the day's events -------------------------------------------------------------------------

    public void OnNightTime()
    {
        if (!gameObject.activeInHierarchy) return;
        m_isNight = true;
        // An intern in the middle of a trip just keeps m_isNight, which coOnCounter and
        // coOnAppraisal check when the trip ends. One at its desk, walking to it or still setting
        // up leaves now.
        if (!m_isWorking && !m_movingToCounter && !m_movingOutBank) MoveOutBank();
    }

    public void StartEventRobbery()
    {
        if (!gameObject.activeInHierarchy) return;
        // Stopping the agent keeps the moving flags, so the same walk can go on after the robbery.
        // Update also holds back counter and appraisal arrivals while the agent is stopped.
        if (AgentReady) m_navmeshAgent!.isStopped = true;
        Play(HUMAN_CLIP.sit_down_scare);
    }

    public void EndEventRobbery()
    {
        if (!gameObject.activeInHierarchy || !AgentReady || !m_navmeshAgent!.isStopped) return;
        m_navmeshAgent.isStopped = false;
        // The clip is worked out again from the leg and the item, since the scare clip replaced
        // whatever was playing.
        if (m_movingToCounter || m_movingToRoom) Play(HUMAN_CLIP.move);
        else if (m_isWorking && m_curObjStuff != null)
            Play(m_curObjStuff.m_idRoom != 0 ? HUMAN_CLIP.move_with_jewel : HUMAN_CLIP.move_with_files);
        else if (!m_isWorking) Play(HUMAN_CLIP.idle_stand);
    }

    // ---- arrivals ---------------------------------------------------------------------------------

    bool Stopped => m_navmeshAgent != null && m_navmeshAgent.isActiveAndEnabled && m_navmeshAgent.isStopped;

    public override void Update()
    {
        var pos = transform.position;
        // Each branch drops its flag before acting, so an arrival is handled once although the
        // intern stays within the radius on later frames.
        if (m_movingToRoom && m_roomPos != null && Near(pos, m_roomPos.position, DeskRadius))
        {
            m_movingToRoom = false;
            OnRoom();
        }
        else if (m_movingOutBank && m_startPos != null && Near(pos, m_startPos.position, OutRadius))
        {
            m_movingOutBank = false;
            if (AgentReady) m_navmeshAgent!.enabled = false;
            gameObject.SetActive(false);
        }
        else if (m_movingToCounter && m_posInCounter != null && Near(pos, m_posInCounter.position, DeskRadius) && !Stopped)
        {
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            m_movingToCounter = false;
            StartRoutine(coOnCounter());
        }
        else if (m_movingToAppraisal && m_posInAppraisal != null && Near(pos, m_posInAppraisal.position, DeskRadius) && !Stopped)
        {
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            m_movingToAppraisal = false;
            StartRoutine(coOnAppraisal());
        }
    }

    void OnRoom()
    {
        // Night comes before the check for work, so an intern that reaches its desk after
        // nightfall does not begin another trip.
        if (m_isNight)
        {
            MoveOutBank();
            return;
        }
        if (Office is { } office && office.OncheckWork())
        {
            OnStartMoveWorking();
            return;
        }
        // With no work the intern stands here until the office sends it out again or night falls.
        if (AgentReady) m_navmeshAgent!.isStopped = true;
        Play(HUMAN_CLIP.idle_stand);
    }

    IEnumerator coOnCounter()
    {
        yield return Yielders.Get(StepSeconds);
        // Taken into a local so that the steps after the next pause handle the same item.
        var stuff = m_curObjStuff;
        if (stuff == null)
        {
            // Nothing to carry: not on a job any more, so the office can send it again.
            m_isWorking = false;
            if (m_isNight) MoveOutBank();
            else MoveToRoom();
            yield break;
        }
        m_isWorking = true;
        var hall = Hall;
        // The pile is rearranged only when the item was really in it; Remove returns false
        // otherwise.
        if (hall != null && hall.m_listStuffSend.Remove(stuff)) hall.SortTransform();
        Play(HUMAN_CLIP.idle_stand);
        yield return Yielders.Get(StepSeconds);
        // The item's model in the hall disappears just before MoveToAppraisal shows it in the
        // intern's hands, one second after arrival (two pauses of 0.5).
        stuff.m_curObjStuff?.SetActive(false);
        MoveToAppraisal();
    }

    IEnumerator coOnAppraisal()
    {
        yield return Yielders.Get(StepSeconds);
        Play(HUMAN_CLIP.idle_stand);
        TakeObject(false, null);
        var stuff = m_curObjStuff;
        if (stuff != null)
        {
            // The same split as in MoveToAppraisal, so the item joins the list of the room the
            // intern walked to. ReceiveFile is triggered before the file is added, ReceiveObject
            // after the object is added and sorted.
            if (stuff.m_idRoom == 0)
            {
                EventManager.TriggerEvent("ReceiveFile");
                var room = FileAssessmentControl.Instance;
                room.m_listObjStuff.Add(stuff);
                room.SortTransform();
            }
            else
            {
                var room = ObjectEvaluationControl.Instance;
                room.m_listObjStuff.Add(stuff);
                room.SortTransform();
                EventManager.TriggerEvent("ReceiveObject");
            }
            yield return Yielders.Get(StepSeconds);
            m_curObjStuff = null;
        }
        // Dropped only after the last pause: if night falls during the handover, OnNightTime
        // leaves the exit to the check below.
        m_isWorking = false;
        if (m_isNight) MoveOutBank();
        else if (Office is { } office && office.OncheckWork()) OnStartMoveWorking();
        else MoveToRoom();
    }
}
