/*
 * Runs SearchCommand in process, with string readers and writers in place of the console. Each
 * input line is a board as JSON, with its cells, their neighbours and stacks written bottom to
 * top, and the cell where the search starts. The command answers each line with one JSON line,
 * either the moves found or an error, and its exit code sums up the run: 0 when all went well, 2
 * when something was refused.
 */
using System.Text.Json;
using Sparvel.App.Commands;

namespace Sparvel.Game.Tests.Search;

public sealed class SearchCommandTests
{
    /// <summary>
    /// The "-" argument makes the command read the boards from the given reader. Only the exit code
    /// and the non-empty stdout lines come back; stderr is dropped, so a test that needs it calls
    /// the command itself.
    /// </summary>
    private static (int Code, string[] Lines) Run(params string[] input)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SearchCommand.Run(["-"], new StringReader(string.Join("\n", input)), stdout, stderr);
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // Red (6) over blue (1) next to a lone blue: the blue piece goes onto the neighbour.
    private const string TwoCells =
        """{"cells":[{"index":1,"neighbors":[2],"locked":false,"stack":[6,1]},{"index":2,"neighbors":[1],"locked":false,"stack":[1]}],"placed":1}""";

    [Fact]
    public void Prints_the_chain_with_cell_numbers_and_exits_0()
    {
        var (code, lines) = Run(TwoCells, """{"cells":[{"index":7,"neighbors":[],"locked":true,"stack":[]}],"placed":7}""");
        Assert.Equal(0, code);
        // Cell 2 holds one colour run and cell 1 two, so the blue goes onto cell 2 and leaves red
        // on top of cell 1, which ends the chain. The lone locked cell has no move but still gets
        // its own line.
        Assert.Equal(["""{"moves":[{"push":2,"pop":1,"count":1}]}""", """{"moves":[]}"""], lines);
    }

    [Fact]
    public void Cell_numbers_need_not_be_contiguous_and_the_first_longest_chain_wins()
    {
        // From 30 (purple under blue): giving its blue to 10 ends at once, while taking 10's blue and
        // then handing the pair to 20 is longer, so that chain is printed.
        var board = """{"cells":[{"index":30,"neighbors":[10,20],"stack":[5,1]},{"index":10,"neighbors":[30],"stack":[1]},{"index":20,"neighbors":[30],"stack":[1]}],"placed":30}""";
        var (code, lines) = Run(board);
        Assert.Equal(0, code);
        // After the first move cell 30 holds purple under two blues, hence the count of 2. Taking
        // the blue of 20 onto 30 instead would be just as long, so this line also pins which of
        // two equal chains is printed.
        Assert.Equal("""{"moves":[{"push":30,"pop":10,"count":1},{"push":20,"pop":30,"count":2}]}""", Assert.Single(lines));
    }

    [Theory]
    [InlineData("not json", "bad JSON")]
    [InlineData("""{"cells":[{"index":1,"neighbors":[2],"stack":[1]}],"placed":1}""", "neighbour 2 does not exist")]
    [InlineData("""{"cells":[{"index":1,"stack":[1]}],"placed":4}""", "placed cell 4 does not exist")]
    [InlineData("""{"cells":[{"index":1,"stack":[10]}],"placed":1}""", "out of range")]
    [InlineData("""{"cells":[{"index":1,"stack":[0]}],"placed":1}""", "out of range")]
    [InlineData("""{"cells":[{"index":1,"stack":[1]},{"index":1,"stack":[2]}],"placed":1}""", "appears twice")]
    [InlineData("""{"cells":[{"index":1,"neighbors":[1],"stack":[1]}],"placed":1}""", "itself")]
    [InlineData("""{"cells":[{"index":0,"stack":[1]}],"placed":0}""", "index")]
    [InlineData("""{"cells":{},"placed":1}""", "cells")]
    [InlineData("""[1,2]""", "object")]
    // Numbers written as strings or objects: no number, and no crash.
    [InlineData("""{"cells":[{"index":1,"stack":[1]}],"placed":"1"}""", "placed")]
    [InlineData("""{"cells":[{"index":"1","stack":[1]}],"placed":1}""", "index")]
    [InlineData("""{"cells":[{"index":1,"neighbors":[{"n":2}],"stack":[1]},{"index":2,"stack":[1]}],"placed":1}""", "not a cell number")]
    [InlineData("""{"cells":[{"index":1,"stack":["3"]}],"placed":1}""", "out of range")]
    public void A_bad_line_prints_an_error_the_others_go_on_and_the_exit_code_is_2(string bad, string fault)
    {
        // The bad line stands between two good ones: the first shows that earlier answers are
        // kept, and the last, equal to the first, that the fault left nothing behind for the next
        // board.
        var (code, lines) = Run(TwoCells, bad, TwoCells);
        Assert.Equal(2, code);
        Assert.Equal(3, lines.Length);
        Assert.Equal(lines[0], lines[2]);
        // The error takes the place of the moves on stdout, so output lines still match input
        // lines by position.
        var error = JsonDocument.Parse(lines[1]).RootElement.GetProperty("error").GetString();
        Assert.Contains(fault, error);
    }

    [Fact]
    public void A_missing_file_is_refused_with_exit_2()
    {
        var stderr = new StringWriter();
        // A fresh GUID as the name ensures that the file does not exist. Here no board was read,
        // so the message goes to stderr instead of a result line.
        var code = SearchCommand.Run([Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".jsonl")], new StringReader(""), new StringWriter(), stderr);
        Assert.Equal(2, code);
        Assert.Contains("cannot read", stderr.ToString());
    }
}
