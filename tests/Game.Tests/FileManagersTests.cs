/*
 * Checks how FileManagers turns text cells and comma-separated tables into prices, enum values,
 * texts, employees, upgrades, research columns, quests and base stats. A table test first writes
 * its rows through the TableFolder, then builds a TestWorld with a world number, calls one reader
 * and inspects the lists, arrays or rooms it filled. Tables of a world lie under "World_1/" or
 * "World_2/", while "Technology" has no such prefix. The malformed rows are deliberate: they pin
 * down which input is dropped and which falls back to a default.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class FileManagersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so tables written by one test
    /// belong to a folder that is disposed before they can reach another.
    /// </summary>
    readonly TableFolder tables = new();

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// "1k5k" ends in k, so the factor is 1000 and both k's go, leaving 15 and thus 15000. "1m5k"
    /// keeps "1m5", which does not parse and gives 0. "1e3" has no suffix and is read as an
    /// exponent. Text that yields no finite number, such as "NaN" or "1e40", which is beyond single
    /// precision, also gives 0.
    /// </summary>
    [Theory]
    [InlineData("750", 750f)]
    [InlineData("1.5k", 1500f)]
    [InlineData("12.5k", 12500f)]
    [InlineData("2m", 2_000_000f)]
    [InlineData("3b", 3_000_000_000f)]
    [InlineData("-2k", -2000f)]
    [InlineData("1e3", 1000f)]
    // Single precision would make this 1149.99…, which a purchase truncates to 1149.
    [InlineData("1.15k", 1150f)]
    // The last letter picks the factor and every copy of it goes; what is left must parse.
    [InlineData("1m5k", 0f)]
    [InlineData("2mb", 0f)]
    [InlineData("1k5k", 15000f)]
    // Only lower-case letters are suffixes.
    [InlineData("1.5K", 0f)]
    [InlineData("abc", 0f)]
    [InlineData("", 0f)]
    [InlineData("k", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("1e40", 0f)]
    public void PricesFollowTheSuffixRule(string text, float expected)
    {
        Assert.Equal(expected, FileManagers.GetPrice(text));
    }

    /// <summary>
    /// An unknown name never throws here; it gives the fallback of its enum: Customers_Officer,
    /// Default, DEFAULT or None. Since Customers_Officer is also a real kind, a caller can't tell a
    /// misspelt employee type from a genuine officer.
    /// </summary>
    [Fact]
    public void NameLookupsTakeOnlyExactMemberNames()
    {
        // A general enum parse would take "1" as member 1, or ignore the case.
        Assert.Equal(Employees_Type.Customers_Officer, FileManagers.GetEmployeesType("1"));
        Assert.Equal(Employees_Type.Customers_Officer, FileManagers.GetEmployeesType("moneyprint_drive"));
        Assert.Equal(Employees_Type.Customers_Officer, FileManagers.GetEmployeesType(" MoneyPrint_Drive"));
        Assert.Equal(Employees_Type.MoneyPrint_Drive, FileManagers.GetEmployeesType("MoneyPrint_Drive"));
        Assert.Equal(RESEARCH_NAME.Default, FileManagers.GetResearchName("3"));
        Assert.Equal(RESEARCH_NAME.Decrease_LoanTime, FileManagers.GetResearchName("Decrease_LoanTime"));
        Assert.Equal(QuestType.DEFAULT, FileManagers.GetQuestType("0"));
        Assert.Equal(QuestType.DEFAULT, FileManagers.GetQuestType("Upgrade"));
        Assert.Equal(QuestType.UNLOCK, FileManagers.GetQuestType("UNLOCK"));
        Assert.Equal(BaseStats.None, FileManagers.GetBaseStatsType("2"));
        Assert.Equal(BaseStats.CostUnlockFileAsssessment, FileManagers.GetBaseStatsType("CostUnlockFileAsssessment"));
        // An upgrade is looked up as room name, underscore and item, so "TheCounter" in Customers
        // becomes Customers_TheCounter. The same item in Vault matches no member and gives
        // Default, which is a different value from Intern_Default above.
        Assert.Equal(UPGRADE_NAME.Customers_TheCounter, FileManagers.GetUpgradeName("TheCounter", ROOM_TYPE.Customers));
        Assert.Equal(UPGRADE_NAME.Intern_Default, FileManagers.GetUpgradeName("Default", ROOM_TYPE.Intern));
        Assert.Equal(UPGRADE_NAME.Default, FileManagers.GetUpgradeName("TheCounter", ROOM_TYPE.Vault));
        Assert.Equal(UPGRADE_NAME.Default, FileManagers.GetUpgradeName("12", ROOM_TYPE.Customers));
    }

    /// <summary>
    /// Guards the numeric values, since saved keys depend on them: inserting or reordering a member
    /// would make existing saves point at another item.
    /// </summary>
    [Fact]
    public void EnumerationsKeepTheNumbersTheSavedKeysUse()
    {
        Assert.Equal(57, Enum.GetValues<UPGRADE_NAME>().Length);
        // Sorted, the values must be exactly 0 to 56, which rules out gaps and duplicates alike.
        Assert.Equal(Enumerable.Range(0, 57), Enum.GetValues<UPGRADE_NAME>().Select(v => (int)v).Order());
        Assert.Equal(23, (int)UPGRADE_NAME.NightSecurity_Camera);
        Assert.Equal(45, (int)UPGRADE_NAME.MoneyPrint_MachineMonitor);
        // Default is not the last member; further upgrades follow it from 48 on, so code must not
        // take it for the end of the range.
        Assert.Equal(47, (int)UPGRADE_NAME.Default);
        Assert.Equal(48, (int)UPGRADE_NAME.ObjectEvaluation_Fridge);
        Assert.Equal(56, (int)UPGRADE_NAME.MoneyLaundry_Late);
        // The length is one more than 35, the highest index, so an array of this size has a slot
        // for CostUnlockMoneyLaundry.
        Assert.Equal(36, FileManagers.BaseStatsLength);
        Assert.Equal(35, (int)BaseStats.CostUnlockMoneyLaundry);
        Assert.Equal(11, (int)ROOM_TYPE.MoneyLaundry);
        Assert.Equal(16, (int)RESEARCH_NAME.Increase_Customers_Special_Rate);
    }

    /// <summary>
    /// The text sits in the fourth cell, so the three-cell Tutorial row is dropped. "&lt;,&gt;"
    /// stands for a comma inside a cell and "&lt;br&gt;" for a line break. A TitleRoom row names a
    /// room where other rows have an id and sets that room's title; an unknown room is passed over
    /// without an error.
    /// </summary>
    [Fact]
    public void TextTableUnescapesCommasAndLineBreaksAndSkipsShortRows()
    {
        // Written raw to mix both kinds of line ending; a stray carriage return left in a cell
        // would break the exact comparison of "a,b".
        tables.WriteRaw("World_1/GenericText",
            "kind,id,note,text\r\n" +
            "Tutorial,1,,a<,>b\r\n" +
            "Unlock,2,,one<br>two\n" +
            "Tutorial,3,too short\r\n" +
            "Comment,4,,ignored\n" +
            "WorldBank,5,,bank\n" +
            "TitleRoom,Customers,,Hall<,> main\n" +
            "TitleRoom,NoSuchRoom,,lost\n");
        var world = new TestWorld(1);
        world.files.GetStringText();

        var tut = Assert.Single(world.files.m_listStrText_onTut);
        Assert.Equal((1, "Tutorial", "a,b"), (tut.m_id, tut.m_type, tut.m_text));
        Assert.Equal("one\ntwo", Assert.Single(world.files.m_listStrText_onLockRoom).m_text);
        Assert.Equal("bank", Assert.Single(world.files.m_listStrText_onWorldBank).m_text);
        Assert.Equal("Hall, main", world.Room(ROOM_TYPE.Customers).m_title);
    }

    /// <summary>
    /// Four of the five parts are not enough: the nameless Intern row is dropped. The row of
    /// unknown kind is kept, but falls back to Customers_Officer and so lands in the Customers
    /// room.
    /// </summary>
    [Fact]
    public void EmployeeSlotsReadTheirPricesAndFindTheirRooms()
    {
        tables.Write("World_2/InfoEmployees",
            "type,id,wage,hire,name",
            "MoneyLaundry_Washer,0,1.5k,2m,Wash<,> Jr",
            "Security_Security,3,20,100,Guard",
            "NoSuchKind,1,5,5,Someone",
            "Intern_Intern,1,5,5");
        var world = new TestWorld(2);
        // Icons are matched by employee type while the table is read, so they must be registered
        // before GetListInfoEmployees runs.
        world.files.m_listIconEmployee.Add(new EmployeeSpriteList { m_type = Employees_Type.Security_Security, m_arrIcon = new[] { Sprite.IconFor("guard", "卫") } });
        world.files.GetListInfoEmployees();

        var list = world.files.m_listEmployees;
        Assert.Equal(3, list.Count);
        Assert.Equal((Employees_Type.MoneyLaundry_Washer, 0, 1500f, 2_000_000f, "Wash, Jr"), (list[0].m_Type, list[0].m_Id, list[0].m_WageCost, list[0].m_HireCost, list[0].m_Name));
        Assert.Same(world.Room(ROOM_TYPE.MoneyLaundry), list[0].m_Room);
        // The room does not simply follow from the type's prefix: Security_Security belongs to
        // DaySecurity.
        Assert.Same(world.Room(ROOM_TYPE.DaySecurity), list[1].m_Room);
        Assert.Equal("guard", Assert.Single(list[1].m_ArrIcon).name);
        // A type without registered icons gets an empty array, not null.
        Assert.Empty(list[0].m_ArrIcon);
        Assert.Equal(Employees_Type.Customers_Officer, list[2].m_Type);
        Assert.Same(world.Room(ROOM_TYPE.Customers), list[2].m_Room);
    }

    /// <summary>
    /// Value is the fourth cell and cost the fifth; swapping them would give 1500 and 10 here. The
    /// row with empty title and description still has seven cells and stays, whereas the six-cell
    /// row is dropped. An unknown item is kept as Default.
    /// </summary>
    [Fact]
    public void UpgradeTableReadsValueBeforeCostAndSkipsShortRows()
    {
        tables.Write("World_1/Customers",
            "item,id,level,value,cost,title,description",
            "TheCounter,0,0,0,0,,",
            "TheCounter,0,1,10,1.5k,Counter,Serves<,> fast",
            "TheCounter,1,1,10,1.5k,Counter",
            "Unknown,0,1,1,1,x,y");
        var world = new TestWorld(1);
        var rows = world.files.GetInfoFromCsv("Customers", ROOM_TYPE.Customers);

        Assert.Equal(3, rows.Count);
        var row = rows[1];
        Assert.Equal((UPGRADE_NAME.Customers_TheCounter, 0, 1, 10f, 1500f, "Counter", "Serves, fast"),
            (row.Item, row.ID, row.Level, row.Value, row.Cost, row.Title, row.Description));
        Assert.Equal(UPGRADE_NAME.Default, rows[2].Item);
    }

    /// <summary>
    /// Column numbers 0 and 1 open the first two columns. The 5 lies beyond them, so it opens the
    /// next free one, index 2, and the later row numbered 2 joins it there. A row without a number
    /// is skipped, and a surplus empty cell at the end, as in the last row, does no harm.
    /// </summary>
    [Fact]
    public void ResearchRowNamingAColumnFarAheadStartsTheNextColumn()
    {
        tables.Write("Technology",
            "col,name,value,max,cost,costInc,time,timeInc,title,desc",
            "0,Increase_Income_Office,5,10,100,50,1,0.5,Income,More<,> money",
            "1,Increase_CustommerSpeed,2,5,80,20,2,1,Speed,Faster",
            "0,Decrease_LoanTime,1,-1,60,10,3,1,Loans,Shorter",
            "5,Increase_Truck_Speed,3,4,90,30,4,2,Trucks,Quicker",
            "2,Increase_MoneyAds,1,3,50,5,5,1,Ads,More ads",
            ",Increase_MoneyAds,1,3,50,5,5,1,No column,skipped",
            "1,Increase_MoneyAds,1,3,50,5,5,1,Too,short,");
        var world = new TestWorld(1);
        var columns = world.files.GetResearchInfoFromCsv("Technology");

        Assert.Equal(3, columns.Length);
        Assert.Equal(new[] { "Income", "Loans" }, columns[0].ResearchInfos.Select(r => r.m_Title));
        Assert.Equal(new[] { "Speed", "Too" }, columns[1].ResearchInfos.Select(r => r.m_Title));
        Assert.Equal(new[] { "Trucks", "Ads" }, columns[2].ResearchInfos.Select(r => r.m_Title));
        var first = columns[0].ResearchInfos[0];
        // The "%" has no cell in the table; the reader supplies the unit itself.
        Assert.Equal((RESEARCH_NAME.Increase_Income_Office, 5f, 10, 100f, 50f, 1f, 0.5f, "More, money", "%"),
            (first.m_reseachName, first.m_valuePerLv, first.m_maxLevel, first.m_baseCost, first.m_costIncrease,
             first.m_baseTime, first.m_timeIncrease, first.m_Description, first.m_unit));
        // The entry keeps the number written in the table, so IdColum may differ from the index of
        // the column holding it.
        Assert.Equal(5, columns[2].ResearchInfos[0].IdColum);
    }

    /// <summary>
    /// The row numbered 1 becomes quest id 0. Rows with seven cells or without a number are
    /// dropped, but a row whose room does not exist in this world stays in the list with a null
    /// room, so users of m_roomTarget must expect null.
    /// </summary>
    [Fact]
    public void QuestsFindTheirRoomAndObjectAndSkipShortRows()
    {
        tables.Write("World_1/LinearQuest",
            "id,type,room,item,object,target,reward,name",
            "1,UPGRADE,Customers,Sofa,1,3,5,Buy<,> sofas",
            "2,UNLOCK,Vault,,0,0,2,Open the vault",
            "3,UPGRADE,MoneyLaundry,Trolley,0,1,1,Not here",
            "4,UNLOCK,Vault,,0,1,2",
            ",UNLOCK,Vault,,0,1,2,No number");
        var world = new TestWorld(1);
        world.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_Sofa, 0);
        // Its id is 7 while the quest asks for object 1: the match goes by position among the
        // room's sofas, not by id.
        var second = world.AddObject(ROOM_TYPE.Customers, UPGRADE_NAME.Customers_Sofa, 7);
        world.Room(ROOM_TYPE.Customers).Init();

        var quests = world.files.GetQuestInfoFromCsv("LinearQuest");

        Assert.Equal(3, quests.Count);
        var q = quests[0];
        Assert.Equal((0, QuestType.UPGRADE, 3, 5, "Buy, sofas"), (q.m_QuestId, q.m_QuestType, q.m_target, q.m_valueClaim, q.m_name));
        Assert.Same(world.Room(ROOM_TYPE.Customers), q.m_roomTarget);
        Assert.Same(second, q.m_upgradeObject);
        // The table says 0; a target is raised to at least 1.
        Assert.Equal(1, quests[1].m_target);
        Assert.Same(world.Room(ROOM_TYPE.Vault), quests[1].m_roomTarget);
        Assert.Null(quests[1].m_upgradeObject);
        Assert.Null(quests[2].m_roomTarget);
    }

    /// <summary>
    /// The values land in an array indexed by the enum's number. Comparing the whole array also
    /// proves that "None", the unknown name and the two rows without a value leave their slots at
    /// zero.
    /// </summary>
    [Fact]
    public void BaseStatsStoreKnownNamesOnly()
    {
        tables.Write("World_1/ListBaseStats",
            "name,value",
            "BaseStartingMoney,400",
            "BaseTargetMoney,2.5m",
            "None,7",
            "NoSuchStat,9",
            "BaseRobberStrength,",
            "BaseThiefStrength");
        var world = new TestWorld(1);
        var stats = world.files.GetBaseStats();

        var expected = new float[36];
        expected[(int)BaseStats.BaseStartingMoney] = 400f;
        expected[(int)BaseStats.BaseTargetMoney] = 2_500_000f;
        Assert.Equal(expected, stats);
    }

    /// <summary>
    /// With no table written, each reader must return or leave an empty result, never null, and the
    /// base stats must still have their 36 slots. The logged path carries the world's folder only
    /// for tables that belong to a world.
    /// </summary>
    [Fact]
    public void MissingTableLogsItsPathAndReadsAsNoRows()
    {
        // The sink is static and shared by other tests, so it is put back in the finally block
        // even when an assert fails.
        var previous = Log.sink;
        var log = new RecordingLogSink();
        Log.sink = log;
        try
        {
            var world = new TestWorld(2);
            world.files.GetStringText();
            world.files.GetListInfoEmployees();
            Assert.Empty(world.files.m_listStrText_onTut);
            Assert.Empty(world.files.m_listEmployees);
            Assert.Empty(world.files.GetInfoFromCsv("Vault", ROOM_TYPE.Vault));
            Assert.Empty(world.files.GetResearchInfoFromCsv("Technology"));
            Assert.Empty(world.files.GetQuestInfoFromCsv("LinearQuest"));
            Assert.Equal(new float[36], world.files.GetBaseStats());
            Assert.Contains(log.lines, l => l.level == LogLevel.Error && l.message.Contains("\"World_2/Vault\""));
            Assert.Contains(log.lines, l => l.message.Contains("\"Technology\""));
        }
        finally { Log.sink = previous; }
    }
}
