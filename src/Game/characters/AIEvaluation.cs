using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An evaluator of the object evaluation room: fetches the oldest delivered object, examines it at its
/// desk or the microscope under a ring, then stores a good object in a free vault box or gets the object
/// paid. In the morning one evaluator hands the vault's expired items back. Idle ones wander the room.
/// </summary>
public class AIEvaluation : AIAppraiser<ObjectEvaluationControl>
{
    public const float DeskRadius = 0.25f, ReceiveRadius = 0.5f, RoomRadius = 1.0f, VaultRadius = 0.5f, OutRadius = 0.75f, SitHeight = 0.3f;

    public int m_idWork;
    public Transform? m_posReceiveObject;
    public Transform? m_posWork;
    public Transform? m_posInVault;
    public Transform? m_posReturnItem;
    public bool m_movingToVault, m_movingReturnItem, m_movingToReceiveObject;
    public SceneObject? m_objTake;
    public SafeBox? m_curSafeBox;
    public Vector3 m_pointInVault;

    /// <summary>It holds the microscope from taking the job until it leaves the post.</summary>
    bool _holdsScope;
    /// <summary>Its object has reached its end (paid or stored); leaving then drops nothing.</summary>
    bool _objectDone;
    /// <summary>On its way to empty the expired boxes, before it has emptied them.</summary>
    bool _returnOwed;

    public override bool IsFetching => m_movingToReceiveObject;

    protected override void ClearLegs()
    {
        base.ClearLegs();
        m_movingToVault = m_movingReturnItem = m_movingToReceiveObject = false;
    }

    // ---- orders from the room ---------------------------------------------------------------------

    protected override void TakePoints(ObjectEvaluationControl room)
    {
        m_posReceiveObject = room.m_posReceiveObject;
        m_posInVault = room.m_posInVault;
        m_posReturnItem = room.m_posReturnItem;
    }

    /// <summary>Chooses the claimed job's work post and walks to the pick-up point.</summary>
    protected override void GoFetch()
    {
        StopAllRoutines();
        var room = Room;
        m_idWork = room.GetSlotWorkID(m_id);
        _holdsScope = room.IsScope(m_idWork);
        _objectDone = false;
        m_posWork = m_idWork >= 0 && m_idWork < room.m_listPosWork.Count ? room.m_listPosWork[m_idWork] : m_roomPos;
        Walk(() => m_movingToReceiveObject = true, null, HUMAN_CLIP.move, m_posReceiveObject?.position);
    }

    /// <summary>Leaving, it frees the microscope, the box it had not filled yet and an owed return.</summary>
    protected override void LetGo()
    {
        ReleaseScope();
        if (m_curSafeBox != null && !m_curSafeBox.IsStored) m_curSafeBox.m_isEmpty = true;
        m_curSafeBox = null;
        if (_returnOwed) Room.m_returnItem = true;
        _returnOwed = false;
    }

    protected override bool HeldIsDone => _objectDone;

    void ReleaseScope()
    {
        if (!_holdsScope) return;
        _holdsScope = false;
        Room.m_canScope = true;
    }

    // ---- arrivals ---------------------------------------------------------------------------------

    protected override void Arrive(Vector3 pos)
    {
        if (m_movingToVault && Near(pos, m_pointInVault, VaultRadius))
        {
            m_movingToVault = false;
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            StartRoutine(CoVault());
        }
        else if (m_movingToRoom && m_roomPos != null && Near(pos, m_roomPos.position, RoomRadius))
        {
            m_movingToRoom = false;
            if (Room.m_numWork > 0 && !m_isNight) OnStartMoveWorking();
            else StartRoutine(CoIdle());
        }
        else if (m_movingToWork && m_posWork != null && Near(pos, m_posWork.position, DeskRadius))
        {
            m_movingToWork = false;
            StartRoutine(CoWork());
        }
        else if (m_movingOutBank && m_startPos != null && Near(pos, m_startPos.position, OutRadius)) SwitchOff();
        else if (m_movingToReceiveObject && m_posReceiveObject != null && Near(pos, m_posReceiveObject.position, ReceiveRadius))
        {
            m_movingToReceiveObject = false;
            StartRoutine(CoReceive());
        }
        else if (m_movingReturnItem && m_posReturnItem != null && Near(pos, m_posReturnItem.position, VaultRadius))
        {
            m_movingReturnItem = false;
            StartRoutine(CoReturn());
        }
    }

    IEnumerator CoReceive()
    {
        if (AgentReady) m_navmeshAgent!.isStopped = true;
        yield return Yielders.Get(0.5f);
        m_numWorkOnDay++;
        Play(HUMAN_CLIP.idle_stand);
        yield return Yielders.Get(0.5f);
        m_curObjStuff = Room.GetObjStuff();
        // The job count hands out one job per object; should none be there, the job simply ends.
        if (m_curObjStuff == null)
        {
            ReleaseScope();
            FinishJob();
            yield break;
        }
        Walk(() => m_movingToWork = true, m_curObjStuff, HUMAN_CLIP.move_with_jewel, m_posWork?.position);
    }

    IEnumerator CoIdle()
    {
        Play(HUMAN_CLIP.idle_stand);
        if (AgentReady) m_navmeshAgent!.isStopped = true;
        yield return Yielders.Get(GameRandom.Range(1f, 3f));
        var spots = Room.m_listPosOnRoom;
        if (spots.Count > 0) m_roomPos = spots[GameRandom.Range(0, spots.Count)];
        MoveToRoom();
    }

    IEnumerator CoWork()
    {
        var room = Room;
        yield return Yielders.Get(0.5f);
        var post = m_posWork!;
        if (room.IsScope(m_idWork))
        {
            if (AgentReady) m_navmeshAgent!.isStopped = true;
            transform.localRotation = post.localRotation;
            Play(HUMAN_CLIP.stand_use_microscope);
        }
        else
        {
            OnSitDown(post.position, post.localEulerAngles, SitHeight);
            yield return Yielders.Get(0.5f);
            Play(HUMAN_CLIP.idle_jewel_inspector);
        }
        yield return WorkUnderRing(room.m_evaluationTime);
        if (room.IsScope(m_idWork)) ReleaseScope();

        int amount = StaffJobs.WithBonus(room.m_moneyCollect, Tech?.m_Increase_Income_ObjectEvaluation ?? 0f);
        var stuff = m_curObjStuff;
        bool vaultOpen = GameManager.m_Instance is { } gm && gm.IsRoomOpen(ROOM_TYPE.Vault);
        if (vaultOpen && stuff != null && stuff.m_isSuccess && VaultControl.m_Instance is { } vault && vault.GetSafeBoxEmpty() is { } box)
        {
            // Stored, not paid: the vault pays for it every night.
            m_curSafeBox = box;
            m_pointInVault = VaultPoint(box);
            Walk(() => m_movingToVault = true, m_curObjStuff, HUMAN_CLIP.move_with_jewel, m_pointInVault);
            yield break;
        }
        StaffJobs.Pay(transform.position, amount, TypeEarning.Income_ByObjectEvaluation);
        _objectDone = true;
        room.objectsPaid++;
        yield return Yielders.Get(0.5f);
        FinishJob();
    }

    /// <summary>Where to stand to reach a box: its own spot in front of it, else beside it at the vault point's depth.</summary>
    Vector3 VaultPoint(SafeBox box)
    {
        var spots = Room.m_listBoxPoint;
        float y = m_posInVault?.position.Y ?? 0f;
        if (box.m_id >= 0 && box.m_id < spots.Count) return spots[box.m_id].position with { Y = y };
        var vaultPoint = m_posInVault?.position ?? box.transform.position;
        var at = box.transform.position;
        return GameManager.m_Instance is { m_idScene: 2 }
            ? new Vector3(vaultPoint.X, y, at.Z - 0.5f)
            : new Vector3(at.X - 0.5f, y, vaultPoint.Z);
    }

    IEnumerator CoVault()
    {
        var room = Room;
        yield return Yielders.Get(0.5f);
        FaceBox();
        Play(HUMAN_CLIP.stand_put_files_in_cabinet);
        yield return Yielders.Get(1f);
        var box = m_curSafeBox;
        box?.CloseBox();
        if (box != null)
        {
            _objectDone = true;
            room.objectsStored++;
        }
        StaffJobs.TakeObject(m_arrObjTake, false, null);
        yield return Yielders.EndOfFrame;
        m_curSafeBox = null;
        if (room.m_returnItem)
        {
            room.m_returnItem = false;
            var expired = VaultControl.m_Instance?.GetListSafeBoxExpired() ?? new List<SafeBox>();
            if (expired.Count > 0)
            {
                yield return Yielders.Get(0.5f);
                Play(HUMAN_CLIP.stand_close_file_cabinet_reverse);
                yield return Yielders.Get(0.5f);
                foreach (var b in expired) b.OnResetSafeBox();
                room.itemsReturned += expired.Count;
                yield return Yielders.Get(1f);
                MoveToReturn();
                yield break;
            }
        }
        yield return Yielders.EndOfFrame;
        FinishJob();
    }

    void FaceBox()
    {
        var turn = m_posInVault?.localRotation;
        if (m_curSafeBox != null)
        {
            var d = m_curSafeBox.transform.position - transform.position;
            d.Y = 0;
            if (d.LengthSquared() > 1e-4f) turn = MathUtil.LookRotation(Vector3.Normalize(d));
        }
        if (turn != null) transform.rotation = turn.Value;
    }

    void MoveToReturn()
    {
        Walk(() => m_movingReturnItem = true, null, HUMAN_CLIP.move_with_jewel, m_posReturnItem?.position);
        // The parcel of handed-back items is the first held model.
        for (int i = 0; i < m_arrObjTake.Count; i++) m_arrObjTake[i].SetActive(i == 0);
    }

    /// <summary>Empties the vault's expired boxes and carries their items back to the return point.</summary>
    public void OnMoveReturnObject()
    {
        StopAllRoutines();
        StartRoutine(CoReturnObject());
    }

    IEnumerator CoReturnObject()
    {
        var vault = VaultControl.m_Instance;
        var expired = vault?.GetListSafeBoxExpired() ?? new List<SafeBox>();
        if (expired.Count == 0)
        {
            // Nothing is due: back to wandering the room.
            MoveToRoom();
            yield break;
        }
        m_isWorking = true;
        _returnOwed = true;
        ClearLegs();
        Play(HUMAN_CLIP.move);
        m_pointInVault = m_posInVault?.position ?? transform.position;
        if (m_navmeshAgent != null) m_navmeshAgent.enabled = true;
        Navigate(m_pointInVault);
        while (!Near(transform.position, m_pointInVault, VaultRadius)) yield return null;
        yield return Yielders.EndOfFrame;
        if (AgentReady) m_navmeshAgent!.isStopped = true;
        if (m_posInVault != null) transform.localRotation = m_posInVault.localRotation;
        yield return Yielders.Get(0.5f);
        Play(HUMAN_CLIP.stand_close_file_cabinet_reverse);
        yield return Yielders.Get(0.5f);
        // Due boxes are read again: one may have been freed while it walked.
        expired = vault?.GetListSafeBoxExpired() ?? new List<SafeBox>();
        foreach (var b in expired) b.OnResetSafeBox();
        Room.itemsReturned += expired.Count;
        _returnOwed = false;
        yield return Yielders.Get(1f);
        MoveToReturn();
    }

    IEnumerator CoReturn()
    {
        yield return Yielders.EndOfFrame;
        FinishJob();
    }

    protected override void OnJobEnded()
    {
        _objectDone = false;
        StaffJobs.TakeObject(m_arrObjTake, false, null);
    }
}
