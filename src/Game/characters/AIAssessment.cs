/*
 * Carries one file from pick-up to payment or shredding as a chain of walks and coroutines. The
 * base class claims the job and calls GoFetch; from then on Arrive, run every frame, ends the leg
 * whose target is near and starts CoReceive or CoWork, which in turn starts the next leg. The leg
 * flags are the state that ties these together, and Walk clears them before setting one, so a
 * single leg is under way. Jobs that run to their end close in FinishJob, which chooses between
 * leaving, waiting and the next job.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// An assessor of the file assessment room: fetches the oldest delivered file, assesses it at its desk
/// under a ring, then gets a good file paid or carries a bad one to the shredder; leaves at night.
/// </summary>
public class AIAssessment : AIAppraiser<FileAssessmentControl>
{
    /// <summary>
    /// DeskRadius also decides arrival at the pick-up point, so changing it affects both places.
    /// </summary>
    public const float DeskRadius = 0.25f, ShredderRadius = 0.5f, OutRadius = 0.5f, SitHeight = 0.3f;

    public Transform? m_posPaperShredder;
    public Transform? m_posReceiveFile;
    public bool m_movingToPaperShredder, m_movingToReceiveFile;

    /// <summary>
    /// True while a job is claimed but its file is not yet collected. MoveOutBank reads it before
    /// clearing the legs, so that the claim is not lost when he leaves empty-handed.
    /// </summary>
    public override bool IsFetching => m_movingToReceiveFile;

    protected override void ClearLegs()
    {
        // A leg flag added to this class must be cleared here too, or Walk would leave it set
        // beside the new leg.
        base.ClearLegs();
        m_movingToPaperShredder = m_movingToReceiveFile = false;
    }

    // ---- orders from the room ---------------------------------------------------------------------

    protected override void TakePoints(FileAssessmentControl room)
    {
        m_posPaperShredder = room.m_posPaperShredder;
        m_posReceiveFile = room.m_posReceiveFile;
    }

    /// <summary>A new day's night has not come yet, whatever it heard while coming in.</summary>
    protected override void OnEntered()
    {
        base.OnEntered();
        // Cleared before CoSetup chooses the next move, because OnStartMoveWorking refuses a job
        // while this is set.
        m_isNight = false;
    }

    protected override void GoFetch()
    {
        Walk(() => m_movingToReceiveFile = true, null, HUMAN_CLIP.move, m_posReceiveFile?.position);
        // Counts jobs when claimed, not when finished; MoveOutBank sets it back to zero.
        m_numWorkOnDay++;
    }

    /// <summary>
    /// Same target as MoveToRoom; only the flag tells Arrive to start work there instead of
    /// waiting.
    /// </summary>
    void MoveToWork() => Walk(() => m_movingToWork = true, m_curObjStuff, HUMAN_CLIP.move_with_files, m_roomPos?.position);

    void MoveToShredder() => Walk(() => m_movingToPaperShredder = true, m_curObjStuff, HUMAN_CLIP.move_with_files, m_posPaperShredder?.position);

    // ---- arrivals ---------------------------------------------------------------------------------

    protected override void Arrive(Vector3 pos)
    {
        if (m_movingToRoom && m_roomPos != null && Near(pos, m_roomPos.position, DeskRadius))
        {
            m_movingToRoom = false;
            // Work may have come in during the walk. At night the claim would be refused and leave
            // him standing, so he sits instead.
            if (Room.m_numWork > 0 && !m_isNight) OnStartMoveWorking();
            else
            {
                if (AgentReady) m_navmeshAgent!.isStopped = true;
                OnSitDown(m_roomPos.position, m_roomPos.localEulerAngles, SitHeight);
            }
        }
        else if (m_movingToWork && m_roomPos != null && Near(pos, m_roomPos.position, DeskRadius))
        {
            // Cleared before the coroutine starts, or each frame spent near the desk would start
            // another CoWork.
            m_movingToWork = false;
            OnSitDown(m_roomPos.position, m_roomPos.localEulerAngles, SitHeight);
            StartRoutine(CoWork());
        }
        else if (m_movingOutBank && m_startPos != null && Near(pos, m_startPos.position, OutRadius)) SwitchOff();
        else if (m_movingToPaperShredder && m_posPaperShredder != null && Near(pos, m_posPaperShredder.position, ShredderRadius))
        {
            // CoWork waits for this flag to drop before it shreds.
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
        // Taken before the pause, so if he is sent away meanwhile MoveOutBank finds the file and
        // gives it back.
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
        yield return WorkUnderRing(room.m_assessmentTime);

        var stuff = m_curObjStuff;
        if (stuff != null && stuff.m_isSuccess)
        {
            // Without Tech the bonus rate is 0. The same amount, bonus included, is paid and
            // counted towards the quest.
            int amount = StaffJobs.WithBonus(room.m_moneyAccept, Tech?.m_Increase_Income_FileAssessment ?? 0f);
            StaffJobs.Pay(transform.position, amount, TypeEarning.Income_ByFileAssessment);
            StaffJobs.QuestProgress(QuestRandomId.MoneyFile, amount);
            room.filesPaid++;
        }
        else if (stuff != null)
        {
            // Sets the leg flag at once, so the wait below cannot fall through before the walk has
            // begun.
            MoveToShredder();
            while (m_movingToPaperShredder) yield return null;
            Play(HUMAN_CLIP.stand_file_shredder);
            yield return Yielders.Get(1.5f);
            StaffJobs.TakeObject(m_arrObjTake, false, null);
            room.filesShredded++;
        }
        // No yield lies between the payment and this call, so a paid file cannot be given back to
        // the stack in between.
        FinishJob();
    }
}
