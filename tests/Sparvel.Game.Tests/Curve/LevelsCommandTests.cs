/*
 * Checks the `levels` command at three points: turning arguments into options, being reached from
 * the application's command line, and writing its results as CSV and as a plot. The parsing tests
 * need no board, since `TryParse` only reports success, options and an error. The output test
 * feeds hand-made `LevelStats` to the writers, so no bot plays and each expected figure can be
 * read off the input.
 */
using Sparvel.App.Commands;
using Sparvel.Game.Board.Curve;

namespace Sparvel.Game.Tests.Curve;

public sealed class LevelsCommandTests
{
    /// <summary>
    /// Each row holds the arguments, then the first level, last level, runs and player names
    /// expected. An option left out takes its default, and a single number such as `7` means the
    /// range 7 to 7.
    /// </summary>
    public static TheoryData<string[], int, int, int, string> Accepted => new()
    {
        { [], LevelsCommand.DefaultFirstLevel, LevelsCommand.DefaultLastLevel, LevelsCommand.DefaultRuns, "best,best+props,top3,top3+props,random,random+props" },
        { ["--levels", "3-9", "--runs", "5"], 3, 9, 5, "best,best+props,top3,top3+props,random,random+props" },
        { ["--levels", "7", "--players", "random+props,best"], 7, 7, LevelsCommand.DefaultRuns, "random+props,best" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Reads_its_options(string[] args, int first, int last, int runs, string players)
    {
        Assert.True(LevelsCommand.TryParse(args, out var options, out var error), error);
        Assert.Equal((first, last, runs), (options.First, options.Last, options.Runs));
        Assert.Equal(players, string.Join(",", options.Players.Select(p => p.Name)));
    }

    [Fact]
    public void The_command_word_hands_its_arguments_to_the_command()
    {
        // The word `levels` selects the mode and is dropped; what follows it must arrive unparsed
        // and in order, because the command reads those options itself.
        var parsed = Sparvel.App.Cli.AppCommandLine.Parse(["levels", "--runs", "3", "--seed", "8"]);

        Assert.True(parsed.Succeeded, parsed.Error);
        Assert.Equal(Sparvel.App.Cli.AppMode.Levels, parsed.Options!.Mode);
        Assert.Equal(["--runs", "3", "--seed", "8"], parsed.Options.CommandArgs);
        Assert.False(Sparvel.App.Cli.AppCommandLine.Parse(["--sandbox", "levels"]).Succeeded);
    }

    [Theory]
    [InlineData("--levels", "9-3")]
    [InlineData("--levels", "0-4")]
    [InlineData("--runs", "0")]
    [InlineData("--players", "best,clever")]
    [InlineData("--seed", "x")]
    [InlineData("--colour", "1")]
    [InlineData("--runs")]
    public void Refuses_what_it_cannot_use(params string[] args)
    {
        Assert.False(LevelsCommand.TryParse(args, out _, out var error));
        // The message has to name the offending option, also when the value is missing altogether,
        // as in the lone `--runs`.
        Assert.Contains(args[0], error);
    }

    [Fact]
    public void Writes_a_row_per_level_and_player_and_a_plot_of_its_size()
    {
        var stats = new List<LevelStats>
        {
            new(1, new CurvePlayer(CurveBot.Best, false), 10, 10, 12, 40, 0, 0, 0, 0, 0.01),
            new(2, new CurvePlayer(CurveBot.Best, false), 10, 7, 30.5, 80, 0, 0, 0, 0, 0.02),
            new(1, new CurvePlayer(CurveBot.Random, true), 10, 4, 9, 20, 0.5, 1, 0, 0.4, 0.01),
            new(2, new CurvePlayer(CurveBot.Random, true), 10, 0, 8, 10, 1, 1, 0.2, 1, 0.01),
        };

        // `TrimEnd` removes the final line break, which would otherwise split off an empty sixth
        // entry.
        var csv = LevelsCommand.Csv(stats).TrimEnd().Split('\n');
        Assert.Equal(5, csv.Length);
        // Index 0 is the heading, so index 2 is the second record: 7 passes in 10 runs give the
        // 0.7, and the props flag is written as 0 or 1.
        Assert.Equal("2,best,best,0,10,7,0.7,30.5,80,0,0,0,0,0.02", csv[2]);
        Assert.StartsWith("1,random+props,random,1,10,4,0.4,", csv[3]);

        // The process id keeps test processes running side by side from writing the same picture.
        var path = Path.Combine(Path.GetTempPath(), $"sparvel-curve-{Environment.ProcessId}.png");
        try
        {
            Assert.True(CurvePlot.Write(stats, path));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // the IHDR chunk: width and height, big-endian
            Assert.Equal(CurvePlot.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
            // In a PNG, 8 signature bytes, a 4-byte length and a 4-byte chunk type come first, so
            // the width sits at byte 16 and the height at byte 20.
            Assert.Equal(CurvePlot.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
