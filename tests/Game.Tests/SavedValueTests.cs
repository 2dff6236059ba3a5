/*
 * Seeds a save with out-of-range, mistyped or missing values, loads world 1 over it and checks
 * what the player, the time control and the clock make of them. Rows writes a SQLite file by hand
 * before a store opens it, while the wage and time tests keep their save in a MemorySettingsStore.
 * Loading a second world over the same store stands for a restart, so only what reached the store
 * survives it. The constructor swaps the static log sink and writes the stats table that supplies
 * defaults, and Dispose undoes both.
 */
using BackroomBank.Engine;
using Microsoft.Data.Sqlite;

namespace BackroomBank.Game.Tests;

/// <summary>Bad values in a save: what the game reads from them, and the day's wages across restarts.</summary>
public class SavedValueTests : IDisposable
{
    readonly TableFolder tables = new();
    readonly string dir = Path.Combine(Path.GetTempPath(), "bb-values-" + Guid.NewGuid().ToString("N"));
    readonly RecordingLogSink log = new();
    string DbPath => Path.Combine(dir, "save.db");

    public SavedValueTests()
    {
        Directory.CreateDirectory(dir);
        // Log.sink is static, so the swap reaches code outside this class until Dispose puts a
        // console sink back. The saved-time test reads its warnings from here.
        Log.sink = log;
        // These figures are the defaults expected below: an unreadable TotalMoney1 loads as 400
        // and an empty Robber1 as 12.
        tables.Write("World_1/ListBaseStats", "name,value", "BaseStartingMoney,400", "BaseRobberStrength,12", "BaseThiefStrength,7");
    }

    public void Dispose()
    {
        Log.sink = new ConsoleLogSink();
        tables.Dispose();
        // Pooled connections can keep save.db open after a store is disposed, and an open file can
        // block the folder's deletion, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        // A folder that will not go must not fail a test that passed; its GUID name keeps it from
        // clashing with another run.
        try { Directory.Delete(dir, true); } catch (Exception) { }
    }

    /// <summary>
    /// Takes one or more parenthesised tuples, comma separated, in column order. In the rows used
    /// here kind 1 goes with ival, 2 with fval and 3 with sval. It creates the table, so it can run
    /// once per file and must run before the store opens it.
    /// </summary>
    void Rows(string values)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, ival INTEGER, fval REAL, sval TEXT);" +
                          $"INSERT INTO prefs VALUES {values};";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// An unknown name throws, so a misspelt field in a data row fails the test and does not
    /// compare some other value.
    /// </summary>
    static int Field(PlayerInfo p, string name) => name switch
    {
        "cash" => p.m_TotalMoney,
        "income" => p.m_TotalMoneyIncome,
        "light" => p.m_TotalLight,
        "diamonds" => p.m_TotalDiamond,
        "day" => p.m_Day,
        "lastDayIncome" => p.m_lastDayIncome,
        "robber" => p.m_RobberLevel,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The last row's kind, 4294967297, is 2^32 + 1. Cut to 32 bits it would become 1, the integer
    /// kind, and the day would load as 5; the expected 1 is the default, so the kind has to be
    /// judged at full width.
    /// </summary>
    [Theory]
    // the stored row (key, kind, ival, fval, sval), the field and what it loads as
    [InlineData("('TotalMoney1', 1, 2147483648, NULL, NULL)", "cash", int.MaxValue)]   // beyond 32 bits: the most, never wrapped
    [InlineData("('TotalMoney1', 1, -500, NULL, NULL)", "cash", 0)]                     // negative cash
    [InlineData("('TotalMoney1', 1, NULL, NULL, NULL)", "cash", 400)]                   // no value: the key's default
    [InlineData("('TotalMoney1', 3, NULL, NULL, 'lots')", "cash", 400)]                 // text: the key's default
    [InlineData("('TotalMoney1', 2, NULL, 12.5, NULL)", "cash", 400)]                   // a float where an int belongs
    [InlineData("('TotalMoneyIncome1', 1, -7, NULL, NULL)", "income", 0)]
    [InlineData("('TotalLight', 1, -3, NULL, NULL)", "light", 0)]
    [InlineData("('TotalDiamond', 1, -9000000000, NULL, NULL)", "diamonds", 0)]
    [InlineData("('Day1', 1, -4, NULL, NULL)", "day", 1)]
    [InlineData("('Day1', 1, 0, NULL, NULL)", "day", 1)]
    [InlineData("('Day1', 3, NULL, NULL, 'x')", "day", 1)]
    [InlineData("('LastDayIncome1', 1, -1, NULL, NULL)", "lastDayIncome", 0)]
    [InlineData("('Robber1', 1, NULL, NULL, NULL)", "robber", 12)]
    [InlineData("('Day1', 4294967297, 5, NULL, NULL)", "day", 1)]                         // a kind beyond 32 bits
    public void A_bad_stored_value_loads_as_what_the_key_can_hold(string row, string field, int loads)
    {
        // A good row for another key goes in beside the bad one, to show that one bad value costs
        // only itself: 777 must still be readable, and the save must not have been moved aside as
        // a whole.
        Rows(row + ", ('TotalMoney2', 1, 777, NULL, NULL)");
        using var store = new SqliteSettingsStore(DbPath);
        var world = TestWorld.Loaded(1, store);
        Assert.Equal(loads, Field(world.player, field));
        Assert.Equal(777, store.GetInt("TotalMoney2"));
        Assert.Null(store.MovedAsidePath);
    }

    [Fact]
    public void Cash_read_back_at_the_most_is_spent_from_not_wiped()
    {
        // The stored number is one past int.MaxValue. Wrapped to 32 bits it would be -2147483648,
        // which the rule for negative cash would turn into 0. Held at the maximum, it leaves
        // 2147482647 after spending 1000.
        Rows("('TotalMoney1', 1, 2147483648, NULL, NULL)");
        using var store = new SqliteSettingsStore(DbPath);
        var p = TestWorld.Loaded(1, store).player;
        p.SaveMoney(1000, TypeEarning.UseMoney);
        Assert.Equal(int.MaxValue - 1000, p.m_TotalMoney);
    }

    [Fact]
    public void The_days_wages_are_what_was_charged_that_day_across_restarts()
    {
        // One store serves four loads. Every reload drops the old player object, so a wage still
        // counted afterwards must have been written to the store.
        var store = new MemorySettingsStore();
        var p = TestWorld.Loaded(1, store).player;
        p.SaveMoney(120, TypeEarning.UseMoney_Wage);
        p.SaveDailyInfo(); // day 1 closes with 120
        Assert.Equal(120, p.GetLastDayWageCost());

        // Day 2: 30 charged, a restart, 45 more: the day closes with 75, not 120 + 75.
        p = TestWorld.Loaded(1, store).player;
        Assert.Equal(0, p.m_dayWageCost);
        p.SaveMoney(30, TypeEarning.UseMoney_Wage);
        // SaveDailyInfo has not run since the 30 was charged, so finding it after this load proves
        // that SaveMoney stores the running wage total itself.
        p = TestWorld.Loaded(1, store).player;
        Assert.Equal(30, p.m_dayWageCost);
        p.SaveMoney(45, TypeEarning.UseMoney_Wage);
        p.SaveDailyInfo();
        Assert.Equal(75, p.GetLastDayWageCost());

        // A restart after the close starts the new day's wages from nothing.
        p = TestWorld.Loaded(1, store).player;
        Assert.Equal(0, p.m_dayWageCost);
        Assert.Equal(75, p.GetLastDayWageCost());
    }

    // ---- impossible saved times -------------------------------------------------------------

    [Theory]
    [InlineData("TimeX2Earnings1", "2100-01-01T00:00:00.0000000Z")]
    [InlineData("TimeX2Earnings1", "9999-12-31T23:59:59.0000000Z")]
    [InlineData("TimeQuit1", "0001-01-01T00:00:00.0000000Z")]
    [InlineData("TimeQuit1", "9999-12-31T23:59:59.0000000Z")]
    [InlineData("TimeQuit1", "2026-01-03T12:00:00.0000000Z")] // two days ahead of the clock
    public void An_impossible_saved_time_is_ignored_and_replaced_by_now(string key, string stored)
    {
        var store = new MemorySettingsStore();
        // The bad time has to be in the store before the world loads and GameAppear runs, since
        // that is the path that reads and judges it.
        store.SetString(key, stored);
        var world = TestWorld.Loaded(1, store);
        var time = new SceneObject("TimeControl").AddComponent<TimeControl>();
        // Taken before GameAppear and compared exactly afterwards, which works only while the
        // world's clock stands still between the two.
        var now = world.host.clock.UtcNow;
        time.GameAppear();
        Assert.False(time.m_isX2Earning);
        Assert.Equal(now, time.m_timeQuit);
        // A string that does not parse yields default, the year 1, which cannot equal now; so this
        // fails on an unreadable rewrite as well as on a wrong one.
        Assert.Equal(now, Timestamp.TryParse(store.GetString(key), out var rewritten) ? rewritten : default);
        Assert.Contains(log.lines, l => l.message.Contains(key) && l.message.Contains("cannot be right"));
    }

    [Fact]
    public void Plausible_saved_times_are_kept()
    {
        var store = new MemorySettingsStore();
        var clock = new ManualClock();
        // A double-earnings end three hours ahead is still running, and a quit time thirty hours
        // back is an ordinary absence. Both are set from a fresh ManualClock, so the test relies
        // on the world's clock starting at the same moment.
        store.SetString("TimeX2Earnings1", Timestamp.Format(clock.now.AddHours(3)));
        store.SetString("TimeQuit1", Timestamp.Format(clock.now.AddHours(-30)));
        var world = TestWorld.Loaded(1, store);
        var time = new SceneObject("TimeControl").AddComponent<TimeControl>();
        time.GameAppear();
        Assert.True(time.m_isX2Earning);
        Assert.Equal(world.host.clock.UtcNow.AddHours(-30), time.m_timeQuit);
    }

    [Theory]
    [InlineData("9999-12-31T23:59:59.0000000Z")]
    [InlineData("0001-01-01T00:00:00.0000000Z")]
    [InlineData("2100-06-01T00:00:00.0000000Z")]
    public void An_impossible_trusted_time_gives_way_to_the_device_clock(string stored)
    {
        var store = new MemorySettingsStore();
        // The rows lie on both sides of this fixed moment, one far before it and two far after, so
        // a check in one direction only would not pass.
        var device = new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);
        store.SetString(TrustedClock.KeyTime, stored);
        store.SetString(TrustedClock.KeyTicks, "1000");
        // A later boot, so the tick count cannot vouch for the saved time.
        store.SetString(TrustedClock.KeyBoot, "boot-old");
        var clock = new TrustedClock(store, () => device, () => 5000, "boot-new");
        Assert.Equal(device, clock.UtcNow);
        // Saving must overwrite the impossible time; otherwise the next start would read it again.
        clock.Save();
        Assert.True(Timestamp.TryParse(store.GetString(TrustedClock.KeyTime), out var saved) && saved == device);
    }

    [Fact]
    public void The_window_says_progress_is_not_saved_while_the_store_cannot_write()
    {
        var store = new ProblemStore();
        var host = new EngineHost(store);
        var canvas = Ui.Canvas("Canvas");
        var warning = SaveWarning.Build(canvas.uiRect);
        // The bar is checked only after a step, here and after each change of problem, because the
        // warning follows the store as frames run. The last step shows that it goes away again
        // once writing works.
        host.Step();
        Assert.False(warning.m_bar!.activeSelf);
        store.problem = "the disk is full";
        host.Step();
        Assert.True(warning.m_bar.activeSelf);
        // The player sees the fixed message, not the store's own reason.
        Assert.Equal(SaveWarning.Message, warning.m_bar.GetComponentInChildren<Text>()!.text);
        store.problem = null;
        host.Step();
        Assert.False(warning.m_bar.activeSelf);
    }

    /// <summary>
    /// Lets a test switch the save problem on and off without a real disk failure; null means that
    /// saving works.
    /// </summary>
    sealed class ProblemStore : MemorySettingsStore
    {
        public string? problem;
        public override string? SaveProblem => problem;
    }
}
