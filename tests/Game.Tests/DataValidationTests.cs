/*
 * Runs the game's own table parsers over the copied data and gathers what they reject, so that one
 * failure lists it all. Read notes tables that are not found, the parsers and Check add to
 * problems, and AssertClean turns both lists into a single assertion at the end of each test.
 * TextAssets.root is shared by the whole process, so the constructor points it at the test data
 * and Dispose puts the former root back.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// The shipped tables, as copied beside the test binaries: every table the worlds read is there,
/// and no row is skipped, no name falls back to a default, no id leaves the range its saved keys
/// allow and no quest is about a room the world lacks.
/// </summary>
public class DataValidationTests : IDisposable
{
    static readonly string DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the root from before
    /// the change.
    /// </summary>
    readonly string previousRoot = TextAssets.root;
    readonly List<string> missing = new();
    readonly List<string> problems = new();

    public DataValidationTests() => TextAssets.root = DataRoot;

    public void Dispose() => TextAssets.root = previousRoot;

    string? Read(string name)
    {
        var text = TextAssets.LoadText(name);
        if (text == null) missing.Add(name + ".csv");
        return text;
    }

    void Check(bool ok, string problem)
    {
        if (!ok) problems.Add(problem);
    }

    /// <summary>
    /// Has to come last in a test: the lists fail nothing by themselves, so a problem added after
    /// this call would go unreported.
    /// </summary>
    void AssertClean(string what)
    {
        var report = new List<string>();
        if (!Directory.Exists(DataRoot))
            report.Add($"no data folder at {DataRoot}: src/Game/data/**/*.csv did not reach the test output");
        if (missing.Count > 0)
            report.Add($"missing tables under {DataRoot}: {string.Join(", ", missing)}");
        report.AddRange(problems);
        Assert.True(report.Count == 0, $"{what}:\n  " + string.Join("\n  ", report));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryTableOfTheWorldIsThereAndReadsCleanly(int scene)
    {
        // The quest table finds its rooms among the world's rooms.
        _ = new TestWorld(scene);
        var rooms = scene == 2 ? TestWorld.World2Rooms : TestWorld.World1Rooms;
        string folder = "World_" + scene + "/";

        FileManagers.ParseGenericText(Read(folder + "GenericText"), problems);

        foreach (var slot in FileManagers.ParseInfoEmployees(Read(folder + "InfoEmployees"), problems))
            Check(slot.m_Id is >= 0 and < GlobalConfig.MAX_EMPLOYEE_ID,
                $"InfoEmployees: {slot.m_Type} slot id {slot.m_Id} is outside 0-{GlobalConfig.MAX_EMPLOYEE_ID - 1}, so its hire state is never loaded");

        FileManagers.ParseBaseStats(Read(folder + "ListBaseStats"), problems);

        var quests = FileManagers.ParseQuestInfo(Read(folder + "LinearQuest"), FileManagers.GetRoom, "LinearQuest", problems);
        // Ids count from zero while the table's numbers count from one: the third row has i = 2,
        // must hold m_QuestId 2, and would show as number 3 in the message.
        for (int i = 0; i < quests.Count; i++)
            Check(quests[i].m_QuestId == i,
                $"LinearQuest: quest {i + 1} in row order has the number {quests[i].m_QuestId + 1}; numbers must run 1, 2, 3 …");

        foreach (var type in rooms)
            foreach (var row in FileManagers.ParseInfoRooms(Read(folder + type), type, type.ToString(), problems))
                Check(row.ID is >= 0 and < GlobalConfig.MAX_UPGRADE_ID,
                    $"{type}: {row.Item} id {row.ID} is outside 0-{GlobalConfig.MAX_UPGRADE_ID - 1}, so its level is never loaded");

        AssertClean($"world {scene}'s tables");
    }

    [Fact]
    public void TheResearchTableIsThereAndReadsCleanly()
    {
        var columns = FileManagers.ParseResearchInfo(Read("Technology"), "Technology", problems);
        // The limit is on all columns together. A row count equal to TechLevelCount still passes,
        // since the highest id would then be TechLevelCount - 1.
        int rows = columns.Sum(c => c.ResearchInfos.Count);
        Check(rows <= PlayerInfo.TechLevelCount,
            $"Technology: {rows} research items, but only ids 0-{PlayerInfo.TechLevelCount - 1} keep their level");
        for (int i = 0; i < columns.Length; i++)
            foreach (var item in columns[i].ResearchInfos)
                Check(item.IdColum == i,
                    $"Technology: \"{item.m_Title}\" names column {item.IdColum} but is read into column {i}");
        AssertClean("the research table");
    }
}
