/*
 * Follows one dismissed worker to the bank's door and back, once for each appraisal room. The
 * theory staffs a single desk in the room under test and passes its exit radius and a lookup for
 * its worker to one shared routine. That routine opens the world, waits for the worker to settle
 * in, dismisses it, and hires it again at the door. The lookup goes through the room's static
 * instance, so it must run after the world is opened.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Game.Tests.AppraisalBank;

namespace BackroomBank.Game.Tests;

/// <summary>What assessors and evaluators do alike: coming in, leaving, and coming back.</summary>
public class AppraisalStaffTests
{
    [Theory]
    [InlineData(ROOM_TYPE.FileAssessment)]
    [InlineData(ROOM_TYPE.ObjectEvaluation)]
    public void One_hired_again_as_it_reaches_the_door_on_its_way_out_comes_back_in(ROOM_TYPE type)
    {
        if (type == ROOM_TYPE.FileAssessment)
            HiredAgainAtTheDoor(Store(interns: 0, assessors: 1, evaluators: 0), type, Employees_Type.FileAssessment_Assessor,
                AIAssessment.OutRadius, () => FileAssessmentControl.Instance.m_listAiAssessment[0]);
        else
            HiredAgainAtTheDoor(Store(interns: 0, assessors: 0, evaluators: 1), type, Employees_Type.ObjectEvaluation_Assessor,
                AIEvaluation.OutRadius, () => ObjectEvaluationControl.Instance.m_listAiEvaluation[0]);
    }

    static void HiredAgainAtTheDoor<TRoom>(MemorySettingsStore store, ROOM_TYPE type, Employees_Type staff, float outRadius, Func<AIAppraiser<TRoom>> worker)
        where TRoom : AppraisalRoomControl<TRoom>, new()
    {
        using var w = Open(store);
        EmptyPile();
        RunTo(w, 365);
        var ai = worker();
        float FromDoor() => Vector3.Distance(ai.transform.position, BankScene.StaffDoor);
        bool InRoom() => ai.gameObject.activeInHierarchy && !ai.IsSettingUp && !ai.m_movingOutBank && !ai.m_movingToRoom;
        // The distance keeps a worker that has only just stepped in from counting as settled.
        RunUntil(w, "in its room", () => InRoom() && FromDoor() > 3f);
        var room = w.Manager.GetRoom(type)!;

        // Dismissed, it walks out; hired again in the frame it steps into the door's reach.
        room.OnFireEmployees(staff, 0);
        // Being switched off ends the wait too, so a worker that vanishes early fails on the next
        // assertion instead of using up the frame limit.
        RunUntil(w, "at the door", () => !ai.gameObject.activeInHierarchy || FromDoor() <= outRadius);
        Assert.True(ai.gameObject.activeInHierarchy, "it reaches the door still shown");
        room.OnHireEmployees(staff, 0);

        RunUntil(w, "back in its room", () => !ai.gameObject.activeInHierarchy || InRoom());
        Assert.True(ai.gameObject.activeInHierarchy, "hired again, it is not switched off at the door");
        Assert.True(FromDoor() > outRadius);
    }
}
