using System.Text;
using System.Text.Json;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Search;

namespace Sparvel.App.Commands;

/// <summary>
/// `search FILE|-`: reads boards as JSON Lines and prints, per board, the chain the merge search
/// plays from the placed cell. A line that is no valid board prints an error object instead; the
/// other lines go on, and the exit code is 2 when any line failed.
/// </summary>
public static class SearchCommand
{
    // Deep chains recurse once per move; give the search room for boards far beyond the game's.
    private const int SearchStackBytes = 256 * 1024 * 1024;

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length != 1)
        {
            stderr.WriteLine("usage: search FILE   (FILE may be - for standard input)");
            return 2;
        }

        TextReader input;
        try
        {
            input = args[0] == "-" ? stdin : new StreamReader(args[0], Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"search: cannot read {args[0]}: {e.Message}");
            return 2;
        }

        var failed = false;
        var thread = new Thread(() => failed = Process(input, stdout), SearchStackBytes);
        thread.Start();
        thread.Join();
        if (!ReferenceEquals(input, stdin))
            input.Dispose();
        stdout.Flush();
        return failed ? 2 : 0;
    }

    private static bool Process(TextReader input, TextWriter output)
    {
        // No limit: every answer is exact. Past a frame's worth of work it searches as the game's
        // search that goes on does, which settles dense boards sooner with the same answer.
        var search = new MergeSearch { FirstPassNodes = ComboCalculate.PlayNodeLimit };
        var moves = new List<SearchMove>();
        var failed = false;
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (string.IsNullOrWhiteSpace(line))
                continue;
            if (SearchInput.TryParse(line, out var parsed, out var error))
            {
                search.Find(parsed.Board, parsed.Start, moves);
                output.WriteLine(FormatMoves(moves, parsed.Numbers));
            }
            else
            {
                failed = true;
                output.WriteLine(FormatError(error));
            }
        }
        return failed;
    }

    private static string FormatMoves(List<SearchMove> moves, int[] numbers)
    {
        var sb = new StringBuilder("{\"moves\":[");
        for (var i = 0; i < moves.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            var m = moves[i];
            sb.Append("{\"push\":").Append(numbers[m.Push])
              .Append(",\"pop\":").Append(numbers[m.Pop])
              .Append(",\"count\":").Append(m.Count).Append('}');
        }
        return sb.Append("]}").ToString();
    }

    private static string FormatError(string message)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("error", message);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
