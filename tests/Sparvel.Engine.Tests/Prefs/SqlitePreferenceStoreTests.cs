/*
 * Checks what SqlitePreferenceStore leaves on disk and how it copes with files it cannot use. Most
 * tests write through one store and open a second on the same path, so the values must come from
 * the file and not from the first store's memory. Damaged or foreign files must be moved aside,
 * with MovedAsidePath naming the copy, and a path that cannot be opened must still give a working
 * store with IsPersistent false. FixedTime pins the clock, which makes the names of the moved
 * copies predictable.
 */
using Microsoft.Data.Sqlite;
using Sparvel.Engine.Prefs;

namespace Sparvel.Engine.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_a_reopen_without_save_and_while_the_writer_is_still_open()
    {
        var path = folder.File("nested/deeper/prefs.db");
        var writer = new SqlitePreferenceStore(path);
        writer.SetString("s", "一二三");
        writer.SetInt("i", 42);
        writer.SetFloat("f", 1.25f);
        writer.SetInt("gone", 1);
        writer.DeleteKey("gone");
        // The overwrite and the delete above make the reader prove that it sees the latest state:
        // 43 and no "gone", not the first values written.
        writer.SetInt("i", 43);

        // A second, independent connection sees every committed write even though the
        // first store never saved nor closed: that is what a killed process leaves behind.
        using (var reader = new SqlitePreferenceStore(path))
        {
            Assert.Equal("一二三", reader.GetString("s", ""));
            Assert.Equal(43, reader.GetInt("i", 0));
            Assert.Equal(1.25f, reader.GetFloat("f", 0));
            Assert.False(reader.HasKey("gone"));
        }

        writer.Dispose();
        using var again = new SqlitePreferenceStore(path);
        Assert.Equal(43, again.GetInt("i", 0));
        Assert.True(again.IsPersistent);
    }

    [Fact]
    public void Delete_all_is_durable()
    {
        var path = folder.File("prefs.db");
        using (var s = new SqlitePreferenceStore(path))
        {
            s.SetInt("a", 1);
            s.SetString("b", "x");
            s.DeleteAll();
            // A write after DeleteAll shows that the file holds the result of both steps in order:
            // a and b gone, c present.
            s.SetInt("c", 3);
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c", 0));
    }

    [Theory]
    [InlineData("garbage text that is no database at all")]
    [InlineData("SQLite format 3\0 then a truncated header")]
    public void A_file_that_is_no_database_is_moved_aside_and_the_store_starts_empty(string content)
    {
        var path = folder.File("prefs.db");
        // The filler takes the file well past the 100-byte SQLite header, so it is wrong by its
        // content and not merely too short.
        File.WriteAllText(path, content + new string('#', 4096));
        var time = new FixedTime(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

        using (var s = new SqlitePreferenceStore(path, new LineLog(log.Add), time))
        {
            Assert.True(s.IsPersistent);
            Assert.NotNull(s.MovedAsidePath);
            // The suffix is built from the fixed time: 2025-03-04 05:06:07 becomes
            // 20250304-050607.
            Assert.EndsWith(".corrupt-20250304-050607", s.MovedAsidePath);
            Assert.True(File.Exists(s.MovedAsidePath));
            Assert.StartsWith(content, File.ReadAllText(s.MovedAsidePath!));
            Assert.False(s.HasKey("anything"));
            s.SetInt("after", 5);
        }

        Assert.Contains(log, l => l.Contains("moving it aside"));
        using var reopened = new SqlitePreferenceStore(path, new LineLog(log.Add), time);
        // The first open left a sound database at the path, so this one moves nothing, and the
        // value written after the recovery is still there.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(5, reopened.GetInt("after", 0));
    }

    [Fact]
    public void A_database_with_a_foreign_table_shape_is_moved_aside()
    {
        var path = folder.File("prefs.db");
        // Without Pooling=False the connection pool could keep the file open after the using
        // block, which on Windows would stop the store from moving it.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // This is a valid SQLite file whose prefs table has a single name column, so opening
            // it succeeds and the store must notice the wrong shape itself.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT); INSERT INTO prefs VALUES ('x');";
            cmd.ExecuteNonQuery();
        }

        using var s = new SqlitePreferenceStore(path, new LineLog(log.Add));
        Assert.NotNull(s.MovedAsidePath);
        s.SetString("k", "v");
        Assert.Equal("v", s.GetString("k", ""));
    }

    [Fact]
    public void Two_damaged_opens_in_the_same_second_keep_both_copies()
    {
        var path = folder.File("prefs.db");
        // Both opens see the same second and would arrive at the same name for the copy. The
        // second must pick another one, or the first copy would be lost.
        var time = new FixedTime(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));
        File.WriteAllText(path, "first broken file" + new string('#', 2048));
        string first;
        using (var s = new SqlitePreferenceStore(path, new LineLog(log.Add), time))
        {
            first = s.MovedAsidePath!;
        }

        // The first store is closed by now, and this overwrites the fresh database it left at the
        // path with new damage.
        File.WriteAllText(path, "second broken file" + new string('#', 2048));
        using var s2 = new SqlitePreferenceStore(path, new LineLog(log.Add), time);
        Assert.NotEqual(first, s2.MovedAsidePath);
        Assert.StartsWith("first", File.ReadAllText(first));
        Assert.StartsWith("second", File.ReadAllText(s2.MovedAsidePath!));
    }

    [Fact]
    public void A_path_that_cannot_hold_a_file_leaves_a_working_memory_only_store()
    {
        // The "folder" is a plain file, so neither the folder nor the database can be created.
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "x");
        using var s = new SqlitePreferenceStore(Path.Combine(blocker, "prefs.db"), new LineLog(log.Add));
        Assert.False(s.IsPersistent);
        s.SetInt("k", 1);
        Assert.Equal(1, s.GetInt("k", 0));
        // The fallback must be reported, since values kept this way are gone once the store is
        // closed.
        Assert.NotEmpty(log);
    }

    [Fact]
    public void Writes_from_several_threads_leave_a_consistent_file()
    {
        var path = folder.File("prefs.db");
        using (var s = new SqlitePreferenceStore(path))
        {
            // Eight threads share one store and make 800 writes in all. Each t key belongs to one
            // value of t, whose loop runs in order, so its last value is 49 however the threads
            // interleave.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 50; i++)
                {
                    s.SetInt($"t{t}", i);
                    s.SetString($"s{t}-{i}", i.ToString());
                }
            });
        }

        using var reopened = new SqlitePreferenceStore(path);
        for (var t = 0; t < 8; t++)
        {
            Assert.Equal(49, reopened.GetInt($"t{t}", -1));
            Assert.Equal("49", reopened.GetString($"s{t}-49", ""));
        }
    }

    [Fact]
    public void Use_after_dispose_throws_instead_of_writing_silently()
    {
        var s = new SqlitePreferenceStore(folder.File("prefs.db"));
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => s.GetInt("k", 1));
    }

    /// <summary>
    /// A clock that stands still. The local zone is UTC, so local and UTC readings agree on every
    /// machine and the expected file name does not depend on where the test runs.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
