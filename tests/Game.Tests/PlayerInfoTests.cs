/*
 * Checks what a PlayerInfo loads from the tables and the settings store, and which keys its
 * setters write. The constructor writes small tables for two worlds, and Load builds a new
 * PlayerInfo over the same store, so calling it again acts as a restart. Setters write to the
 * store at once, with no separate save between a change and the next Load. Most records carry
 * their world's number in the key, which keeps the two worlds apart, while tech levels are shared.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// xUnit creates a new instance for each test, so the store begins empty and records pass only
/// between the loads of one test.
/// </summary>
public class PlayerInfoTests : IDisposable
{
    readonly TableFolder tables = new();
    readonly MemorySettingsStore store = new();

    public PlayerInfoTests()
    {
        // The values also try the number parsing: 7.9 loads as a thief strength of 7, and 2.5k
        // below as 2500.
        tables.Write("World_1/ListBaseStats", "name,value", "BaseStartingMoney,400", "BaseRobberStrength,12", "BaseThiefStrength,7.9");
        tables.Write("World_2/ListBaseStats", "name,value", "BaseStartingMoney,2.5k", "BaseRobberStrength,30", "BaseThiefStrength,20");
        // World 1 gets two fixed quests and world 2 three, so the length of m_QuestInfos shows
        // which table was read.
        tables.Write("World_1/LinearQuest", "id,type,room,item,object,target,reward,name",
            "1,UNLOCK,Vault,,0,1,1,Open the vault", "2,UNLOCK,Intern,,0,1,1,Open the intern office");
        tables.Write("World_2/LinearQuest", "id,type,room,item,object,target,reward,name",
            "1,UNLOCK,Vault,,0,1,1,a", "2,UNLOCK,Intern,,0,1,1,b", "3,UNLOCK,MoneyLaundry,,0,1,1,c");
    }

    public void Dispose() => tables.Dispose();

    PlayerInfo Load(int scene) => TestWorld.Loaded(scene, store).player;

    /// <summary>
    /// The columns are world, starting money, robber strength, thief strength and the number of
    /// rows in that world's quest table.
    /// </summary>
    [Theory]
    [InlineData(1, 400, 12, 7, 2)]
    [InlineData(2, 2500, 30, 20, 3)]
    public void FreshWorldLoadsEveryDefault(int scene, int startingMoney, int robber, int thief, int fixedQuests)
    {
        var p = Load(scene);

        Assert.Equal(startingMoney, p.m_TotalMoney);
        Assert.Equal((0, 0, 0, 1, 0, 0, 0), (p.m_TotalMoneyIncome, p.m_TotalLight, p.m_TotalDiamond, p.m_Day, p.m_currIdInfoLoan, p.m_lastDayIncome, p.m_dayWageCost));
        Assert.Equal((robber, thief), (p.m_RobberLevel, p.m_ThiefLevel));
        Assert.Empty(p.m_Rooms);
        Assert.Empty(p.m_UpgradeObjects);
        Assert.Empty(p.m_Employees);
        Assert.Empty(p.m_LoanAccepts);
        Assert.Equal(-1, p.m_TechUpgrading);
        Assert.Equal("0", p.m_TechUpgradingTime);
        Assert.Equal(new int[16], p.m_TechLevels);
        Assert.Equal(new int[fixedQuests], p.m_QuestInfos);
        Assert.Equal(Enumerable.Repeat(1, 8), p.m_QuestRandomInfos);
        Assert.Equal(new int[8], p.m_QuestRandomProgress);
        // Each tuple is random flag, id and type: slot 0 holds fixed quest 0, the other two hold
        // random quests 0 and 1.
        Assert.Equal(new[] { (0, 0, 5), (1, 0, 2), (1, 1, 3) }, p.m_CurrentQuests.Select(q => (q.m_IsRandom, q.m_Id, q.m_Type)));

        // The default quest slots are the only thing a fresh load writes.
        var expected = new Dictionary<string, int>
        {
            [$"CQ0{scene}Id"] = 0, [$"CQ0{scene}IsRandom"] = 0, [$"CQ0{scene}Type"] = 5,
            [$"CQ1{scene}Id"] = 0, [$"CQ1{scene}IsRandom"] = 1, [$"CQ1{scene}Type"] = 2,
            [$"CQ2{scene}Id"] = 1, [$"CQ2{scene}IsRandom"] = 1, [$"CQ2{scene}Type"] = 3,
        };
        Assert.Equal(expected.Keys.Order(), store.Keys.Order());
        // The fallback of -99 tells a missing key from a stored 0, which is the right value for
        // several of these.
        foreach (var (key, value) in expected) Assert.Equal(value, store.GetInt(key, -99));
    }

    [Fact]
    public void QuestSlotsResetWhenAnyIdIsMissingAndFixedSlotsIgnoreTheirType()
    {
        // Slots 0 and 1 are saved but slot 2 is not, so all three go back to their defaults.
        new QuestData(1, 0, 2).SaveToPrep(0, 1);
        new QuestData(4, 1, 3).SaveToPrep(1, 1);
        var p = Load(1);
        Assert.Equal(new[] { (0, 0, 5), (1, 0, 2), (1, 1, 3) }, p.m_CurrentQuests.Select(q => (q.m_IsRandom, q.m_Id, q.m_Type)));
        Assert.Equal(1, store.GetInt("CQ21Id"));
        // The saved id was 1, so 0 shows that the reset is written over the stored slots and not
        // just held in memory.
        Assert.Equal(0, store.GetInt("CQ01Id"));

        new QuestData(1, 0, 2).SaveToPrep(0, 1);
        new QuestData(4, 1, 3).SaveToPrep(1, 1);
        new QuestData(6, 1, 4).SaveToPrep(2, 1);
        p = Load(1);
        // With all three ids present the slots are kept. Slot 0 is fixed and reads as type 5
        // although 2 was saved, while the random slots keep their 3 and 4.
        Assert.Equal(new[] { (0, 1, 5), (1, 4, 3), (1, 6, 4) }, p.m_CurrentQuests.Select(q => (q.m_IsRandom, q.m_Id, q.m_Type)));
    }

    [Fact]
    public void EveryRecordKindSurvivesARestartAndTheWorldsStayApart()
    {
        var w1 = Load(1);
        w1.SetRoomData(ROOM_TYPE.Vault, 1, true);
        w1.SetUpgradeObjectLevel(UPGRADE_NAME.Customers_Sofa, 2, 1, 3);
        w1.SetEmployeeData(Employees_Type.Customers_Officer, 4, 1, true);
        // The first argument is the day of the loan to change. No loan has day 0, so this adds
        // one; the call with 9 further down changes the loan of day 9.
        w1.SetLoanData(0, 3, 9, 1000, 2, 0.25f, 1500, 1);
        w1.SetQuestData(1, new QuestData(5, 1, 3));
        w1.SetRandomQuestProgress(2, 77);
        w1.SetTechLevel(3, 2);

        var w2 = Load(2);
        // The lists hold the records of both worlds, so world 1's vault may be in here; only an
        // entry for world 2 would be wrong.
        Assert.DoesNotContain(w2.m_Rooms, r => r.m_Scene == 2);
        Assert.Equal(1, w2.GetUpgradeObjectLevel(UPGRADE_NAME.Customers_Sofa, 2, 2, 1));
        // Tech levels belong to no world, so the level set in world 1 is already there in world 2.
        Assert.Equal(2, w2.GetTechLevel(3));
        Assert.Equal(0, w2.m_QuestRandomProgress[2]);
        w2.SetRoomData(ROOM_TYPE.MoneyLaundry, 2, true);
        w2.SetUpgradeObjectLevel(UPGRADE_NAME.Customers_Sofa, 2, 2, 5);
        w2.SetEmployeeData(Employees_Type.Customers_Officer, 4, 2, false);
        w2.SetLoanData(0, 7, 9, 2000, 4, 0.5f, 3000, 0);
        w2.SetQuestData(1, new QuestData(2, 0, 0));
        w2.SetRandomQuestProgress(2, 5);
        // Updating world 2's loan of day 9 must leave world 1's loan of day 9 alone.
        w2.SetLoanData(9, 8, 9, 2500, 4, 0.75f, 3500, 1);

        // Whichever world is loaded, the records of both must be found.
        foreach (var p in new[] { Load(1), Load(2) })
        {
            Assert.Equal(1, p.GetRoomData(ROOM_TYPE.Vault, 1, 0));
            Assert.Equal(0, p.GetRoomData(ROOM_TYPE.Vault, 2, 0));
            Assert.Equal(1, p.GetRoomData(ROOM_TYPE.MoneyLaundry, 2, 0));
            Assert.Equal(3, p.GetUpgradeObjectLevel(UPGRADE_NAME.Customers_Sofa, 2, 1, 1));
            Assert.Equal(5, p.GetUpgradeObjectLevel(UPGRADE_NAME.Customers_Sofa, 2, 2, 1));
            Assert.Equal(1, p.GetEmployeeData(Employees_Type.Customers_Officer, 4, 1));
            Assert.Equal(0, p.GetEmployeeData(Employees_Type.Customers_Officer, 4, 2));
            // GetEmployeeData answers 0 in this case anyway, so this makes sure that the record of
            // a dismissed employee was itself loaded.
            Assert.Contains(p.m_Employees, e => e.m_Scene == 2 && e.m_Hire == 0);
            // Still two loans: world 2's was changed in place to info 8 and amount 2500, and world
            // 1's kept its info 3 and amount 1000.
            Assert.Equal(new[] { (1, 3, 9, 1000, 2, 0.25f, 1500, 1), (2, 8, 9, 2500, 4, 0.75f, 3500, 1) },
                p.m_LoanAccepts.Select(l => (l.m_idScene, l.m_idInfo, l.m_day, l.m_Amount, l.m_Period, l.m_Risk, l.m_Payout, l.m_checkFail)));
            Assert.Equal(2, p.GetTechLevel(3));
        }
        var again1 = Load(1);
        Assert.Equal((1, 5, 3), (again1.m_CurrentQuests[1].m_IsRandom, again1.m_CurrentQuests[1].m_Id, again1.m_CurrentQuests[1].m_Type));
        Assert.Equal(77, again1.m_QuestRandomProgress[2]);
        var again2 = Load(2);
        // Saved with type 0 but read as 5, because a fixed quest does not use its stored type.
        Assert.Equal((0, 2, 5), (again2.m_CurrentQuests[1].m_IsRandom, again2.m_CurrentQuests[1].m_Id, again2.m_CurrentQuests[1].m_Type));
        Assert.Equal(5, again2.m_QuestRandomProgress[2]);
    }

    [Fact]
    public void RecordsWriteTheirKeysUnderTheExactTexts()
    {
        var p = Load(1);
        p.SetUpgradeObjectLevel(UPGRADE_NAME.Customers_TheCounter, 0, 1, 2);
        p.SetRoomData(ROOM_TYPE.Vault, 1, true);
        p.SetEmployeeData(Employees_Type.Customers_Officer, 4, 1, true);
        p.SetLoanData(0, 3, 9, 1000, 2, 0.25f, 1500, 1);
        p.SetTechLevel(15, 4);
        p.SetRandomQuestProgress(7, 9);

        Assert.Equal(2, store.GetInt("UO1201"));
        // Room number 6 followed by world 1. A changed key text would leave existing records
        // unread, so these texts must stay as they are.
        Assert.Equal(1, store.GetInt("UR61"));
        Assert.Equal(1, store.GetInt("UE241"));
        // Loan keys put the world first and the day last. LP holds the payout of 1500 and LPE the
        // period of 2, two names that are easy to swap.
        Assert.Equal((3, 9, 1000, 1500, 2, 1, 1), (store.GetInt("1LID9"), store.GetInt("1LD9"), store.GetInt("1LAM9"),
            store.GetInt("1LP9"), store.GetInt("1LPE9"), store.GetInt("1LCF9"), store.GetInt("1LS9")));
        Assert.Equal(0.25f, store.GetFloat("1LR9"));
        // No world number follows the 15, which is why both worlds share the level.
        Assert.Equal(4, store.GetInt("UpgradeTech15"));
        Assert.Equal(9, store.GetInt("QRP71"));
    }

    [Fact]
    public void LevelOneIsNotARecordAndResetLoansAreNotLoadedAgain()
    {
        var p = Load(1);
        // Level 1 is what an object without a record has, so setting it must not bring back an
        // entry on the next load.
        p.SetUpgradeObjectLevel(UPGRADE_NAME.Vault_Door, 0, 1, 1);
        p.SetLoanData(0, 3, 9, 1000, 2, 0.25f, 1500, 1);
        // Finds the loan of day 9 and overwrites it with an info id of -1 and zeros, which the
        // next load has to pass over.
        p.SetLoanData(9, -1, 0, 0, 0, 0f, 0, 0);

        var again = Load(1);
        Assert.Empty(again.m_UpgradeObjects);
        Assert.Empty(again.m_LoanAccepts);
    }

    [Fact]
    public void LoansAcceptedAfterDay199AreStillThereAfterARestart()
    {
        store.SetInt("Day1", 250);
        store.SetInt("Day2", 300);
        Load(1).SetLoanData(0, 4, 250, 9000, 3, 0.1f, 12000, 1);
        Load(2).SetLoanData(0, 5, 300, 7000, 2, 0.2f, 8000, 0);

        var again = Load(1);
        // Loading world 1 has to find both late loans, including the one of day 300 in world 2.
        Assert.Equal(new[] { (1, 4, 250, 9000), (2, 5, 300, 7000) },
            again.m_LoanAccepts.Select(l => (l.m_idScene, l.m_idInfo, l.m_day, l.m_Amount)));
    }

    [Fact]
    public void ValuesOfTheWrongKindReadAsTheirDefaults()
    {
        // The store keeps the kind of each value, so a text or a float under a key that is read as
        // a whole number counts as absent and is not converted.
        store.SetString("TotalMoney1", "lots");
        store.SetFloat("Day1", 3.5f);
        store.SetString("Robber1", "x");
        store.SetString("UO1201", "5");
        store.SetFloat("UR61", 1f);
        store.SetString("TechUpgrading", "2");
        store.SetInt("TechUpgradingTime", 5);
        store.SetString("QR01", "9");
        store.SetString("CQ01Id", "2");

        var p = Load(1);
        // The 400 and 12 come from world 1's table, the others are the fixed defaults of a fresh
        // load.
        Assert.Equal((400, 1, 12, -1, "0", 1), (p.m_TotalMoney, p.m_Day, p.m_RobberLevel, p.m_TechUpgrading, p.m_TechUpgradingTime, p.m_QuestRandomInfos[0]));
        Assert.Empty(p.m_UpgradeObjects);
        Assert.Empty(p.m_Rooms);
        Assert.Equal(5, p.m_CurrentQuests[0].m_Type);
    }

    [Fact]
    public void OutOfRangeLookupsAnswerZeroAndWriteNothing()
    {
        var p = Load(1);
        var keys = store.Keys.Count();
        // There are 16 techs, so 15 is the last valid index and 16 and -1 lie just outside it.
        Assert.Equal(0, p.GetTechLevel(16));
        Assert.Equal(0, p.GetTechLevel(-1));
        p.SetTechLevel(16, 3);
        p.SetTechLevel(-1, 3);
        // Random quests end at index 7 and quest slots at 2, so 8 and 3 are the first indexes past
        // the end.
        p.SetRandomQuestProgress(8, 3);
        p.SetQuestData(3, new QuestData(1, 1, 1));
        // An ignored call adds no key, so the number of keys must be what it was after loading.
        Assert.Equal(keys, store.Keys.Count());
        // A cast lets a number with no named member through, so the lookup has to check both ends
        // itself.
        Assert.Equal(0f, p.GetBaseStats((BaseStats)99));
        Assert.Equal(0f, p.GetBaseStats((BaseStats)(-1)));
        Assert.Null(p.GetQuestData(3));
    }
}
