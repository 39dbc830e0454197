/*
 * Runs the autoplay bot through its command line options in a temporary data folder, once with
 * props and once without, and checks the summary it returns. The first test prepares the saved
 * progress before the run and also compares the printed JSON with the result object.
 */
using System.Text.Json.Nodes;
using Sparvel.App.Autoplay;
using Sparvel.App.Cli;
using Sparvel.App.Play;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Tests.Bridge;
using Xunit.Abstractions;

namespace Sparvel.Game.Tests.Props;

public sealed class AutoplayPropsTests(ITestOutputHelper log)
{
    [Fact]
    public void With_props_the_bot_revives_and_hammers_when_the_board_fills_and_every_invariant_holds()
    {
        // the board fills within a few operations in the final level's last round, where a returning player stands
        using var folder = new TempFolder();
        // The block closes the store before the run starts on the same folder.
        using (var store = PlaySession.OpenStore(folder.Path))
        {
            Sparvel.App.Play.Tutorials.MarkDone(store);
            store.SetInt(GameDataKeys.RecordPassLevelNumber, 43);
            store.SetInt(GameDataKeys.RecordPassLevelRound, 2);
        }
        // The fixed seed and operation count keep the run repeatable, which the minimum counts
        // below depend on.
        var options = AppCommandLine.Parse(["autoplay", "--seed", "3", "--operations", "150", "--props", "--data-dir", folder.Path]).Options!;
        var output = new StringWriter();

        var code = AutoplayRun.Run(options, output, TextWriter.Null, out var result);

        Assert.NotNull(result);
        // Logged before the checks, so the stop reason and summary are there to read when one of
        // them fails.
        log.WriteLine($"{result.StopReason}: {result.Summary.ToJson()}");
        Assert.True(result.Summary.InvariantViolations.Count == 0, string.Join("\n", result.Summary.InvariantViolations));
        Assert.Equal(0, code);
        var props = result.Summary.Props!;
        Assert.True(props.Revives >= 1, "the full board was not revived");
        Assert.True(props.Hammers >= 1, "the tight board was not hammered");
        // The summary is the last line printed. Without TrimEnd the closing line break would make
        // the last piece empty and the parse would fail.
        var json = JsonNode.Parse(output.ToString().TrimEnd().Split('\n')[^1])!.AsObject();
        Assert.Equal(props.Revives, (int)json["props"]!["revives"]!);
    }

    [Fact]
    public void Without_props_the_summary_has_no_prop_counts()
    {
        using var folder = new TempFolder();
        var options = AppCommandLine.Parse(["autoplay", "--seed", "4", "--operations", "3", "--data-dir", folder.Path]).Options!;
        AutoplayRun.Run(options, TextWriter.Null, TextWriter.Null, out var result);
        // Without the option the counts are null, not zero, and the JSON leaves the name out
        // altogether.
        Assert.Null(result!.Summary.Props);
        Assert.DoesNotContain("props", result.Summary.ToJson());
    }
}
