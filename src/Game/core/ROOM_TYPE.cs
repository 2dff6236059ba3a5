namespace BackroomBank;

/// <summary>The bank's room types; keys, table names and the controller dispatch use them.</summary>
public enum ROOM_TYPE
{
    MoneyPrint = 0,
    DaySecurity = 1,
    Customers = 2,
    VIPLoan = 3,
    NightSecurity = 4,
    Intern = 5,
    Vault = 6,
    FileAssessment = 7,
    ObjectEvaluation = 8,
    ParkingLot = 9,
    DEFAULT = 10,
    MoneyLaundry = 11,
}
