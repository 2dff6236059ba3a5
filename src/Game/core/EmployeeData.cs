namespace BackroomBank;

/// <summary>The saved hire state of one employee slot of one world.</summary>
[Serializable]
public sealed class EmployeeData
{
    public Employees_Type m_Type;
    public int m_Id;
    public int m_Scene;
    /// <summary>1 hired, 0 dismissed.</summary>
    public int m_Hire;
}
