/*
 * Checks when grouped preference writes become visible, by writing through one
 * SqlitePreferenceStore and reading the same prefs.db through a second, short-lived one. Scopes
 * from BeginBatch nest, and the writes reach the file when the outermost one ends. The last case
 * checks the same rule on MemoryPreferenceStore by way of CommitCount and InBatch. xUnit builds a
 * new instance for each test, so folder and log are not shared between tests.
 */
using Sparvel.Engine.Prefs;

namespace Sparvel.Engine.Tests.Prefs;

/// <summary>Writes grouped into one commit: seen at once in the process, by others only when the batch ends.</summary>
public sealed class PreferenceBatchTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    // What a process opening the file now (as after a kill) would read.
    private int ReadElsewhere(string key)
    {
        // A result of -1 means the key is missing, so a test that reads through here must not
        // store -1 as a real value.
        using var other = new SqlitePreferenceStore(folder.File("prefs.db"));
        return other.GetInt(key, -1);
    }

    [Fact]
    public void A_batch_is_seen_at_once_in_process_and_by_another_process_only_whole_after_it_ends()
    {
        using var s = new SqlitePreferenceStore(folder.File("prefs.db"), new LineLog(log.Add));
        s.SetInt("score", 10);
        s.SetInt("board", 1);

        using (s.BeginBatch())
        {
            s.SetInt("score", 20);
            Assert.Equal(20, s.GetInt("score", 0));
            Assert.Equal(10, ReadElsewhere("score"));
            using (s.BeginBatch())
            {
                s.SetInt("board", 2);
            }

            // the inner batch ended, the outer one still holds both writes back
            Assert.Equal(1, ReadElsewhere("board"));
            Assert.Equal(10, ReadElsewhere("score"));
        }

        Assert.Equal(20, ReadElsewhere("score"));
        Assert.Equal(2, ReadElsewhere("board"));
        s.SetInt("after", 3);
        Assert.Equal(3, ReadElsewhere("after"));
        Assert.Empty(log);
    }

    [Fact]
    public void Deletes_join_the_batch_and_disposing_a_scope_twice_ends_it_once()
    {
        using var s = new SqlitePreferenceStore(folder.File("prefs.db"), new LineLog(log.Add));
        s.SetInt("a", 1);
        s.SetInt("b", 1);
        var outer = s.BeginBatch();
        var inner = s.BeginBatch();
        s.DeleteKey("a");
        inner.Dispose();
        // The repeated Dispose must not count as the end of the outer scope. If it did, the delete
        // would be committed here and the next read would give -1 instead of 1.
        inner.Dispose();
        Assert.Equal(1, ReadElsewhere("a"));

        outer.Dispose();
        Assert.Equal(-1, ReadElsewhere("a"));
        Assert.Equal(1, ReadElsewhere("b"));
    }

    [Fact]
    public void Closing_the_store_inside_a_batch_keeps_its_writes()
    {
        var s = new SqlitePreferenceStore(folder.File("prefs.db"), new LineLog(log.Add));
        var batch = s.BeginBatch();
        s.SetInt("k", 5);
        // The order is the point: the store closes first and must commit the open batch, and the
        // scope disposed after it must cope with a closed store.
        s.Dispose();
        batch.Dispose();
        Assert.Equal(5, ReadElsewhere("k"));
    }

    [Fact]
    public void The_memory_store_counts_one_commit_per_outermost_batch_that_wrote()
    {
        var s = new MemoryPreferenceStore();
        s.SetInt("a", 1);
        Assert.Equal(1, s.CommitCount);

        using (s.BeginBatch())
        {
            s.SetInt("a", 2);
            using (s.BeginBatch())
            {
                s.SetString("b", "x");
                s.DeleteKey("a");
            }

            Assert.True(s.InBatch);
            Assert.Equal(1, s.CommitCount);
        }

        Assert.Equal(2, s.CommitCount);
        // A batch without writes adds no commit, so the count stays at 2.
        s.BeginBatch().Dispose();
        Assert.Equal(2, s.CommitCount);
        Assert.False(s.InBatch);
    }
}
