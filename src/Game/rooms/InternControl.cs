namespace BackroomBank;

/// <summary>The intern office's controller.</summary>
public class InternControl : DayStaffRoomControl<InternControl>
{
    public InternControl() : base(ROOM_TYPE.Intern, Employees_Type.Intern_Intern) { }
}
