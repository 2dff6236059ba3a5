namespace BackroomBank;

/// <summary>The hireable employee kinds; the numbers are part of the saved hire keys.</summary>
public enum Employees_Type
{
    MoneyPrint_Drive = 0,
    MoneyPrint_Engineer = 1,
    Customers_Officer = 2,
    Intern_Intern = 3,
    VIPLoan_Secretary = 4,
    FileAssessment_Assessor = 5,
    ObjectEvaluation_Assessor = 6,
    Security_Security = 7,
    ParkingLot_Staff = 8,
    MoneyLaundry_Washer = 9,
    MoneyLaundry_Drive = 10,
}
