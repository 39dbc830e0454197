/*
 * Turns script text into a list of typed commands, or into one error message that gives exit code
 * 2. ParseFile loads the text, Parse walks its lines, and ParseLine picks the command by the first
 * word and passes the arguments to small helpers. Those helpers share a convention: they return
 * null on success or the reason of the failure, and hand the value out through an out parameter.
 * Only the form of a line is judged here; whether a cell, tray stack or dialog exists is found out
 * by ScriptRunner when the line runs.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Sparvel.App.Scripting;

/// <summary>
/// Reads a script: one command a line, blank lines and lines starting with '#' ignored. The whole text is
/// checked before anything runs, so a bad line fails the run at once, named by its number and text.
/// The file of <c>screenshot</c> and <c>state</c> is the rest of the line (spaces allowed, quotes optional).
/// </summary>
public static class ScriptParser
{
    private static readonly char[] Blanks = [' ', '\t'];

    public static ScriptParseResult ParseFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ScriptParseResult.Fail($"cannot read script {path}: {e.Message}");
        }
        return Parse(text);
    }

    public static ScriptParseResult Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // The split is on '\n' alone, so this trim also drops the '\r' of Windows line
            // endings. It lets '#' be indented too.
            var line = lines[i].Trim();
            // The length test must come first, since line[0] would throw on an empty line. It also
            // guarantees ParseLine at least one word.
            if (line.Length == 0 || line[0] == '#')
                continue;
            // Skipped lines still count: a command after one comment and one blank line is number
            // 3, as an editor shows it.
            var number = i + 1;
            var (command, error) = ParseLine(number, line);
            if (error != null)
                return ScriptParseResult.Fail($"script line {number} \"{line}\": {error}");
            commands.Add(command!);
        }
        return new ScriptParseResult(commands, null);
    }

    /// <summary>
    /// Exactly one half of the pair is non-null, which is what lets Parse use the command once the
    /// error is null.
    /// </summary>
    private static (ScriptCommand? Command, string? Error) ParseLine(int n, string line)
    {
        var parts = line.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
        // Only the command word ignores case; arguments keep theirs, so "KEY Escape" yields the
        // key name "Escape".
        var word = parts[0].ToLowerInvariant();
        var args = parts[1..];
        switch (word)
        {
            case "wait":
            {
                // The count is checked before any args[i] is read, in this case and the others, so
                // a short line gives a usage message instead of an index exception.
                if (Count(args, 1, "wait SECONDS") is { } e) return (null, e);
                if (Seconds(args[0], out var s) is { } se) return (null, se);
                return (new WaitCommand(n, line, s), null);
            }
            case "tap":
            {
                if (Count(args, 2, "tap X Y") is { } e) return (null, e);
                if (Point(args[0], args[1], out var p) is { } pe) return (null, pe);
                return (new TapCommand(n, line, p), null);
            }
            case "drag":
            {
                if (Count(args, 5, "drag X1 Y1 X2 Y2 SECONDS") is { } e) return (null, e);
                if (Point(args[0], args[1], out var from) is { } fe) return (null, fe);
                if (Point(args[2], args[3], out var to) is { } te) return (null, te);
                if (Seconds(args[4], out var s) is { } se) return (null, se);
                return (new DragCommand(n, line, from, to, s), null);
            }
            case "tapcell":
            {
                if (Count(args, 1, "tapcell CELL") is { } e) return (null, e);
                if (Cell(args[0], out var cell) is { } ce) return (null, ce);
                return (new TapCellCommand(n, line, cell), null);
            }
            case "taptray":
            {
                if (Count(args, 1, "taptray INDEX") is { } e) return (null, e);
                if (TrayIndex(args[0], out var index) is { } ie) return (null, ie);
                return (new TapTrayCommand(n, line, index), null);
            }
            case "dragtray":
            {
                if (Count(args, 3, "dragtray INDEX CELL SECONDS") is { } e) return (null, e);
                if (TrayIndex(args[0], out var index) is { } ie) return (null, ie);
                if (Cell(args[1], out var cell) is { } ce) return (null, ce);
                if (Seconds(args[2], out var s) is { } se) return (null, se);
                return (new DragTrayCommand(n, line, index, cell, s), null);
            }
            case "tapbutton":
            {
                // Both names are single words: "tapbutton Shop Buy now" has three arguments and is
                // refused.
                if (Count(args, 2, "tapbutton DIALOG BUTTON") is { } e) return (null, e);
                return (new TapButtonCommand(n, line, args[0], args[1]), null);
            }
            case "key":
            {
                if (Count(args, 1, "key NAME") is { } e) return (null, e);
                return (new KeyCommand(n, line, args[0]), null);
            }
            case "screenshot":
            {
                // Works on the raw line, because the split words have lost the exact spacing
                // inside a file name. The line is trimmed, so the word starts at 0 and its length
                // is where the rest begins.
                if (RestOfLine(line, parts[0].Length, out var path) is { } e) return (null, e);
                return (new ScreenshotCommand(n, line, path), null);
            }
            case "state":
            {
                if (RestOfLine(line, parts[0].Length, out var path) is { } e) return (null, e);
                return (new StateCommand(n, line, path), null);
            }
            case "quit":
            {
                if (Count(args, 0, "quit") is { } e) return (null, e);
                return (new QuitCommand(n, line), null);
            }
            default:
                return (null, $"unknown command \"{parts[0]}\"");
        }
    }

    private static string? Count(string[] args, int expected, string usage) =>
        args.Length == expected ? null : $"expected {usage} ({expected} argument{(expected == 1 ? "" : "s")}, got {args.Length})";

    private static string? Number(string token, out double value)
    {
        // The invariant culture makes "0.5" read the same on every machine, while "0,5" is
        // refused. The finite test is needed because TryParse accepts "NaN" and turns "1e999" into
        // infinity.
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
            return null;
        return $"\"{token}\" is not a number";
    }

    private static string? Seconds(string token, out double seconds)
    {
        if (Number(token, out seconds) is { } e) return e;
        return seconds < 0 ? $"time {token} is negative" : null;
    }

    private static string? Point(string x, string y, out Vector2 point)
    {
        point = default;
        if (Number(x, out var px) is { } xe) return xe;
        if (Number(y, out var py) is { } ye) return ye;
        // A finite double can still overflow a float: 1e39 passes Number but becomes infinity in
        // the cast.
        if (!float.IsFinite((float)px) || !float.IsFinite((float)py)) return $"point {x} {y} is out of range";
        point = new Vector2((float)px, (float)py);
        return null;
    }

    /// <summary>
    /// Accepts any int, even a negative one, since the board's cells are not known yet; "3.0" and
    /// values beyond the int range are refused.
    /// </summary>
    private static string? Cell(string token, out int cell) =>
        int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out cell)
            ? null
            : $"cell \"{token}\" is not a whole number";

    private static string? TrayIndex(string token, out int index)
    {
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out index))
            return $"tray index \"{token}\" is not a whole number";
        // Checked here because the tray positions are fixed at 0..2, so a 3 fails before the game
        // opens.
        return index is < 0 or > 2 ? $"tray index {index} is outside 0..2" : null;
    }

    private static string? RestOfLine(string line, int wordLength, out string path)
    {
        path = line[wordLength..].Trim();
        // Quotes come off only as a pair. The length test keeps a lone quote from reaching the
        // slice, which would throw on it; two quotes with nothing between become empty and fail
        // below.
        if (path.Length >= 2 && path[0] == '"' && path[^1] == '"')
            path = path[1..^1];
        if (path.Length == 0) return "expected a file name";
        return path.IndexOf('\0') >= 0 ? "the file name is not usable" : null;
    }
}
