using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace BackroomBank.Engine;

/// <summary>
/// The settings store as a SQLite file in WAL mode. Everything is read into memory at open and read
/// from there. At the end of a frame the main thread only hands that frame's writes to a writer
/// thread, which commits them in order, several frames in one transaction when it falls behind, so
/// the file always holds the state at some frame's end: a crash loses at most the frames in flight.
/// A write that fails keeps everything in memory and is retried; the failure and the recovery are
/// reported to the main thread once each. Only a file proven damaged is moved aside; a file that
/// merely cannot be written is left untouched and <see cref="SaveUnavailableException"/> says why.
/// </summary>
public sealed class SqliteSettingsStore : MemorySettingsStore, IDisposable
{
    const int SqliteError = 1, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10,
        SqliteCorrupt = 11, SqliteFull = 13, SqliteCantOpen = 14, SqliteNotADb = 26;
    const int MostBadRowsLogged = 20;

    readonly string path;
    SqliteConnection? conn;
    Dictionary<string, StoredValue?> pending = new();
    public string? MovedAsidePath { get; private set; }

    /// <summary>How long a failing writer waits before it tries again.</summary>
    public TimeSpan retryInterval = TimeSpan.FromSeconds(1);
    /// <summary>How long quitting waits for the writer to finish.</summary>
    public TimeSpan flushTimeout = TimeSpan.FromSeconds(5);
    /// <summary>
    /// The most pages the file may grow to, 0 for no limit. A write that needs more fails as on a full
    /// disk, which is how tests make one.
    /// </summary>
    public volatile int pageLimit;

    // Shared with the writer thread, under gate.
    readonly object gate = new();
    readonly Queue<(long seq, Dictionary<string, StoredValue?> writes)> queue = new();
    readonly Stack<Dictionary<string, StoredValue?>> spare = new();
    long handedSeq, attemptedSeq, writtenSeq, passes;
    bool flushWanted, checkpointWanted, stopping;
    Thread? writer;
    bool disposed;

    // Writer to main thread: the reason of a failure, or null when writing works again.
    readonly ConcurrentQueue<string?> reports = new();
    string? problem;

    public SqliteSettingsStore(string path)
    {
        this.path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(this.path)!;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveUnavailableException(this.path, $"the save folder {folder} cannot be made ({e.Message})", e);
        }
        if (Directory.Exists(this.path)) throw Unavailable("it is a folder, not a file");
        foreach (var side in new[] { "-wal", "-shm" })
            if (Directory.Exists(this.path + side)) throw Unavailable($"{Path.GetFileName(this.path)}{side} beside it is a folder");

        try { OpenOrMoveAside(); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Close();
            throw Unavailable(Describe(e), e);
        }
        writer = new Thread(WriterLoop) { Name = "save writer", IsBackground = true };
        writer.Start();
    }

    /// <summary>Why progress is not being saved right now, as seen by the main thread; null while it is.</summary>
    public override string? SaveProblem => problem;

    SaveUnavailableException Unavailable(string why, Exception? inner = null) =>
        new(path, $"the save {path} cannot be used: {why}. It was left untouched; close what holds it or fix its permissions, then start again.", inner);

    string Describe(Exception e) => DiskIsFull() ? "the disk is full" : e is SqliteException se ? (se.SqliteErrorCode & 0xFF) switch
    {
        SqliteBusy or SqliteLocked => "another program holds it locked",
        SqliteReadOnly => "it is read-only",
        SqliteCantOpen => "it cannot be opened (no permission, or its folder is read-only)",
        SqliteFull => "the disk is full",
        SqliteIoErr => $"the disk reported an error ({se.Message})",
        _ => se.Message,
    } : e.Message;

    /// <summary>A full disk shows as several errors (no room for the log or the shared memory); the free space tells.</summary>
    bool DiskIsFull()
    {
        try { return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace < 64 * 1024; }
        catch (Exception) { return false; }
    }

    static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException se && (se.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADb;

    // ---- open ---------------------------------------------------------------------------------

    void OpenOrMoveAside()
    {
        try { Open(); }
        catch (Exception e) when (IsDamage(e))
        {
            Close();
            MoveAside(e.Message);
            Open();
        }
    }

    void Open()
    {
        values.Clear();
        conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 2,
        }.ToString());
        conn.Open();
        // A short lock by another reader is waited out rather than taken for a failure.
        Exec("PRAGMA busy_timeout=2000;");
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        using (var check = conn.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check said: {result}");
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
        // Proves the file can be written without changing it: a read-only file opens and reads fine.
        Exec("BEGIN IMMEDIATE; PRAGMA user_version=0; ROLLBACK;");
        try { ReadRows(); }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteError)
        {
            throw new InvalidDataException($"the file holds no save of this game ({e.Message})");
        }
    }

    /// <summary>Every readable row; a row that cannot be read is left out with a log line, so its key reads its default.</summary>
    void ReadRows()
    {
        using var cmd = conn!.CreateCommand();
        cmd.CommandText = "SELECT rowid, key, kind, ival, fval, sval FROM prefs;";
        using var r = cmd.ExecuteReader();
        int bad = 0;
        while (r.Read())
        {
            var key = r.GetValue(1) as string;
            var kind = r.GetValue(2);
            string? why = null;
            StoredValue value = default;
            if (key == null) why = "it has no key";
            else if (kind is not long k || k < (long)StoredKind.Int || k > (long)StoredKind.String) why = $"its kind {Show(kind)} is none the store knows";
            else
            {
                var stored = r.GetValue(k == (long)StoredKind.Int ? 3 : k == (long)StoredKind.Float ? 4 : 5);
                switch ((StoredKind)k, stored)
                {
                    case (StoredKind.Int, long i): value = new StoredValue(StoredKind.Int, i, 0, null); break;
                    case (StoredKind.Float, double f): value = new StoredValue(StoredKind.Float, 0, f, null); break;
                    case (StoredKind.Float, long f): value = new StoredValue(StoredKind.Float, 0, f, null); break;
                    case (StoredKind.String, string t): value = new StoredValue(StoredKind.String, 0, 0, t); break;
                    default: why = $"its value {Show(stored)} is not of its kind {(StoredKind)k}"; break;
                }
            }
            if (why == null) { values[key!] = value; continue; }
            bad++;
            if (bad <= MostBadRowsLogged)
                Log.Warning($"the save's row {r.GetInt64(0)} ({(key == null ? "no key" : $"key '{key}'")}) cannot be read: {why}; it is ignored and the key reads its default");
        }
        if (bad > MostBadRowsLogged) Log.Warning($"{bad - MostBadRowsLogged} more unreadable rows of the save were ignored");
    }

    static string Show(object? v) => v is null or DBNull ? "NULL" : v is string s ? $"'{s}'" : v.ToString() ?? "?";

    void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string aside = $"{path}.damaged-{stamp}";
        // A name is never used twice: a second damaged start in the same second must not overwrite the first copy.
        for (int n = 2; new[] { "", "-wal", "-shm" }.Any(s => File.Exists(aside + s) || Directory.Exists(aside + s)); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            var f = path + suffix;
            if (File.Exists(f)) File.Move(f, aside + suffix, overwrite: false);
        }
        MovedAsidePath = aside;
        Log.Warning($"the save file {path} is damaged ({reason}); it was moved to {aside} and a fresh save was started");
    }

    void Exec(string sql)
    {
        using var cmd = conn!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // ---- main thread ------------------------------------------------------------------------

    protected override void Changed(string key, StoredValue? value) => pending[key] = value;

    /// <summary>Hands this frame's writes to the writer; costs the main thread a swap, not a disk write.</summary>
    public override void Commit()
    {
        DrainReports();
        if (pending.Count == 0 || writer == null) return;
        lock (gate)
        {
            queue.Enqueue((++handedSeq, pending));
            pending = spare.Count > 0 ? spare.Pop() : new Dictionary<string, StoredValue?>();
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Hands over, then waits until the writer has written everything (or failed to); true when all is on disk.</summary>
    public bool Flush(TimeSpan timeout, bool checkpoint = false)
    {
        Commit();
        if (writer == null || disposed) return false;
        bool ok;
        lock (gate)
        {
            long target = handedSeq, before = passes;
            flushWanted = true;
            checkpointWanted |= checkpoint;
            Monitor.PulseAll(gate);
            var watch = Stopwatch.StartNew();
            while (writtenSeq < target && !(passes > before && attemptedSeq >= target))
            {
                var left = timeout - watch.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) break;
            }
            ok = writtenSeq >= target;
        }
        DrainReports();
        return ok;
    }

    public bool Flush() => Flush(flushTimeout);

    /// <summary>Everything written and the log folded into the file; never throws.</summary>
    public override void Save()
    {
        if (Flush(flushTimeout, checkpoint: true)) { _lossTold = false; return; }
        // Said once: quitting saves twice (the quit, then closing the file).
        if (_lossTold) return;
        _lossTold = true;
        Log.Error($"the last progress could not be saved to {path}: {problem ?? "the disk did not answer in time"}");
    }

    bool _lossTold;

    void DrainReports()
    {
        while (reports.TryDequeue(out var report))
        {
            if (report != null)
                Log.Error($"progress is not being saved ({report}); it is kept in memory and saving is retried");
            else
                Log.Info("saving works again; the progress kept in memory is saved");
            problem = report;
        }
    }

    // ---- writer thread ----------------------------------------------------------------------

    void WriterLoop()
    {
        var unwritten = new Dictionary<string, StoredValue?>();
        long unwrittenSeq = 0;
        bool failing = false;
        var sinceTry = Stopwatch.StartNew();
        int appliedLimit = 0;
        while (true)
        {
            bool flush, stop, checkpoint;
            lock (gate)
            {
                while (true)
                {
                    while (queue.Count > 0)
                    {
                        var (seq, writes) = queue.Dequeue();
                        foreach (var kv in writes) unwritten[kv.Key] = kv.Value;
                        writes.Clear();
                        spare.Push(writes);
                        unwrittenSeq = seq;
                    }
                    var wait = retryInterval - sinceTry.Elapsed;
                    bool due = unwritten.Count > 0 && (!failing || wait <= TimeSpan.Zero);
                    if (due || flushWanted || stopping) break;
                    if (failing) Monitor.Wait(gate, wait > TimeSpan.Zero ? wait : TimeSpan.FromMilliseconds(1));
                    else Monitor.Wait(gate);
                }
                flush = flushWanted;
                flushWanted = false;
                stop = stopping;
                checkpoint = checkpointWanted && flush;
                if (checkpoint) checkpointWanted = false;
            }

            bool wrote = unwritten.Count == 0;
            if (!wrote)
            {
                sinceTry.Restart();
                try
                {
                    int limit = pageLimit;
                    if (limit != appliedLimit)
                    {
                        Exec($"PRAGMA max_page_count={(limit > 0 ? limit : int.MaxValue)};");
                        appliedLimit = limit;
                    }
                    Write(unwritten);
                    unwritten.Clear();
                    wrote = true;
                    if (failing) { failing = false; reports.Enqueue(null); }
                }
                catch (Exception e)
                {
                    if (!failing) { failing = true; reports.Enqueue(Describe(e)); }
                }
            }
            if (wrote && checkpoint)
            {
                try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); }
                catch (Exception) { } // the log stays beside the file and is folded in at the next open
            }
            lock (gate)
            {
                attemptedSeq = unwrittenSeq;
                if (wrote) writtenSeq = unwrittenSeq;
                passes++;
                Monitor.PulseAll(gate);
            }
            if (stop) break;
        }
        Close();
    }

    void Write(Dictionary<string, StoredValue?> writes)
    {
        using var tx = conn!.BeginTransaction();
        using var up = conn.CreateCommand();
        up.Transaction = tx;
        up.CommandText = "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                         "ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, ival=excluded.ival, fval=excluded.fval, sval=excluded.sval;";
        var pk = up.Parameters.Add("$k", SqliteType.Text);
        var pkind = up.Parameters.Add("$kind", SqliteType.Integer);
        var pi = up.Parameters.Add("$i", SqliteType.Integer);
        var pf = up.Parameters.Add("$f", SqliteType.Real);
        var ps = up.Parameters.Add("$s", SqliteType.Text);
        using var del = conn.CreateCommand();
        del.Transaction = tx;
        del.CommandText = "DELETE FROM prefs WHERE key = $k;";
        var dk = del.Parameters.Add("$k", SqliteType.Text);
        foreach (var (key, v) in writes)
        {
            if (v is not StoredValue sv) { dk.Value = key; del.ExecuteNonQuery(); continue; }
            pk.Value = key;
            pkind.Value = (int)sv.Kind;
            pi.Value = sv.Kind == StoredKind.Int ? sv.Int : DBNull.Value;
            pf.Value = sv.Kind == StoredKind.Float ? sv.Float : DBNull.Value;
            ps.Value = sv.Kind == StoredKind.String ? sv.Text ?? "" : DBNull.Value;
            up.ExecuteNonQuery();
        }
        tx.Commit();
    }

    void Close()
    {
        try { conn?.Dispose(); }
        catch (Exception) { }
        conn = null;
    }

    /// <summary>Saves what it can, stops the writer and closes the file; never throws.</summary>
    public void Dispose()
    {
        if (disposed) return;
        if (writer == null) { Close(); disposed = true; return; }
        Save();
        disposed = true;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (writer.Join(flushTimeout)) writer = null;
        DrainReports();
    }
}
