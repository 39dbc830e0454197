/*
 * Runs the autoplay bot on real save folders and checks that it plays the requested number of
 * operations without breaking an invariant. Most tests go through the command line: the options
 * are parsed, AutoplayRun plays, the JSON summary goes to output and the log of pressed dialogs to
 * error. One test drives AutoplayBot directly on an open session so that it can damage the saves.
 * A folder must be prepared before the run opens it, since the saved state decides which dialog or
 * board the bot meets first.
 */
using System.Text.Json.Nodes;
using Sparvel.App.Autoplay;
using Sparvel.App.Cli;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Tests.Bridge;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.App;

public sealed class AutoplayTests(ITestOutputHelper log)
{
    /// <summary>
    /// The order is part of the check, because the keys are compared as a sequence with those of
    /// the printed JSON.
    /// </summary>
    private static readonly string[] SummaryKeys =
        ["operations", "levelsPassed", "roundsPassed", "failures", "eliminatedPieces", "score", "coins", "cash", "invariantViolations", "wallSeconds"];

    [Theory]
    [InlineData(false, 11)] // a new player: the first levels pass within a few drops each, through their dialogs
    [InlineData(true, 11)]  // a saved board with a far target: the board fills, the bot restarts and plays on
    [InlineData(true, 23)]
    public void Thirty_operations_keep_every_invariant_and_end_in_a_parsable_summary(bool savedBoard, int seed)
    {
        using var folder = new TempFolder();
        // With nothing written, the folder is empty and the run starts as a new player.
        if (savedBoard)
            SavedGame.Write(folder.Path, SavedGame.Unmergeable(target: 5000));
        var options = AppCommandLine.Parse(["autoplay", "--seed", $"{seed}", "--operations", "30", "--data-dir", folder.Path]).Options!;
        var output = new StringWriter();
        var error = new StringWriter();

        var code = AutoplayRun.Run(options, output, error, out var result);

        Assert.NotNull(result);
        var summary = result.Summary;
        log.WriteLine($"{result.StopReason}: {summary.ToJson()}");
        // The violations are joined into the failure message, so a broken run says which invariant
        // failed.
        Assert.True(summary.InvariantViolations.Count == 0, string.Join("\n", summary.InvariantViolations));
        Assert.Equal(0, code);
        // the pass and failure dialogs are answered, so play goes on to the last drop
        Assert.Equal(30, summary.Operations);
        // The stop reason shows that the run ended by reaching its operation count and not by
        // getting stuck earlier.
        Assert.Equal("30 operations played", result.StopReason);
        Assert.Contains(result.StopReason, error.ToString());
        if (!savedBoard)
        {
            // Only the new player has targets near enough for this; the saved board's target of
            // 5000 is too far for thirty drops to promise a pass.
            Assert.True(summary.LevelsPassed >= 2, $"only {summary.LevelsPassed} levels passed");
            Assert.True(summary.EliminatedPieces > 0);
            Assert.Contains("PassLevelDialog.", error.ToString());
            Assert.Contains("NextLevelConfirmDialog.yes", error.ToString());
        }

        // The summary is the last line of output. TrimEnd removes the final line break, otherwise
        // the last element of the split would be empty.
        var last = output.ToString().TrimEnd().Split('\n')[^1];
        var json = JsonNode.Parse(last)!.AsObject();
        Assert.Equal(SummaryKeys, json.Select(p => p.Key));
        Assert.Equal(summary.Operations, json["operations"]!.GetValue<int>());
        Assert.Empty(json["invariantViolations"]!.AsArray());
        Assert.True(json["wallSeconds"]!.GetValue<double>() >= 0);
    }

    /// <summary>
    /// The first value selects the folder prepared in the switch below; the second is the start of
    /// the first dialog button the bot must press.
    /// </summary>
    public static TheoryData<string, string> DialogsLeftOpen() => new()
    {
        // the score had reached the target when the app closed: the pass comes back at start
        { "pass", "PassLevelDialog." },
        // a pass reward was taken and the next level's confirmation left open
        { "confirmation", "NextLevelConfirmDialog." },
        // every cell is full: the level fails at start and offers its way out
        { "full board", "FailedDialog." },
    };

    [Theory]
    [MemberData(nameof(DialogsLeftOpen))]
    public void Autoplay_starts_from_a_folder_saved_with_a_dialog_open(string saved, string firstPressed)
    {
        using var folder = new TempFolder();
        switch (saved)
        {
            case "pass":
                // A score of 10 is already past the target of 5, so the level counts as passed on
                // loading.
                SavedGame.Write(folder.Path, SavedGame.Unmergeable(target: 5), score: 10);
                break;
            case "confirmation":
                SavedGame.Write(folder.Path, SavedGame.Unmergeable(target: 5000));
                // The store is disposed before AutoplayRun opens the same folder.
                using (var store = Sparvel.App.Play.PlaySession.OpenStore(folder.Path))
                    store.SetInt(NextLevelConfirmDialog.CanCreatePieceGroundKey, 0);
                break;
            default:
                // Fills each cell from 1 to CellCount, leaving no room for a drop. The piece value
                // 2 + i % 5 cycles through 2 to 6, so consecutive cells differ: cell 4 gets 6 and
                // cell 5 gets 2.
                SavedGame.Write(folder.Path, Play.PlayFixture.Record(5000,
                    Enumerable.Range(1, Play.PlayFixture.FirstLayout.CellCount).Select(i => PlaceJsonData.Create(i, [2 + i % 5])).ToArray(),
                    [PlayerPieceGroundJsonData.Create(0, [3])]));
                break;
        }
        var options = AppCommandLine.Parse(["autoplay", "--seed", "5", "--operations", "8", "--data-dir", folder.Path]).Options!;
        var error = new StringWriter();

        var code = AutoplayRun.Run(options, TextWriter.Null, error, out var result);

        Assert.NotNull(result);
        log.WriteLine($"{result.StopReason}\n{error}");
        Assert.True(result.Summary.InvariantViolations.Count == 0, string.Join("\n", result.Summary.InvariantViolations));
        Assert.Equal(0, code);
        Assert.Equal("8 operations played", result.StopReason);
        // Assert.Single demands exactly one pressed line in the eight operations. The slice then
        // cuts off the log prefix, so the rest must begin with the expected dialog.
        Assert.StartsWith(firstPressed, Assert.Single(error.ToString().Split('\n'), l => l.StartsWith("autoplay: pressed ", StringComparison.Ordinal))["autoplay: pressed ".Length..]);
    }

    [Fact]
    public void A_saved_board_that_differs_from_the_live_one_is_reported()
    {
        using var folder = new TempFolder();
        SavedGame.Write(folder.Path, SavedGame.Unmergeable(target: 5000));
        var host = Sparvel.App.Play.AppHost.Create(new AppOptions(), "", headless: true);
        using var session = Sparvel.App.Play.PlaySession.Open(host, folder.Path, 8, skipTutorials: true);
        // The handler below changes this saved text while the live game keeps its tray, which
        // gives the bot a difference to find. Renaming the key keeps the JSON well formed.
        var data = session.Context.GameData;
        // every save loses the tray, as a faulty export would
        session.Game.Saved += json => data.NotPassLevelJsonData = json.Replace("\"PlayerPieceGroundJsonData\"", "\"Lost\"", StringComparison.Ordinal);

        var result = new AutoplayBot(session, 8).Play(3);

        Assert.NotEmpty(result.Summary.InvariantViolations);
        // Each violation must concern the tray, so the rest of the saved board still has to match
        // the live one.
        Assert.All(result.Summary.InvariantViolations, v => Assert.Contains(": saved tray ", v));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Each call writes the same board into its own folder, so the second game cannot continue
        // from what the first one saved.
        AutoplaySummary Play()
        {
            using var folder = new TempFolder();
            SavedGame.Write(folder.Path, SavedGame.Unmergeable(target: 5000));
            var options = AppCommandLine.Parse(["autoplay", "--seed", "4", "--operations", "12", "--data-dir", folder.Path]).Options!;
            AutoplayRun.Run(options, TextWriter.Null, TextWriter.Null, out var result);
            return result!.Summary;
        }

        var a = Play();
        var b = Play();
        // Only results of play are compared; the wall time differs between runs even when the
        // games are the same.
        Assert.Equal((a.Operations, a.EliminatedPieces, a.Score, a.Failures), (b.Operations, b.EliminatedPieces, b.Score, b.Failures));
    }
}
