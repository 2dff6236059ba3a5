namespace BackroomBank;

/// <summary>The washers one washer hire slot brings in; they come and go together.</summary>
public sealed class MoneyLaunderingStaff
{
    public List<AILaundryPerson> m_listStaff = new();
}
