namespace BackroomBank;

/// <summary>The object evaluation room's controller.</summary>
public class ObjectEvaluationControl : DayStaffRoomControl<ObjectEvaluationControl>
{
    public ObjectEvaluationControl() : base(ROOM_TYPE.ObjectEvaluation, Employees_Type.ObjectEvaluation_Assessor) { }
}
