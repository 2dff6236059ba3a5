namespace BackroomBank;

/// <summary>The file assessment room's controller.</summary>
public class FileAssessmentControl : DayStaffRoomControl<FileAssessmentControl>
{
    public FileAssessmentControl() : base(ROOM_TYPE.FileAssessment, Employees_Type.FileAssessment_Assessor) { }
}
