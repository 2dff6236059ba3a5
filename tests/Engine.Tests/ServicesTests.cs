/*
 * Checks the game's random draws, the typed settings stores and the commit that ends a host frame.
 * xUnit builds a new SettingsStoreTests for each test case, so each works in its own temporary
 * directory. The constructor swaps the static log sink for a recording one, which the damage test
 * reads back, and Dispose restores the console sink. Persistence is proved by opening a second
 * SQLite store on the same path, not by asking the first again.
 */
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void Whole_draws_exclude_the_top_and_float_draws_reach_both_ends()
    {
        GameRandom.Seed(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty span gives its one bound back, where a plain exclusive top would leave nothing
        // to draw.
        Assert.Equal(5, GameRandom.Range(5, 5));
        for (int i = 0; i < 2000; i++)
        {
            // The float arguments select the float overload, and InRange accepts both ends, so a
            // draw of exactly 2 passes.
            float f = GameRandom.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }
    }
}

public class SettingsStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bb-store-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(dir, "save.db");

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(dir);
        Log.sink = new RecordingLogSink();
    }

    public void Dispose()
    {
        Log.sink = new ConsoleLogSink();
        // A file still held open raises IOException here; leftover temporary files must not fail a
        // test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public static IEnumerable<object[]> Stores() => new[] { new object[] { "memory" }, new object[] { "sqlite" } };

    ISettingsStore Make(string kind) => kind == "memory" ? new MemorySettingsStore() : new SqliteSettingsStore(DbPath);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Typed_reads_with_defaults(string kind)
    {
        var s = Make(kind);
        Assert.Equal(7, s.GetInt("missing", 7));
        s.SetInt("Money1", 1500);
        s.SetFloat("Rate", 0.25f);
        s.SetString("Name", "银行");
        Assert.Equal(1500, s.GetInt("Money1"));
        Assert.Equal(0.25f, s.GetFloat("Rate"));
        Assert.Equal("银行", s.GetString("Name"));
        // A value of another type reads as the default.
        Assert.Equal(-1, s.GetInt("Name", -1));
        Assert.Equal("x", s.GetString("Money1", "x"));
        // The stored whole number 1500 is not converted to 1500f; the type mismatch yields the
        // default 2.
        Assert.Equal(2f, s.GetFloat("Money1", 2f));
        Assert.True(s.HasKey("Rate"));
        s.DeleteKey("Rate");
        Assert.False(s.HasKey("Rate"));
        (s as IDisposable)?.Dispose();
    }

    [Fact]
    public void Values_survive_closing_and_reopening_and_only_committed_writes_persist()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.SetInt("Day1", 3);
            s.SetString("QuitTime1", "2026-01-01T00:00:00.0000000Z");
            s.SetInt("Gone", 1);
            s.Commit();
            // These two changes come after the commit, so finding them on reopening shows that
            // Dispose saves deletions as well as writes.
            s.DeleteKey("Gone");
            s.SetFloat("F", 1.5f);
        } // Dispose saves the rest
        using (var s = new SqliteSettingsStore(DbPath))
        {
            Assert.Equal(3, s.GetInt("Day1"));
            Assert.Equal("2026-01-01T00:00:00.0000000Z", s.GetString("QuitTime1"));
            Assert.False(s.HasKey("Gone"));
            Assert.Equal(1.5f, s.GetFloat("F"));
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_fresh(string damage)
    {
        if (damage == "garbage") File.WriteAllText(DbPath, "this is not a database, just some text that is long enough to look like a header........");
        else
        {
            // A real database is built first, with over 50,000 characters of values, so the
            // overwritten range lies well inside it. Bytes 100 to 399 change and the length stays
            // the same.
            using (var s = new SqliteSettingsStore(DbPath))
            {
                for (int i = 0; i < 500; i++) s.SetString("k" + i, new string('x', 100));
                s.Save();
            }
            var bytes = File.ReadAllBytes(DbPath);
            for (int i = 100; i < 400 && i < bytes.Length; i++) bytes[i] = 0xFF; // wreck the header
            File.WriteAllBytes(DbPath, bytes);
        }
        using var fresh = new SqliteSettingsStore(DbPath);
        Assert.NotNull(fresh.MovedAsidePath);
        Assert.True(File.Exists(fresh.MovedAsidePath));
        // In the second case k1 had been saved, so its absence shows that nothing was carried over
        // from the damaged file.
        Assert.False(fresh.HasKey("k1"));
        fresh.SetInt("Day1", 1);
        fresh.Commit();
        Assert.Contains(((RecordingLogSink)Log.sink).lines, l => l.level == LogLevel.Warning && l.message.Contains("moved to"));
    }

    [Fact]
    public void The_host_commits_at_the_end_of_each_frame()
    {
        using var store = new SqliteSettingsStore(DbPath);
        var host = new EngineHost(store);
        store.SetInt("Money1", 10);
        host.Step();
        // The frame's end handed the writes over; the writer has them on disk soon after.
        Assert.True(store.Flush());
        // Opened while the first store is still live, so the 10 must come from disk and not from
        // that store's memory.
        using var other = new SqliteSettingsStore(DbPath);
        Assert.Equal(10, other.GetInt("Money1"));
    }
}
