using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Sparvel.Engine.Prefs;

/// <summary>
/// Preference store kept in one SQLite file. Reads come from a cache filled at open;
/// every write is its own committed statement with synchronous=FULL, so a killed
/// process loses nothing that a Set already returned from.
/// A file that cannot be read as a preference database is renamed aside with a
/// timestamp suffix and replaced by an empty one; if even that fails the store
/// keeps working in memory and says so through <see cref="IsPersistent"/>.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceEntry> cache = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private readonly TimeProvider time;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool disposed;

    public SqlitePreferenceStore(string filePath, Action<string>? log = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.log = log ?? (_ => { });
        this.time = time ?? TimeProvider.System;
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

    /// <summary>Where a damaged file was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; private set; }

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
                using var cmd = connection!.CreateCommand();
                cmd.CommandText = "DELETE FROM prefs;";
                cmd.ExecuteNonQuery();
            });
        }
    }

    /// <summary>Every write is committed when it returns, so there is nothing left to flush.</summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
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

            disposed = true;
            CloseConnection();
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
            Persist(() => WriteRow(key, entry));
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
    /// Runs one write against the file. A failure (disk full, file made read-only, damage
    /// found mid-run) is logged and the value stays in memory; a damaged file is moved
    /// aside at the next open.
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
        }
        catch (SqliteException ex)
        {
            log($"[Prefs] write to {FilePath} failed: {ex.Message}");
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
            log($"[Prefs] cannot create folder for {FilePath}: {ex.Message}; values are kept in memory only");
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
            log($"[Prefs] cannot read preference file {FilePath}: {ex.Message}; moving it aside and starting empty");
            CloseConnection();
            cache.Clear();
        }

        try
        {
            MoveAside();
            OpenFile();
            LoadCache();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log($"[Prefs] cannot create preference file {FilePath}: {ex.Message}; values are kept in memory only");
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

        Exec("CREATE TABLE IF NOT EXISTS prefs (" +
             "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
             "text_value TEXT, int_value INTEGER, real_value REAL) WITHOUT ROWID;");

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

    private void LoadCache()
    {
        cache.Clear();
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, text_value, int_value, real_value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt32(1);
            PreferenceEntry? entry = kind switch
            {
                (int)PreferenceKind.String => PreferenceEntry.OfString(reader.IsDBNull(2) ? "" : reader.GetString(2)),
                (int)PreferenceKind.Int when !reader.IsDBNull(3) =>
                    new PreferenceEntry(PreferenceKind.Int, null, reader.GetInt64(3), 0),
                // SQLite stores NaN as NULL; reading it back as NaN keeps the round trip.
                (int)PreferenceKind.Float => new PreferenceEntry(PreferenceKind.Float, null, 0,
                    reader.IsDBNull(4) ? double.NaN : reader.GetDouble(4)),
                _ => null,
            };
            if (entry is { } e)
            {
                cache[key] = e;
            }
            else
            {
                log($"[Prefs] ignoring unreadable entry '{key}' (kind {kind})");
            }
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
        log($"[Prefs] moved damaged preference file to {target}");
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
