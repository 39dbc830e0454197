using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Sparvel.Engine.Prefs;

/// <summary>
/// Preference store kept in one SQLite file. Reads come from a cache filled at open;
/// every write outside a batch is its own committed statement with synchronous=FULL, so a
/// killed process loses nothing that a Set already returned from; a batch is one transaction.
/// A file that is not one this store writes (no database, a damaged one, another schema, rows
/// the store never writes) is renamed aside with a timestamp suffix and replaced by an empty one;
/// damage found while running is healed the same way, with the values in memory written to the
/// new file. If even that fails the store keeps working in memory and says so through
/// <see cref="IsPersistent"/>. Log lines name the files by their names in the store's folder.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The one table of the file, as this store creates it.</summary>
    private const string TableSql =
        "CREATE TABLE IF NOT EXISTS prefs (" +
        "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
        "text_value TEXT, int_value INTEGER, real_value REAL) WITHOUT ROWID;";

    // Column name, declared type, not null, primary key: the shape TableSql gives.
    private static readonly (string Name, string Type, bool NotNull, bool Key)[] Columns =
    [
        ("key", "TEXT", true, true),
        ("kind", "INTEGER", true, false),
        ("text_value", "TEXT", false, false),
        ("int_value", "INTEGER", false, false),
        ("real_value", "REAL", false, false),
    ];

    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceEntry> cache = new(StringComparer.Ordinal);
    private readonly IMessageLog log;
    private readonly TimeProvider time;
    private readonly CommitJournal? journal;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private int batchDepth;
    private bool inTransaction;
    private string? unreportedAside;
    private bool disposed;

    /// <param name="log">Where the store reports what it could not read or write; its lines are warnings.</param>
    public SqlitePreferenceStore(string filePath, IMessageLog? log = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.log = log ?? NullMessageLog.Instance;
        this.time = time ?? TimeProvider.System;
        journal = CommitJournal.FromEnvironment();
        OpenOrRecover();
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened at all and values live only in memory.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (gate)
            {
                return connection is not null;
            }
        }
    }

    /// <summary>Where a damaged file was last moved (at open or while running), or null when the file was sound.</summary>
    public string? MovedAsidePath { get; private set; }

    // The file's name as log lines give it: the folder is the player's data folder.
    private string Name => Path.GetFileName(FilePath);

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return Find(key, out var e) ? e.AsString(defaultValue) : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceEntry.OfString(value));
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return Find(key, out var e) ? e.AsInt(defaultValue) : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Write(key, PreferenceEntry.OfInt(value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return Find(key, out var e) ? e.AsFloat(defaultValue) : defaultValue;
        }
    }

    public void SetFloat(string key, float value) => Write(key, PreferenceEntry.OfFloat(value));

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return Find(key, out _);
        }
    }

    public bool TryGetKind(string key, out PreferenceKind kind)
    {
        lock (gate)
        {
            var found = Find(key, out var e);
            kind = e.Kind;
            return found;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (!cache.Remove(key))
            {
                return;
            }

            Persist(() =>
            {
                delete!.Parameters["$key"].Value = key;
                delete.ExecuteNonQuery();
                journal?.Deleted(key);
            });
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            cache.Clear();
            Persist(() =>
            {
                Exec("DELETE FROM prefs;");
                journal?.Cleared();
            });
        }
    }

    /// <summary>Every write outside a batch is committed when it returns, so there is nothing left to flush.</summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
        }
    }

    public PreferenceBatch BeginBatch()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (batchDepth++ == 0)
            {
                BeginTransaction();
            }
        }

        return new PreferenceBatch(EndBatch);
    }

    public string? TakeMovedAside()
    {
        lock (gate)
        {
            var aside = unreportedAside;
            unreportedAside = null;
            return aside;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            // A batch left open still holds writes the game made: they are kept, not dropped.
            if (inTransaction)
            {
                Commit();
            }

            disposed = true;
            CloseConnection();
            journal?.Dispose();
        }
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth == 0 || --batchDepth > 0 || disposed)
            {
                return;
            }

            Commit();
        }
    }

    private void BeginTransaction()
    {
        if (connection is null)
        {
            return;
        }

        try
        {
            Exec("BEGIN IMMEDIATE;");
            inTransaction = true;
        }
        catch (SqliteException ex)
        {
            // The writes of this batch then commit one by one, as outside a batch.
            log.Warning($"[Prefs] cannot begin a batch in {Name}: {ex.Message}");
        }
    }

    private void Commit()
    {
        if (!inTransaction || connection is null)
        {
            inTransaction = false;
            return;
        }

        inTransaction = false;
        try
        {
            Exec("COMMIT;");
            journal?.Committed();
        }
        catch (SqliteException ex)
        {
            log.Warning($"[Prefs] commit to {Name} failed: {ex.Message}");
            journal?.Dropped();
            TryRollback();
            HealIfDamaged(ex);
        }
    }

    private void TryRollback()
    {
        try
        {
            Exec("ROLLBACK;");
        }
        catch (SqliteException)
        {
            // SQLite has rolled the transaction back itself.
        }
    }

    private bool Find(string key, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return cache.TryGetValue(key, out entry);
    }

    private void Write(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            cache[key] = entry;
            Persist(() =>
            {
                WriteRow(key, entry);
                journal?.Wrote(key, entry);
            });
        }
    }

    private void WriteRow(string key, PreferenceEntry entry)
    {
        var p = upsert!.Parameters;
        p["$key"].Value = key;
        p["$kind"].Value = (int)entry.Kind;
        p["$text"].Value = entry.Kind == PreferenceKind.String ? entry.Text ?? "" : DBNull.Value;
        p["$int"].Value = entry.Kind == PreferenceKind.Int ? entry.Integer : DBNull.Value;
        // The driver refuses NaN; a NULL real of a float row reads back as NaN.
        p["$real"].Value = entry.Kind == PreferenceKind.Float && !double.IsNaN(entry.Real) ? entry.Real : DBNull.Value;
        upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// Runs one write against the file. A failure (disk full, file made read-only) is logged and
    /// the value stays in memory; damage found mid-run moves the file aside and writes the values
    /// in memory to a fresh one, so the store goes on saving.
    /// </summary>
    private void Persist(Action write)
    {
        if (connection is null)
        {
            return;
        }

        try
        {
            write();
            if (!inTransaction)
            {
                journal?.Committed();
            }
        }
        catch (SqliteException ex)
        {
            log.Warning($"[Prefs] write to {Name} failed: {ex.Message}");
            if (!inTransaction)
            {
                journal?.Dropped();
            }

            HealIfDamaged(ex);
        }
    }

    private void HealIfDamaged(SqliteException ex)
    {
        const int corrupt = 11, notADatabase = 26;
        if (ex.SqliteErrorCode is not (corrupt or notADatabase) || connection is null)
        {
            return;
        }

        var kept = cache.ToList();
        var depth = batchDepth;
        CloseConnection();
        inTransaction = false;
        try
        {
            MoveAside();
            OpenFile();
            Exec("BEGIN IMMEDIATE;");
            foreach (var (key, entry) in kept)
            {
                WriteRow(key, entry);
            }

            Exec("COMMIT;");
            journal?.Cleared();
            foreach (var (key, entry) in kept)
            {
                journal?.Wrote(key, entry);
            }

            journal?.Committed();
            if (depth > 0)
            {
                BeginTransaction();
            }

            log.Warning($"[Prefs] {Name} was damaged while running; the values in memory were written to a fresh file");
        }
        catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Prefs] cannot replace {Name}: {again.Message}; values are kept in memory only");
            CloseConnection();
        }
    }

    private void OpenOrRecover()
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Prefs] cannot create the folder of {Name}: {ex.Message}; values are kept in memory only");
            return;
        }

        try
        {
            OpenFile();
            LoadCache();
            return;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException)
        {
            log.Warning($"[Prefs] cannot read preference file {Name}: {ex.Message}; moving it aside and starting empty");
            CloseConnection();
            cache.Clear();
        }

        try
        {
            MoveAside();
            // What the player had is gone from play: the game tells them once (a file healed while
            // running keeps every value, so only this path reports).
            unreportedAside = MovedAsidePath;
            OpenFile();
            LoadCache();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Prefs] cannot create preference file {Name}: {ex.Message}; values are kept in memory only");
            CloseConnection();
            cache.Clear();
        }
    }

    private void OpenFile()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        connection = new SqliteConnection(cs);
        connection.Open();

        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"integrity check reported '{result}'");
            }
        }

        CheckSchema();
        Exec(TableSql);

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, kind, text_value, int_value, real_value) VALUES ($key, $kind, $text, $int, $real) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, text_value = excluded.text_value, " +
            "int_value = excluded.int_value, real_value = excluded.real_value;";
        foreach (var name in new[] { "$key", "$kind", "$text", "$int", "$real" })
        {
            upsert.Parameters.Add(new SqliteParameter(name, DBNull.Value));
        }

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        delete.Parameters.Add(new SqliteParameter("$key", DBNull.Value));
    }

    /// <summary>
    /// The file holds nothing but the prefs table as this store creates it (or nothing at all): a
    /// view, a trigger, another table or another shape of prefs would make writes fail or go astray.
    /// </summary>
    private void CheckSchema()
    {
        var objects = new List<(string Type, string Name)>();
        using (var cmd = connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_master;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                objects.Add((reader.IsDBNull(0) ? "" : reader.GetString(0), reader.IsDBNull(1) ? "" : reader.GetString(1)));
            }
        }

        if (objects.Count == 0)
        {
            return;
        }

        if (objects.Count != 1 || objects[0] != ("table", "prefs"))
        {
            throw new InvalidDataException(
                "the file holds " + string.Join(", ", objects.Select(o => $"{o.Type} {o.Name}")) + ", not the prefs table alone");
        }

        var found = new List<(string, string, bool, bool)>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs);";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                found.Add((reader.GetString(1), reader.GetString(2).ToUpperInvariant(), reader.GetInt64(3) != 0, reader.GetInt64(5) != 0));
            }
        }

        if (!found.SequenceEqual(Columns))
        {
            throw new InvalidDataException(
                "the prefs table has the columns " + string.Join(", ", found.Select(c => c.Item1 + " " + c.Item2)) + ", not the store's");
        }
    }

    /// <summary>Reads every row; a row this store could never have written is damage, and the file is moved aside.</summary>
    private void LoadCache()
    {
        cache.Clear();
        using var cmd = connection!.CreateCommand();
        cmd.CommandText =
            "SELECT key, kind, text_value, int_value, real_value, typeof(key), typeof(kind), typeof(text_value), " +
            "typeof(int_value), typeof(real_value) FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var types = Enumerable.Range(5, 5).Select(reader.GetString).ToArray();
            if (types[0] != "text" || types[1] != "integer")
            {
                throw new InvalidDataException($"a row has a key of type {types[0]} and a kind of type {types[1]}");
            }

            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            // Each kind fills its own column (a float may be NULL: NaN) and leaves the others NULL.
            var shape = (types[2], types[3], types[4]);
            PreferenceEntry? entry = (kind, shape) switch
            {
                ((int)PreferenceKind.String, ("text", "null", "null")) => PreferenceEntry.OfString(reader.GetString(2)),
                ((int)PreferenceKind.Int, ("null", "integer", "null")) =>
                    new PreferenceEntry(PreferenceKind.Int, null, reader.GetInt64(3), 0),
                // SQLite stores NaN as NULL; reading it back as NaN keeps the round trip.
                ((int)PreferenceKind.Float, ("null", "null", "real" or "null")) => new PreferenceEntry(PreferenceKind.Float, null, 0,
                    reader.IsDBNull(4) ? double.NaN : reader.GetDouble(4)),
                _ => null,
            };
            cache[key] = entry ?? throw new InvalidDataException(
                $"the row '{key}' (kind {kind}, values {shape.Item1}/{shape.Item2}/{shape.Item3}) is not one the store writes");
        }
    }

    private void MoveAside()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        var stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        File.Move(FilePath, target);
        foreach (var side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(FilePath + side))
            {
                File.Move(FilePath + side, target + side, overwrite: true);
            }
        }

        MovedAsidePath = target;
        log.Warning($"[Prefs] moved damaged preference file to {Path.GetFileName(target)}");
    }

    private void Exec(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
