/*
 * Numbers the kinds explicitly, so reordering the lines changes no value. Unknown is 0, so a field
 * that was never assigned, such as m_reseachName in a new ResearchInfo, reads as Default rather
 * than as a real kind.
 */
namespace BackroomBank;

/// <summary>The research kinds of the research tree; <see cref="Default"/> marks an unknown name.</summary>
public enum RESEARCH_NAME
{
    Default = 0,
    Increase_Income_Office = 1,
    Increase_Income_MoneyPrint = 2,
    Increase_Income_VipLoan = 3,
    Increase_Income_SafeKeeping = 4,
    Increase_CustommerSpeed = 5,
    Increase_EmployeesSpeed = 6,
    Decrease_LoanTime = 7,
    Increase_NumberCustomers = 8,
    Increase_MoneyAds = 9,
    Increase_Customers_Serving_Speed = 10,
    Increase_Truck_Speed = 11,
    Increase_Offline_Time_Limit = 12,
    Increase_Speed_MoneyPrint = 13,
    Increase_Income_FileAssessment = 14,
    Increase_Income_ObjectEvaluation = 15,
    Increase_Customers_Special_Rate = 16,
}
