namespace BackroomBank;

/// <summary>The kind of a change of cash; decides doubling, total income and today's counter.</summary>
public enum TypeEarning
{
    Income_ByRoom = 0,
    Income_ByAds = 1,
    Income_X2Money_ByAds = 2,
    Income_VipLoan = 3,
    UseMoney = 4,
    Income_ByMoneyPrint = 5,
    Income_ByCustomer = 6,
    Income_ByFileAssessment = 7,
    Income_ByObjectEvaluation = 8,
    Income_ByVault = 9,
    UseMoney_Wage = 10,
    Income_ByMoneyLaundry = 11,
}
