namespace BackroomBank;

/// <summary>
/// Every key the game keeps in the settings store, with its type and the value it reads as when
/// missing. Keys are texts and whole numbers joined with nothing between; s is a world's scene
/// number, placed last but in front for the loan keys and before the field name for the quest slots.
/// Old saves depend on these texts: never change one.
/// </summary>
public static class SettingsKeys
{
    // ---- per world ------------------------------------------------------------------------

    public static SavedInt TotalMoney(int s, int startingMoney = 0) => new("TotalMoney" + s, startingMoney, 0);
    public static SavedInt TotalMoneyIncome(int s) => new("TotalMoneyIncome" + s, 0, 0);
    public static SavedInt Day(int s) => new("Day" + s, 1, 1);
    public static SavedInt LastDayIncome(int s) => new("LastDayIncome" + s, 0, 0);
    public static SavedInt DayWage(int s) => new("m_DayWage" + s, 0, 0);
    /// <summary>The wages charged so far today, so a restart in the middle of a day neither loses nor repeats them.</summary>
    public static SavedInt DayWageToday(int s) => new("DayWageToday" + s, 0, 0);
    /// <summary>A bought time warp's money shown but not yet collected; paid at the next start if the game stopped first.</summary>
    public static SavedInt TimeWarpUnpaid(int s) => new("TimeWarpUnpaid" + s, 0, 0);

    public static SavedInt DayIncomeByCustomer(int s) => new("dayIncomeByCustomer" + s, 0, 0);
    public static SavedInt DayIncomeByFileAssessment(int s) => new("dayIncomeByFileAssessment" + s, 0, 0);
    public static SavedInt DayIncomeByMoneyPrint(int s) => new("dayIncomeByMoneyPrint" + s, 0, 0);
    public static SavedInt DayIncomeByObjectEvaluation(int s) => new("dayIncomeByObjectEvaluation" + s, 0, 0);
    public static SavedInt DayIncomeByVault(int s) => new("dayIncomeByVault" + s, 0, 0);
    public static SavedInt DayIncomeByMoneyLaundry(int s) => new("dayIncomeByMoneyLaundry" + s, 0, 0);

    public static SavedInt Robber(int s, int baseStrength = 0) => new("Robber" + s, baseStrength, 0);
    public static SavedInt Thief(int s, int baseStrength = 0) => new("Thief" + s, baseStrength, 0);
    public static SavedInt LoanInfoID(int s) => new("LoanInfoID" + s, 0, 0);

    /// <summary>"UR": 1 when the room is unlocked.</summary>
    public static SavedInt RoomUnlocked(ROOM_TYPE type, int s) => new("UR" + (int)type + s, 0);
    /// <summary>"UO": the object's level; level 1 is never recorded.</summary>
    public static SavedInt UpgradeLevel(UPGRADE_NAME name, int id, int s) => new("UO" + (int)name + id + s, 1);
    /// <summary>"UE": 1 hired, 0 dismissed, -1 never saved.</summary>
    public static SavedInt EmployeeHire(Employees_Type type, int id, int s) => new("UE" + (int)type + id + s, -1);

    /// <summary>"Q": 1 when the fixed quest at that list position was claimed.</summary>
    public static SavedInt QuestClaimed(int position, int s) => new("Q" + position + s, 0);
    public static SavedInt QuestRandomLevel(int kind, int s) => new("QR" + kind + s, 1);
    public static SavedInt QuestRandomProgress(int kind, int s) => new("QRP" + kind + s, 0);
    public static SavedInt QuestSlotId(int slot, int s) => new("CQ" + slot + s + "Id", -1);
    public static SavedInt QuestSlotIsRandom(int slot, int s) => new("CQ" + slot + s + "IsRandom", 0);
    public static SavedInt QuestSlotType(int slot, int s) => new("CQ" + slot + s + "Type", 0);

    /// <summary>The loan offer of the loan accepted that day; -1 for none.</summary>
    public static SavedInt LoanIdInfo(int s, int day) => new(s + "LID" + day, -1);
    public static SavedInt LoanDay(int s, int day) => new(s + "LD" + day, 0);
    public static SavedInt LoanAmount(int s, int day) => new(s + "LAM" + day, 0);
    public static SavedInt LoanPayout(int s, int day) => new(s + "LP" + day, 0);
    public static SavedInt LoanPeriod(int s, int day) => new(s + "LPE" + day, 0);
    public static SavedInt LoanCheckFail(int s, int day) => new(s + "LCF" + day, 0);
    public static SavedInt LoanScene(int s, int day) => new(s + "LS" + day, 1);
    public static SavedFloat LoanRisk(int s, int day) => new(s + "LR" + day, 0f);

    /// <summary>Timestamp of the last time the player left the world.</summary>
    public static SavedText TimeQuit(int s) => new("TimeQuit" + s, "");
    /// <summary>Timestamp of the end of double earnings.</summary>
    public static SavedText TimeX2Earnings(int s) => new("TimeX2Earnings" + s, "");

    /// <summary>Safe-deposit box: 1 while an object is stored, 0 when free.</summary>
    public static SavedInt SaveEmpty(int box, int s) => new("SaveEmpty" + box + s, 0);
    /// <summary>Safe-deposit box: the day from which its object is due back; 0 when none.</summary>
    public static SavedInt SaveDay(int box, int s) => new("SaveDay" + box + s, 0);

    public static SavedInt MaxTarget(int s) => new("MaxTarget" + s, 0);
    public static SavedInt CheckTutWorldMap(int s) => new("CheckTutWorldMap" + s, 0);

    // ---- shared by both worlds ---------------------------------------------------------------

    public static SavedInt TotalLight => new("TotalLight", 0, 0);
    public static SavedInt TotalDiamond => new("TotalDiamond", 0, 0);
    public static SavedInt UpgradeTech(int id) => new("UpgradeTech" + id, 0);
    /// <summary>The running research's id; -1 for none.</summary>
    public static SavedInt TechUpgrading => new("TechUpgrading", -1);
    /// <summary>Timestamp of the running research's end; the text "0" when none was ever stored.</summary>
    public static SavedText TechUpgradingTime => new("TechUpgradingTime", "0");
    /// <summary>Timestamp: the running research's end, kept over pause and quit.</summary>
    public static SavedText UnbiasedTimer => new("unbiasedTimer", "");
    public static SavedInt CurrentIdScene => new("CurrentIdScene", 1);
    public static SavedInt RateUs => new("key_rate_us", 0);
    public static SavedInt LogWorld2 => new("key_log_w2", 0);
    public static SavedText FacebookID => new("FacebookID", "none");
    /// <summary>Written at login, never read.</summary>
    public static SavedText FacebookName => new("FacebookName", "");
    public static SavedInt FirstTimeLogin => new("key_first_time_login", 0);
}
