namespace BackroomBank;

/// <summary>The eight random quest kinds; each has its own saved level and progress counter.</summary>
public enum QuestRandomId
{
    CustomersServed = 0,
    MoneyOffice = 1,
    MoneyPrint = 2,
    WinRobbery = 3,
    WinIntruder = 4,
    AcceptLoan = 5,
    TechReseach = 6,
    MoneyFile = 7,
}
