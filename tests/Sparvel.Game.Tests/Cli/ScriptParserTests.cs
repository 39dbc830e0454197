/*
 * Checks how script text becomes commands. A good line gives a command that carries its line
 * number, its trimmed text and its arguments; a bad line gives an error and exit code 2 with no
 * commands at all. The two theories feed tables of single lines through the parser, and the
 * remaining tests cover line counting and a file that does not exist.
 */
using System.Numerics;
using Sparvel.App.Scripting;

namespace Sparvel.Game.Tests.Cli;

public sealed class ScriptParserTests
{
    /// <summary>
    /// Each row is parsed as a one-line script, hence line number 1 throughout. The last row shows
    /// the trimming: outer blanks go, the inner tab and spaces stay in the text, and the upper-case
    /// word still matches. A path with a space works both quoted and bare.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "wait 1.5", new WaitCommand(1, "wait 1.5", 1.5) },
        { "wait 0", new WaitCommand(1, "wait 0", 0) },
        { "tap 540 960", new TapCommand(1, "tap 540 960", new Vector2(540, 960)) },
        { "tap -10 2e3", new TapCommand(1, "tap -10 2e3", new Vector2(-10, 2000)) },
        { "drag 1 2 3.5 4 0.25", new DragCommand(1, "drag 1 2 3.5 4 0.25", new Vector2(1, 2), new Vector2(3.5f, 4), 0.25) },
        { "tapcell 12", new TapCellCommand(1, "tapcell 12", 12) },
        { "taptray 2", new TapTrayCommand(1, "taptray 2", 2) },
        { "dragtray 0 7 0.3", new DragTrayCommand(1, "dragtray 0 7 0.3", 0, 7, 0.3) },
        { "tapbutton PassLevelDialog nextBtn", new TapButtonCommand(1, "tapbutton PassLevelDialog nextBtn", "PassLevelDialog", "nextBtn") },
        { "tapbutton 设置 关闭", new TapButtonCommand(1, "tapbutton 设置 关闭", "设置", "关闭") },
        { "key Escape", new KeyCommand(1, "key Escape", "Escape") },
        { "screenshot out/shot.png", new ScreenshotCommand(1, "screenshot out/shot.png", "out/shot.png") },
        { "state \"my runs/state 1.json\"", new StateCommand(1, "state \"my runs/state 1.json\"", "my runs/state 1.json") },
        { "state my runs/s.json", new StateCommand(1, "state my runs/s.json", "my runs/s.json") },
        { "quit", new QuitCommand(1, "quit") },
        { "  \tTAP\t5   6  ", new TapCommand(1, "TAP\t5   6", new Vector2(5, 6)) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_parse_to_their_command(string line, ScriptCommand expected)
    {
        var result = ScriptParser.Parse(line);

        Assert.Null(result.Error);
        // Expected and parsed commands are separate objects, so this relies on commands comparing
        // by value. Assert.Single also fails if one line yields two commands.
        Assert.Equal(expected, Assert.Single(result.Commands));
    }

    /// <summary>
    /// The second value is a fragment of the message, not the whole. "1,5" must fail whatever the
    /// culture, NaN and Infinity are refused although .NET can parse them as doubles, and 1e39 is a
    /// valid double but exceeds the float range of about 3.4e38 that a Vector2 can hold.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "unknown command")]
    [InlineData("wait", "expected wait SECONDS")]
    [InlineData("wait 1 2", "expected wait SECONDS")]
    [InlineData("wait -0.5", "negative")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait NaN", "not a number")]
    [InlineData("wait Infinity", "not a number")]
    [InlineData("wait 1,5", "not a number")]
    [InlineData("tap 10", "expected tap X Y")]
    [InlineData("tap 10 y", "not a number")]
    [InlineData("tap 1e39 5", "out of range")]
    [InlineData("drag 1 2 3 4", "expected drag")]
    [InlineData("drag 1 2 3 4 -1", "negative")]
    [InlineData("tapcell", "expected tapcell")]
    [InlineData("tapcell 2.5", "not a whole number")]
    [InlineData("taptray 3", "outside 0..2")]
    [InlineData("taptray -1", "outside 0..2")]
    [InlineData("dragtray 5 7 0.3", "outside 0..2")]
    [InlineData("dragtray 0 x 0.3", "not a whole number")]
    [InlineData("dragtray 0 7 -0.3", "negative")]
    [InlineData("dragtray 0 7", "expected dragtray")]
    [InlineData("tapbutton OnlyDialog", "expected tapbutton")]
    [InlineData("key", "expected key")]
    [InlineData("key A B", "expected key")]
    [InlineData("state", "expected a file")]
    [InlineData("screenshot \"\"", "expected a file")]
    [InlineData("quit now", "expected quit")]
    public void A_bad_line_fails_the_whole_script_naming_its_number_and_text(string bad, string reason)
    {
        // The bad line is the fourth, after a comment, a blank line and a wait. The valid lines
        // around it show that one error discards the commands that did parse.
        var script = $"# a scripted run\n\nwait 0.1\n{bad}\nquit\n";

        var result = ScriptParser.Parse(script);

        Assert.Empty(result.Commands);
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"script line 4 \"{bad.Trim()}\": ", result.Error);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void Comments_blank_lines_and_windows_line_ends_keep_the_real_line_numbers()
    {
        var result = ScriptParser.Parse("# start\r\n\r\n   # indented comment\r\ntapcell 4\r\n\r\nwait 2\r\n");

        Assert.Null(result.Error);
        Assert.Equal([new TapCellCommand(4, "tapcell 4", 4), new WaitCommand(6, "wait 2", 2)], result.Commands);
    }

    [Fact]
    public void A_missing_script_file_is_an_error_not_an_empty_run()
    {
        // The random name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"sparvel-missing-{Guid.NewGuid():N}.txt");

        var result = ScriptParser.ParseFile(path);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(path, result.Error);
    }
}
