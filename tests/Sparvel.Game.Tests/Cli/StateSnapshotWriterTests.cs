/*
 * Checks the JSON that snapshots are written as: member names and their order, values, number
 * format, extra fields and how a file is replaced. Tests start from one sample snapshot and vary
 * it using record copies, then read the output back through JsonDocument or compare the raw text.
 * Those that write files use a temporary folder created for the test case and deleted after it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sparvel.App.Scripting;
using Sparvel.Engine;

namespace Sparvel.Game.Tests.Cli;

public sealed class StateSnapshotWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sparvel-state-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The sample covers the awkward shapes: an open cell with pieces and a locked empty one, a
    /// tray with a gap at index 1, dialog and button names outside ASCII, and fractional amounts.
    /// </summary>
    private static StateSnapshot Sample() => new()
    {
        Level = 12,
        Round = 2,
        Score = 40,
        Target = 90,
        Coins = 1234.5,
        Cash = 0.07,
        Board = [new SnapshotCell(1, false, [1, 1, 3]), new SnapshotCell(2, true, [])],
        Tray = [new SnapshotTrayStack(0, [9, 2]), new SnapshotTrayStack(2, [4])],
        Dialogs = [new SnapshotDialog("奖励", new Dictionary<string, Rect> { ["领取"] = new(100, 200.5f, 300, 80) })],
        Counters = new SnapshotCounters(1, 2, 0),
        IsPlay = true,
    };

    /// <summary>
    /// Gives the names in document order, so comparing with a list checks order as well as missing
    /// and extra members.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void The_file_has_exactly_the_agreed_members_and_values()
    {
        var path = Path.Combine(_folder, "state.json");

        StateSnapshotWriter.Write(path, Sample());

        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        Assert.Equal(["level", "round", "score", "target", "coins", "cash", "board", "tray", "dialogs", "counters", "isPlay"], Keys(root));
        Assert.Equal(12, root.GetProperty("level").GetInt32());
        Assert.Equal(2, root.GetProperty("round").GetInt32());
        Assert.Equal(40, root.GetProperty("score").GetInt32());
        Assert.Equal(90, root.GetProperty("target").GetInt32());
        Assert.Equal(1234.5, root.GetProperty("coins").GetDouble());
        // Compared without a tolerance, so the writer must not round: 0.07 has to read back as the
        // same double.
        Assert.Equal(0.07, root.GetProperty("cash").GetDouble());
        Assert.True(root.GetProperty("isPlay").GetBoolean());

        var cells = root.GetProperty("board").EnumerateArray().ToArray();
        Assert.All(cells, c => Assert.Equal(["cell", "locked", "stack"], Keys(c)));
        Assert.Equal([1, 1, 3], cells[0].GetProperty("stack").EnumerateArray().Select(v => v.GetInt32()));
        Assert.True(cells[1].GetProperty("locked").GetBoolean());
        Assert.Equal(2, cells[1].GetProperty("cell").GetInt32());

        var tray = root.GetProperty("tray").EnumerateArray().ToArray();
        Assert.All(tray, t => Assert.Equal(["index", "stack"], Keys(t)));
        // Index 1 is simply absent. Each stack carries its own index, so readers must not take it
        // from the place in the array.
        Assert.Equal([0, 2], tray.Select(t => t.GetProperty("index").GetInt32()));

        var dialog = Assert.Single(root.GetProperty("dialogs").EnumerateArray().ToArray());
        Assert.Equal(["name", "buttons"], Keys(dialog));
        Assert.Equal("奖励", dialog.GetProperty("name").GetString());
        // A button's rectangle is written as an array of x, y, width and height. 200.5 is exact in
        // both float and double, so the comparison holds without a tolerance.
        Assert.Equal([100, 200.5, 300, 80], dialog.GetProperty("buttons").GetProperty("领取").EnumerateArray().Select(v => v.GetDouble()));

        var counters = root.GetProperty("counters");
        Assert.Equal(["canDrag", "isEliminate", "isPause"], Keys(counters));
        // Three different values show that no two counters are swapped.
        Assert.Equal([1, 2, 0], Keys(counters).Select(k => counters.GetProperty(k).GetInt32()));
    }

    [Fact]
    public void Money_is_written_in_the_invariant_culture_whatever_the_thread_culture()
    {
        // The thread belongs to a pool and may run other tests later, so the culture is put back
        // even when an assertion fails.
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the thread's culture would give 0,5
            // and break the JSON.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var json = StateSnapshotWriter.ToJson(Sample() with { Coins = 0.5, Cash = 12.25 });

            Assert.Contains("\"coins\": 0.5", json);
            Assert.Contains("\"cash\": 12.25", json);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Extra_fields_follow_the_fixed_ones_and_may_not_replace_them()
    {
        // The extra fields come after isPlay in the order they were added, and a value may be an
        // object or a plain string.
        var extended = Sample() with
        {
            Extensions = new Dictionary<string, JsonNode?> { ["props"] = new JsonObject { ["hammer"] = 2 }, ["face"] = "B" },
        };

        using var doc = JsonDocument.Parse(StateSnapshotWriter.ToJson(extended));
        Assert.Equal(["level", "round", "score", "target", "coins", "cash", "board", "tray", "dialogs", "counters", "isPlay", "props", "face"], Keys(doc.RootElement));
        Assert.Equal(2, doc.RootElement.GetProperty("props").GetProperty("hammer").GetInt32());

        // An extra field called "score" collides with a fixed one; the writer must throw instead
        // of overwriting it or writing the name twice.
        var clash = Sample() with { Extensions = new Dictionary<string, JsonNode?> { ["score"] = 999 } };
        Assert.Throws<InvalidOperationException>(() => StateSnapshotWriter.ToJson(clash));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so the snapshot cannot be written.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_balance_that_is_no_number_fails_and_leaves_the_previous_file_whole(double coins)
    {
        var path = Path.Combine(_folder, "state.json");
        StateSnapshotWriter.Write(path, Sample());
        // The good file is kept as text to show that the failed write did not touch it.
        var before = File.ReadAllText(path);

        Assert.Throws<InvalidOperationException>(() => StateSnapshotWriter.Write(path, Sample() with { Coins = coins }));

        Assert.Equal(before, File.ReadAllText(path));
        // The folder must hold just the old file, with no half-written one beside it.
        Assert.Equal(["state.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Writing_replaces_an_older_file_and_leaves_no_temporary_behind()
    {
        // The "nested" folder does not exist yet, so the first write has to create it and the
        // second has to replace a file.
        var path = Path.Combine(_folder, "nested", "state.json");
        StateSnapshotWriter.Write(path, Sample());
        StateSnapshotWriter.Write(path, Sample() with { Score = 70 });

        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(70, doc.RootElement.GetProperty("score").GetInt32());
        Assert.Equal(["state.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
