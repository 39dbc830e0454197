/*
 * Opens SqlitePreferenceStore on sound and damaged files and checks what becomes of the file, the
 * values and the log. Damage is made either before the store opens, by SQL on a separate
 * connection, or under an open store, by overwriting bytes. In both cases the bad file is set
 * aside and a fresh one takes its name. A store that finds the damage on opening starts empty,
 * while one already running keeps its values. Reopening the same path at the end shows what was
 * really saved.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Sparvel.Engine.Prefs;

namespace Sparvel.Engine.Tests.Prefs;

/// <summary>A file the store does not write is moved aside once, untouched, and the store starts empty and keeps saving.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// The schema the store accepts. Cases that append to it differ from a good file in one
    /// respect, so a failure points at one check. Kind 0 is text and kind 1 an integer, each with
    /// its value in its own column.
    /// </summary>
    private const string GameTable =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, text_value TEXT, int_value INTEGER, real_value REAL) WITHOUT ROWID;";

    /// <summary>
    /// xUnit creates the class anew for each test case, so neither the folder nor the log is shared
    /// between cases.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Kind of damage → the SQL that builds it on an empty database.</summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "a prefs table without its key", "CREATE TABLE prefs (key TEXT, kind INTEGER NOT NULL, text_value TEXT, int_value INTEGER, real_value REAL); INSERT INTO prefs VALUES ('a', 1, NULL, 3, NULL);" },
        { "a rowid table holding a NULL key", "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, text_value TEXT, int_value INTEGER, real_value REAL); INSERT INTO prefs VALUES (NULL, 1, NULL, 3, NULL);" },
        { "a view in place of the table", "CREATE TABLE t (key TEXT, kind INTEGER, text_value TEXT, int_value INTEGER, real_value REAL); CREATE VIEW prefs AS SELECT * FROM t;" },
        { "another column", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, text_value TEXT, int_value INTEGER, real_value REAL, extra TEXT) WITHOUT ROWID;" },
        { "a trigger refusing writes", GameTable + " CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END;" },
        { "another table beside it", GameTable + " CREATE TABLE other (x);" },
        { "an unknown kind", GameTable + " INSERT INTO prefs VALUES ('a', 7, NULL, 3, NULL);" },
        { "an integer written as text", GameTable + " INSERT INTO prefs VALUES ('a', 1, NULL, 'abc', NULL);" },
        { "a text row without its text", GameTable + " INSERT INTO prefs VALUES ('a', 0, NULL, NULL, NULL);" },
        { "a value in another kind's column", GameTable + " INSERT INTO prefs VALUES ('a', 1, 'x', 3, NULL);" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_store_the_game_never_wrote_is_moved_aside_and_a_fresh_one_keeps_saving(string damage, string sql)
    {
        var path = folder.File("prefs.db");
        // A pooled connection would keep the file open after this block, while the store must be
        // able to move it.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        using (var s = new SqlitePreferenceStore(path, new LineLog(log.Add)))
        {
            Assert.True(s.IsPersistent, damage);
            Assert.NotNull(s.MovedAsidePath);
            Assert.False(s.HasKey("a"));
            // The path is handed out once and then null is returned, while MovedAsidePath goes on
            // holding it.
            var aside = s.TakeMovedAside();
            Assert.Equal(s.MovedAsidePath, aside);
            Assert.Null(s.TakeMovedAside());

            // Hashed before the writes and again after them: a single save and a batch must both
            // leave the old file byte for byte the same.
            var before = SHA256.HashData(File.ReadAllBytes(aside!));
            s.SetInt("after", 5);
            using (s.BeginBatch())
            {
                s.SetString("b", "x");
            }

            Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(aside!)));
        }

        Assert.Contains(log, l => l.Contains("moving it aside") && l.Contains("prefs.db") && !l.Contains(folder.Path));
        Assert.DoesNotContain(log, l => l.Contains("failed"));
        // The first store is closed by now, so these values come from disk, and the fresh file
        // must pass the check that the old one failed.
        using var reopened = new SqlitePreferenceStore(path, new LineLog(log.Add));
        Assert.Null(reopened.MovedAsidePath);
        Assert.Null(reopened.TakeMovedAside());
        Assert.Equal(5, reopened.GetInt("after", 0));
        Assert.Equal("x", reopened.GetString("b", ""));
    }

    [Fact]
    public void A_sound_store_reports_nothing_moved()
    {
        var path = folder.File("prefs.db");
        using (var s = new SqlitePreferenceStore(path, new LineLog(log.Add)))
        {
            s.SetInt("a", 1);
            s.SetString("b", "");
            // SQLite keeps NULL in place of a NaN, so neither this row nor the empty text above
            // may be taken for one that lacks its value.
            s.SetFloat("c", float.NaN);
        }

        using var again = new SqlitePreferenceStore(path, new LineLog(log.Add));
        Assert.Null(again.TakeMovedAside());
        Assert.Equal(1, again.GetInt("a", 0));
        Assert.Empty(log);
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_replaced_by_one_holding_every_value()
    {
        var path = folder.File("prefs.db");
        using var s = new SqlitePreferenceStore(path, new LineLog(log.Add));
        // About 40,000 characters of text carry the table well past the first 12,288 bytes, the
        // stretch where the overwrite below ends.
        for (var i = 0; i < 200; i++)
        {
            s.SetString($"k{i}", new string('x', 200));
        }

        // Another writer wrecks the pages under the open store (a disk fault would do the same).
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Copies the write-ahead log into the main file and empties it; otherwise the store
            // could read good pages from the log and miss the damage.
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            cmd.ExecuteNonQuery();
        }

        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            // The first 4096 bytes, with the file header, stay whole; the 8192 after them are
            // spoiled.
            f.Position = 4096;
            f.Write(new byte[8192].Select((_, i) => (byte)(i * 7)).ToArray());
        }

        for (var i = 0; i < 200; i++)
        {
            // Saving the same keys again, now as integers, makes the store work on the spoiled
            // pages.
            s.SetInt($"k{i}", i);
        }

        Assert.NotNull(s.MovedAsidePath);
        // Unlike damage found on opening, this leaves nothing to report, because the values went
        // into the fresh file.
        Assert.Null(s.TakeMovedAside());
        Assert.True(s.IsPersistent);
        Assert.Contains(log, l => l.Contains("written to a fresh file"));
        using var reopened = new SqlitePreferenceStore(folder.File("prefs.db"));
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(199, reopened.GetInt("k199", -1));
        Assert.Equal(0, reopened.GetInt("k0", -1));
    }
}
