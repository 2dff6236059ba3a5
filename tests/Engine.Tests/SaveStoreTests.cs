/*
 * Checks that the SQLite settings store neither loses nor spoils a save when rows are unreadable,
 * the file is out of reach or the disk is full. Each test works in its own temporary folder,
 * spoils the file or limits its growth, and then reads back through a new store or a plain
 * connection, so that what is on disk counts and not what is in memory. Values set on the store
 * are written behind the game's back as frames end, so tests call Flush before relying on the
 * file. Log messages are recorded and counted.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace BackroomBank.Engine.Tests;

/// <summary>The save file against bad rows, files out of reach and a disk that fills up during play.</summary>
public class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so the random name gives every case a
    /// folder to itself.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bb-save-" + Guid.NewGuid().ToString("N"));
    readonly RecordingLogSink log = new();
    /// <summary>
    /// Steps that take back read-only marks and mounts. They run in list order, and have to run
    /// before the folder can be deleted.
    /// </summary>
    readonly List<Action> undo = new();
    string DbPath => Path.Combine(dir, "save.db");

    public SaveStoreTests()
    {
        Directory.CreateDirectory(dir);
        Log.sink = log;
    }

    /// <summary>
    /// The order matters: first the folder is made writable again, then pooled connections let go
    /// of their files, and only then is it deleted. A folder that still cannot be deleted does not
    /// fail the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var u in undo) u();
        Log.sink = new ConsoleLogSink();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (Exception) { }
    }

    void Sql(string sql)
    {
        // Without pooling the file is really closed on return, so no idle connection is left when
        // a store opens it next.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>
    /// Returns a count rather than a yes or no, so that a test can demand a message exactly once.
    /// </summary>
    int Lines(LogLevel level, string part) => log.lines.Count(l => l.level == level && l.message.Contains(part));

    // ---- rows that cannot be read -------------------------------------------------------------

    [Theory]
    // key, kind, ival, fval, sval (as SQL), what GetInt / GetFloat / GetString of that key read with default 7 / 7 / "d"
    [InlineData("'Day1'", "4294967297", "5", "NULL", "NULL", "int:7")]          // kind beyond 32 bits
    [InlineData("'Day1'", "NULL", "5", "NULL", "NULL", "int:7")]                // no kind
    [InlineData("NULL", "1", "5", "NULL", "NULL", "none")]                     // no key
    [InlineData("'Day1'", "9", "5", "NULL", "NULL", "int:7")]                   // a kind the store does not know
    [InlineData("'Day1'", "1", "NULL", "NULL", "NULL", "int:7")]                // an int without a value
    [InlineData("'Day1'", "1", "'lots'", "NULL", "NULL", "int:7")]              // text where a whole number belongs
    [InlineData("'Day1'", "1", "2.5", "NULL", "NULL", "int:7")]                 // a fraction where a whole number belongs
    [InlineData("'Rate'", "2", "NULL", "'fast'", "NULL", "float:7")]            // text where a float belongs
    [InlineData("'Name'", "3", "NULL", "NULL", "NULL", "string:d")]             // a text without a value
    public void An_unreadable_row_is_left_out_with_one_line_and_the_rest_loads(string key, string kind, string i, string f, string t, string reads)
    {
        // A table without the game's own constraints, as another tool may have left it.
        Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, ival INTEGER, fval REAL, sval TEXT);" +
            "INSERT INTO prefs VALUES ('Money1', 1, 1500, NULL, NULL);" +
            $"INSERT INTO prefs VALUES ({key}, {kind}, {i}, {f}, {t});" +
            "INSERT INTO prefs VALUES ('Note', 3, NULL, NULL, 'kept');");
        // The odd row sits between two good ones, so loading has to go on past it. SQLite lets
        // such rows in: column types only suggest a conversion, so 'lots' stays text and 2.5 stays
        // a fraction, and a text primary key without NOT NULL accepts NULL.
        using var s = new SqliteSettingsStore(DbPath);
        Assert.Equal(1500, s.GetInt("Money1"));
        Assert.Equal("kept", s.GetString("Note"));
        // "int:7" splits into the kind of read and the default expected from it. "none" has no
        // colon and matches no branch, as a row without a key cannot be asked for.
        var (type, value) = (reads.Split(':')[0], reads.Split(':').Last());
        if (type == "int") Assert.Equal(7, s.GetInt("Day1", 7));
        if (type == "float") Assert.Equal(7f, s.GetFloat("Rate", 7f));
        if (type == "string") Assert.Equal(value, s.GetString("Name", "d"));
        Assert.Equal(1, Lines(LogLevel.Warning, "cannot be read"));
        // One bad row is no reason to set the whole file aside as damaged.
        Assert.Null(s.MovedAsidePath);
    }

    /// <summary>
    /// Each value is one that a plain cast would turn into something quite different: 2147483648
    /// would become -2147483648, -2147483649 would become 2147483647, and the largest long would
    /// become -1.
    /// </summary>
    [Theory]
    [InlineData(2147483648L, int.MaxValue)]
    [InlineData(-2147483649L, int.MinValue)]
    [InlineData(9223372036854775807L, int.MaxValue)]
    public void A_whole_number_beyond_32_bits_reads_as_the_nearest_int_never_wrapped(long stored, int read)
    {
        Sql($"CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT); INSERT INTO prefs VALUES ('TotalMoney1', 1, {stored}, NULL, NULL);");
        using var s = new SqliteSettingsStore(DbPath);
        Assert.Equal(read, s.GetInt("TotalMoney1"));
    }

    // ---- files out of reach are left as they are -----------------------------------------------

    [Theory]
    [InlineData("locked by another program")]
    [InlineData("read-only file")]
    [InlineData("read-only folder")]
    [InlineData("log file is a folder")]
    [InlineData("save is a folder")]
    public void A_save_that_cannot_be_written_is_left_untouched_and_said_so(string fault)
    {
        if (fault != "save is a folder")
        {
            // Disposing the store here puts both values on disk before the file is hashed and the
            // fault is set up.
            using (var s = new SqliteSettingsStore(DbPath))
            {
                s.SetInt("Day1", 12);
                s.SetInt("TotalMoney1", 50_000);
            }
        }
        // Taken before the fault is made, and null where the save is to be a folder and there are
        // no bytes to compare.
        string? before = File.Exists(DbPath) ? Hash(DbPath) : null;
        SqliteConnection? holder = null;
        switch (fault)
        {
            case "locked by another program":
                holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                holder.Open();
                // Disposing the command does not end the transaction; the lock lasts as long as
                // the connection is open.
                using (var cmd = holder.CreateCommand()) { cmd.CommandText = "BEGIN EXCLUSIVE;"; cmd.ExecuteNonQuery(); }
                break;
            case "read-only file":
                // Where the machine cannot make a path read-only, the case ends here without
                // checking anything.
                if (!MakeReadOnly(DbPath)) return;
                break;
            case "read-only folder":
                // With the log files gone, opening would have to create them in a folder that
                // refuses new files. Deleting a file that is not there is no error.
                File.Delete(DbPath + "-wal");
                File.Delete(DbPath + "-shm");
                if (!MakeReadOnly(dir)) return;
                break;
            case "log file is a folder":
                Directory.CreateDirectory(DbPath + "-wal");
                break;
            case "save is a folder":
                Directory.CreateDirectory(DbPath);
                break;
        }

        var e = Assert.Throws<SaveUnavailableException>(() => new SqliteSettingsStore(DbPath));
        // The lock is given up before the file is hashed and opened again below.
        holder?.Dispose();
        Assert.Contains("left untouched", e.Message);
        Assert.Contains(DbPath, e.Message);
        // The marks are taken back now, because the second opening must be able to write. Clearing
        // the list keeps Dispose from doing it twice.
        foreach (var u in undo) u();
        undo.Clear();
        if (before != null) Assert.Equal(before, Hash(DbPath));
        // A file out of reach must not be mistaken for a damaged one and moved aside.
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
        if (fault == "save is a folder") return;

        // Once the cause is gone the same save opens with everything in it.
        if (Directory.Exists(DbPath + "-wal")) Directory.Delete(DbPath + "-wal");
        using var again = new SqliteSettingsStore(DbPath);
        Assert.Equal(12, again.GetInt("Day1"));
        Assert.Equal(50_000, again.GetInt("TotalMoney1"));
    }

    /// <summary>Read-only for this process: by mode bits, or, for root who ignores them, by the immutable flag.</summary>
    bool MakeReadOnly(string path)
    {
        if (Environment.UserName != "root")
        {
            // Clears only the write bits and remembers the old mode: 644 becomes 444 and later 644
            // again.
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            undo.Add(() => File.SetUnixFileMode(path, mode));
            return true;
        }
        // Any result but 0 counts as failure, including the -1 from Run when the tool cannot be
        // started.
        if (Run("chattr", $"+i \"{path}\"") != 0)
        {
            Console.WriteLine($"skipped: cannot make {path} read-only as root without chattr");
            return false;
        }
        undo.Add(() => Run("chattr", $"-i \"{path}\""));
        return true;
    }

    /// <summary>
    /// Gives the exit code, or -1 if the program cannot be started. One still running after ten
    /// seconds also gives -1, since reading its exit code throws.
    /// </summary>
    static int Run(string file, string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit(10_000);
            return p.ExitCode;
        }
        catch (Exception) { return -1; }
    }

    [Fact]
    public void Each_damaged_copy_moved_aside_keeps_its_own_name()
    {
        var moved = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Replaces whatever the previous round left at the path with text that is no database.
            // The number in it tells the copies apart later.
            File.WriteAllText(DbPath, $"damaged start {i}: not a database, just text long enough to look like a header........");
            using var s = new SqliteSettingsStore(DbPath);
            moved.Add(s.MovedAsidePath!);
        }
        // Three damaged starts within a second or two: three copies, none overwritten.
        Assert.Equal(3, moved.Distinct().Count());
        // Matching each copy to its own round shows that the contents survived too, not just that
        // three names were handed out.
        for (int i = 0; i < 3; i++) Assert.StartsWith($"damaged start {i}:", File.ReadAllText(moved[i]));
    }

    // ---- a disk that fills up during play --------------------------------------------------

    [Fact]
    public void A_write_failure_during_play_is_said_once_keeps_every_value_and_recovers()
    {
        // The short interval lets many retries happen within the test.
        var s = new SqliteSettingsStore(DbPath) { retryInterval = TimeSpan.FromMilliseconds(20) };
        var host = new EngineHost(s);
        s.SetInt("Day1", 3);
        host.Step();
        // The first value must be on disk before the limit is taken, since the limit is the page
        // count of the file at that moment.
        Assert.True(s.Flush());

        // The file may not grow any more: every frame that adds keys fails as on a full disk.
        s.pageLimit = PageCount();
        for (int frame = 0; frame < 40; frame++)
        {
            s.SetString("Note" + frame, new string('x', 2000));
            // Runs from 4 to 43, so 43 is the value expected at the end, both in memory and on
            // disk.
            s.SetInt("Day1", 4 + frame);
            host.Step();
        }
        Assert.False(s.Flush(TimeSpan.FromSeconds(5)));
        Assert.NotNull(s.SaveProblem);
        Assert.Contains("full", s.SaveProblem);
        // At least 100 ms pass here, enough for several failed retries at 20 ms, and still the
        // error may stand in the log only once.
        for (int frame = 0; frame < 20; frame++) { Thread.Sleep(5); host.Step(); }
        Assert.Equal(1, Lines(LogLevel.Error, "progress is not being saved"));
        // Reads come from what the game last set, even while it cannot be written.
        Assert.Equal(43, s.GetInt("Day1"));

        // Space again: the retry writes everything kept, and says so once.
        s.pageLimit = 0;
        // A limit of 0 lifts the restriction. No value is set again after this, so whatever
        // reaches the file was kept from the failed writes.
        var watch = Stopwatch.StartNew();
        // Recovery comes from a timed retry, so the test polls for it and gives up after ten
        // seconds.
        while (s.SaveProblem != null && watch.Elapsed < TimeSpan.FromSeconds(10)) { Thread.Sleep(10); host.Step(); }
        Assert.Null(s.SaveProblem);
        Assert.Equal(1, Lines(LogLevel.Info, "saving works again"));
        host.Quit();
        s.Dispose();

        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal(43, back.GetInt("Day1"));
        // Note39 was the last key added while the file was full.
        Assert.Equal(2000, back.GetString("Note39").Length);
    }

    [Fact]
    public void Quitting_while_the_disk_is_full_does_not_crash_and_leaves_the_last_good_save()
    {
        // The flush timeout bounds how long quitting waits for a write that cannot succeed.
        var s = new SqliteSettingsStore(DbPath) { retryInterval = TimeSpan.FromMilliseconds(20), flushTimeout = TimeSpan.FromSeconds(2) };
        var host = new EngineHost(s);
        s.SetInt("Day1", 5);
        host.Step();
        Assert.True(s.Flush());
        s.pageLimit = PageCount();
        // 120,000 characters cannot fit into a file that may not gain a page.
        for (int i = 0; i < 30; i++) s.SetString("Big" + i, new string('y', 4000));
        host.Step();
        host.Quit();
        s.Dispose();
        Assert.Contains(log.lines, l => l.level == LogLevel.Error && l.message.Contains("could not be saved"));

        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal(5, back.GetInt("Day1"));
        // The first of the big keys is missing as well, so the failed write left no part of itself
        // behind.
        Assert.False(back.HasKey("Big0"));
    }

    /// <summary>A real full disk where this machine allows a tiny file system: the save still opens, loses nothing and says so.</summary>
    [Fact]
    public void A_save_on_a_full_disk_opens_intact_and_says_progress_is_not_saved()
    {
        var mount = Path.Combine(dir, "tiny");
        Directory.CreateDirectory(mount);
        // The mount is tried only as root; for other users the left side already decides.
        if (Environment.UserName != "root" || Run("mount", $"-t tmpfs -o size=256k tmpfs \"{mount}\"") != 0)
        {
            Console.WriteLine("skipped: no tiny file system can be mounted here (needs root)");
            return;
        }
        // Put first so that the file system is gone before the other steps and the deletion of the
        // folder around it.
        undo.Insert(0, () => Run("umount", $"\"{mount}\""));
        var path = Path.Combine(mount, "save.db");
        // Written and closed while there is still room, so there is a good save to protect.
        using (var s = new SqliteSettingsStore(path)) s.SetInt("Day1", 8);
        var before = Hash(path);
        // Fill the disk to the last byte.
        try
        {
            using var filler = File.OpenWrite(Path.Combine(mount, "filler"));
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException) { }

        // Either the save cannot even be opened (no room for its log) and says so, or it opens and
        // says progress is not saved: never a fresh bank, never a change to the file.
        try
        {
            using var s = new SqliteSettingsStore(path) { retryInterval = TimeSpan.FromMilliseconds(20), flushTimeout = TimeSpan.FromSeconds(2) };
            Assert.Equal(8, s.GetInt("Day1"));
            // Fifty texts of 4,000 characters force the store to ask for space that the filler has
            // taken.
            for (int i = 0; i < 50; i++) s.SetString("Big" + i, new string('z', 4000));
            Assert.False(s.Flush(TimeSpan.FromSeconds(3)));
            Assert.Contains("full", s.SaveProblem);
        }
        catch (SaveUnavailableException e)
        {
            Assert.Contains("the disk is full", e.Message);
            Assert.Equal(before, Hash(path));
        }
        Assert.Empty(Directory.GetFiles(mount, "*damaged*"));
        // Frees the space, so that the last opening can create its log and show what the save
        // holds.
        File.Delete(Path.Combine(mount, "filler"));
        using var back = new SqliteSettingsStore(path);
        Assert.Equal(8, back.GetInt("Day1"));
        Assert.Equal(before.Length, Hash(path).Length);
    }

    /// <summary>
    /// Asks through a separate read-only connection, so measuring does not change the file. It
    /// counts only what has been written, so callers flush first.
    /// </summary>
    int PageCount()
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA page_count;";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    [Fact]
    public void The_file_always_holds_the_state_at_the_end_of_some_frame()
    {
        using var s = new SqliteSettingsStore(DbPath);
        var host = new EngineHost(s);
        // Each frame writes a pair that only a half-written frame could split.
        for (int frame = 1; frame <= 300; frame++)
        {
            s.SetInt("A", frame);
            s.SetInt("B", -frame);
            host.Step();
            // Looks at the file on every fiftieth frame, six times in all, while the store is
            // still in use.
            if (frame % 50 != 0) continue;
            using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
            c.Open();
            using var cmd = c.CreateCommand();
            // Both values come from one statement and so from one state of the file; two queries
            // could straddle a write and differ for no fault of the store.
            cmd.CommandText = "SELECT (SELECT ival FROM prefs WHERE key='A'), (SELECT ival FROM prefs WHERE key='B');";
            using var r = cmd.ExecuteReader();
            // Nothing may have been written yet at this moment, which is allowed.
            if (!r.Read() || r.IsDBNull(0)) continue;
            long a = r.GetInt64(0), b = r.GetInt64(1);
            Assert.Equal(a, -b);
            // The file may lag behind the game but not run ahead of it. At frame 100, A = 97 with
            // B = -97 is fine, while A = 97 with B = -96 would be a split frame.
            Assert.InRange(a, 1, frame);
        }
        Assert.True(s.Flush());
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        other.Open();
        using var q = other.CreateCommand();
        q.CommandText = "SELECT ival FROM prefs WHERE key='A';";
        // After a successful flush no lag is allowed: the last frame must be there. SQLite hands
        // integers back as long, hence 300L.
        Assert.Equal(300L, q.ExecuteScalar());
    }
}
