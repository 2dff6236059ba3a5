/*
 * Feeds the employee table loader rows it cannot use, then checks what ends up in the list and the
 * warning that names the table, line and column. The table folder redirects the loader's root and
 * the constructor swaps the shared log sink, so Dispose has to put both back, or later tests would
 * read a deleted folder and log into this recorder. xUnit builds a new instance per case, which
 * keeps the recorded lines of one case out of the next.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>Tables with rows that cannot be read: what the game reads and the one line it logs for each.</summary>
public class TableProblemTests : IDisposable
{
    readonly TableFolder tables = new();
    readonly RecordingLogSink log = new();
    /// <summary>
    /// Captured by the initialiser, which runs before the constructor body replaces the sink.
    /// </summary>
    readonly ILogSink oldSink = Log.sink;

    public TableProblemTests() => Log.sink = log;

    public void Dispose()
    {
        Log.sink = oldSink;
        tables.Dispose();
    }

    const string Header = "kind,id,wage,hire,name";

    [Theory]
    // a row of InfoEmployees, the wage and hire cost read, the line logged (table, line and column)
    [InlineData("Customers_Officer,0,2147483648,100,柜员", 0f, 100f, "World_1/InfoEmployees line 2 column 3: wage 2147483648 is outside")]
    [InlineData("Customers_Officer,0,-50,100,柜员", 0f, 100f, "World_1/InfoEmployees line 2 column 3: wage -50 is outside")]
    [InlineData("Customers_Officer,0,lots,100,柜员", 0f, 100f, "World_1/InfoEmployees line 2 column 3: wage \"lots\" is not an amount")]
    [InlineData("Customers_Officer,0,1.5k,9b,柜员", 1500f, 0f, "World_1/InfoEmployees line 2 column 4: hire cost 9b is outside")]
    [InlineData("Customers_Officer,x,10,100,柜员", 10f, 100f, "World_1/InfoEmployees line 2 column 2: slot id \"x\" is not a whole number")]
    [InlineData("Nobody,0,10,100,柜员", 10f, 100f, "World_1/InfoEmployees line 2 column 1: employee kind \"Nobody\" names no Employees_Type member")]
    [InlineData("Customers_Officer,0,10", -1f, -1f, "World_1/InfoEmployees line 2: 3 fields where 5 are needed; row skipped")]
    [InlineData("", -1f, -1f, "World_1/InfoEmployees: no data rows")]
    public void A_bad_table_row_is_logged_once_with_its_file_line_and_column(string row, float wage, float hire, string logged)
    {
        tables.Write("World_1/InfoEmployees", Header, row);
        var world = new TestWorld(1);
        for (int load = 0; load < 3; load++) world.files.GetListInfoEmployees();

        var list = world.files.m_listEmployees;
        if (wage < 0) Assert.Empty(list);
        else Assert.Equal((wage, hire), (list[0].m_WageCost, list[0].m_HireCost));
        // Read three times, told once.
        Assert.Single(log.lines, l => l.level == LogLevel.Warning && l.message.Contains(logged));
    }

    [Fact]
    public void A_wage_beyond_what_cash_can_hold_never_reaches_the_books()
    {
        // 2147483648 is one above int.MaxValue: that wage reads as 0 but its row stays, giving 0
        // and 25.
        tables.Write("World_1/InfoEmployees", Header, "Customers_Officer,0,2147483648,100,柜员", "Customers_Officer,1,25,100,柜员");
        var world = new TestWorld(1);
        world.files.GetListInfoEmployees();
        Assert.Equal(new[] { 0f, 25f }, world.files.m_listEmployees.Select(e => e.m_WageCost));
    }
}
