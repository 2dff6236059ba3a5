using Microsoft.Data.Sqlite;

namespace BackroomBank.Engine;

/// <summary>
/// The settings store as a SQLite file in WAL mode. Everything is read into memory at open;
/// the writes of a frame go out in one transaction at commit, so a crash loses at most a frame
/// and never leaves a half-written file. A file that is not a usable database is moved aside.
/// </summary>
public sealed class SqliteSettingsStore : MemorySettingsStore, IDisposable
{
    readonly string path;
    SqliteConnection? conn;
    readonly Dictionary<string, StoredValue?> pending = new();
    public string? MovedAsidePath { get; private set; }

    public SqliteSettingsStore(string path)
    {
        this.path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try { Open(); }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            Close();
            MoveAside(e.Message);
            Open();
        }
    }

    void Open()
    {
        values.Clear();
        conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        conn.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        using (var check = conn.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check said: {result}");
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (StoredKind)r.GetInt32(1);
            values[key] = kind switch
            {
                StoredKind.Int => new StoredValue(kind, r.IsDBNull(2) ? 0 : r.GetInt64(2), 0, null),
                StoredKind.Float => new StoredValue(kind, 0, r.IsDBNull(3) ? 0 : r.GetDouble(3), null),
                _ => new StoredValue(StoredKind.String, 0, 0, r.IsDBNull(4) ? "" : r.GetString(4)),
            };
        }
    }

    void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.damaged-{stamp}";
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            var f = path + suffix;
            if (File.Exists(f)) File.Move(f, aside + suffix, overwrite: true);
        }
        MovedAsidePath = aside;
        Log.Warning($"the save file {path} could not be read ({reason}); it was moved to {aside} and a fresh save was started");
    }

    void Exec(string sql)
    {
        using var cmd = conn!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    protected override void Changed(string key, StoredValue? value) => pending[key] = value;

    public override void Commit()
    {
        if (pending.Count == 0 || conn == null) return;
        using var tx = conn.BeginTransaction();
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
        foreach (var (key, v) in pending)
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
        pending.Clear();
    }

    public override void Save()
    {
        Commit();
        if (conn != null) Exec("PRAGMA wal_checkpoint(TRUNCATE);");
    }

    void Close()
    {
        conn?.Dispose();
        conn = null;
    }

    public void Dispose()
    {
        try { Save(); }
        catch (Exception e) { Log.Error($"saving settings at close failed: {e.Message}"); }
        Close();
    }
}
