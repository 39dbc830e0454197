/*
 * Measures how often the bots pass each level and reports it in three forms. Run parses its own
 * arguments, loads the levels, lets CurveRun play them, then writes the CSV, the plot and last the
 * table with a JSON summary line. The same stats feed all three outputs, so they agree with each
 * other. Messages about bad arguments, unreadable level data or a failed plot go to stderr with
 * exit code 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Sparvel.App.Play;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Game.Board.Curve;

namespace Sparvel.App.Commands;

/// <summary>
/// `levels`: every bot plays every level a number of times on the plain board, with and without props and the
/// revive, and the pass rates go to a CSV, a PNG plot and a table on standard output.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: levels [--runs N] [--levels A-B] [--seed S] [--out DIR] [--jobs N] [--players best,top3+props,...]";

    public const int DefaultRuns = 40;
    public const int DefaultSeed = 27182;
    public const int DefaultFirstLevel = 1;

    /// <summary>The last level before the host's final one, whose last round asks for 3000 pieces.</summary>
    public const int DefaultLastLevel = 44;

    public const string DefaultOut = "levels-out";

    /// <summary>
    /// Each bot twice, first without props and then with them. This order is also the column order
    /// of the table when --players is not given.
    /// </summary>
    public static IReadOnlyList<CurvePlayer> AllPlayers { get; } =
        [.. from bot in Enum.GetValues<CurveBot>() from props in new[] { false, true } select new CurvePlayer(bot, props)];

    /// <summary>
    /// First and Last are both included in the range, with First no greater than Last when they
    /// come from --levels. Jobs is null when the option is not given, and CurveRun receives it that
    /// way.
    /// </summary>
    public sealed record Options(int Runs, int First, int Last, int Seed, string Out, int? Jobs, IReadOnlyList<CurvePlayer> Players);

    /// <summary>
    /// Returns the exit code: 0 when everything was written, 2 for the failures it reports.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (!TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"levels: {error}");
            stderr.WriteLine(Usage);
            return 2;
        }
        List<CurveLevel> levels;
        try
        {
            levels = LoadLevels(AppHost.DataRoot, options.First, options.Last);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Game.Board.Layout.LayoutException)
        {
            stderr.WriteLine($"levels: cannot read the level data: {e.Message}");
            return 2;
        }

        // Only the playing is timed; loading the levels and writing the files are left out of
        // wallSeconds.
        var clock = Stopwatch.StartNew();
        var stats = CurveRun.Run(levels, options.Players, options.Runs, options.Seed, options.Jobs);
        var seconds = clock.Elapsed.TotalSeconds;

        Directory.CreateDirectory(options.Out);
        var csv = Path.Combine(options.Out, "levels.csv");
        File.WriteAllText(csv, Csv(stats));
        var png = Path.Combine(options.Out, "levels.png");
        // The CSV is already on disk at this point and stays there when the plot fails, but the
        // table and the summary are not printed.
        if (!CurvePlot.Write(stats, png))
        {
            stderr.WriteLine($"levels: could not write {png}");
            return 2;
        }
        stdout.Write(Table(stats, options.Players));
        // One JSON object on the last line. The invariant culture keeps the decimal point of
        // wallSeconds whatever the system's language.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"levels\":{levels.Count},\"players\":{options.Players.Count},\"runs\":{options.Runs},\"seed\":{options.Seed},\"csv\":\"{csv}\",\"plot\":\"{png}\",\"wallSeconds\":{seconds:0.##}}}"));
        return 0;
    }

    /// <summary>The shipped levels as the desktop host's shipped profile numbers their rounds and marks the final level.</summary>
    public static List<CurveLevel> LoadLevels(string dataRoot, int first, int last)
    {
        // Falls back to the built-in profile when loading the file yields null.
        var profile = DesktopHostProfile.TryLoadFile(Path.Combine(dataRoot, "host", DesktopHostProfile.FileName), NullMessageLog.Instance)
            ?? DesktopHostProfile.CreateDefault();
        // Needs an entry for exactly this level; without one the round count is null.
        int? Rounds(int level) => profile.LevelMapData?.FirstOrDefault(e => e.level == level)?.loopNum;
        // An entry holds from its level up to the next one: with entries at 1 and 10, level 12
        // uses the one at 10. That rests on the list being in ascending order, as the last match
        // is taken. No match means not final.
        bool Final(int level) => profile.LevelReward?.LastOrDefault(e => e.level <= level)?.finalLevel ?? false;
        return CurveLevels.Load(dataRoot, Rounds, Final, first, last);
    }

    /// <summary>
    /// Reads strict pairs of name and value, without the "--name=value" form. A repeated option
    /// overrides the earlier one. On failure the options hold whatever was read before the error,
    /// so callers should look only at the error.
    /// </summary>
    public static bool TryParse(string[] args, out Options options, out string error)
    {
        options = new Options(DefaultRuns, DefaultFirstLevel, DefaultLastLevel, DefaultSeed, DefaultOut, null, AllPlayers);
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // A name in last place has no value left, whatever the name is, so this comes before
            // the check for known names.
            if (i + 1 >= args.Length)
            {
                error = name.StartsWith("--", StringComparison.Ordinal) ? $"{name} needs a value" : $"unexpected argument '{name}'";
                return false;
            }
            var value = args[++i];
            // Each case matches only when its value is usable. A known name with a bad value drops
            // to the case that lists the names, and anything else is an unknown option, so a new
            // option has to be added in both places.
            switch (name)
            {
                case "--runs" when Positive(value) is { } runs:
                    options = options with { Runs = runs };
                    break;
                case "--jobs" when Positive(value) is { } jobs:
                    options = options with { Jobs = jobs };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                case "--out" when value.Trim().Length > 0:
                    options = options with { Out = value };
                    break;
                // The pattern matches only when Range returned a pair; null falls through to the
                // error case.
                case "--levels" when Range(value) is var (a, b):
                    options = options with { First = a, Last = b };
                    break;
                case "--players" when Players(value) is { } players:
                    options = options with { Players = players };
                    break;
                case "--runs" or "--jobs" or "--seed" or "--out" or "--levels" or "--players":
                    error = $"{name} cannot take '{value}'";
                    return false;
                default:
                    error = $"unknown option '{name}'";
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Digits only, from 1 up to the int limit. "0", "+5" and numbers too large for int all give
    /// null.
    /// </summary>
    private static int? Positive(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    private static (int, int)? Range(string value)
    {
        // "7" gives (7, 7) and "3-10" gives (3, 10). "10-3" is refused for its order, and "-3"
        // because its first part is empty.
        var parts = value.Split('-');
        if (parts.Length == 1 && Positive(parts[0]) is { } single)
            return (single, single);
        return parts.Length == 2 && Positive(parts[0]) is { } a && Positive(parts[1]) is { } b && a <= b ? (a, b) : null;
    }

    /// <summary>
    /// "best,top3+props" gives two players. One unknown name refuses the whole list. The result is
    /// never empty, since splitting yields at least one part.
    /// </summary>
    private static List<CurvePlayer>? Players(string value)
    {
        var players = new List<CurvePlayer>();
        foreach (var name in value.Split(','))
        {
            var props = name.EndsWith("+props", StringComparison.Ordinal);
            if (!CurveBots.TryParse(props ? name[..^"+props".Length] : name, out var bot))
                return null;
            var player = new CurvePlayer(bot, props);
            // A repeated player is dropped, as it would only be played twice and get two equal
            // columns; the first mention keeps its place.
            if (!players.Contains(player))
                players.Add(player);
        }
        return players;
    }

    /// <summary>
    /// One row for each stat in the order given. The header and the row are separate strings, so a
    /// column has to be added to both at the same position. Invariant formatting matters here,
    /// because a decimal comma would split a number into two fields.
    /// </summary>
    public static string Csv(IEnumerable<LevelStats> stats)
    {
        var text = new StringBuilder("level,player,bot,props,attempts,passes,passRate,drops,eliminated,hammers,refreshes,unlocks,revives,seconds\n");
        foreach (var s in stats)
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{s.Level},{s.Player.Name},{CurveBots.Name(s.Player.Bot)},{(s.Player.Props ? 1 : 0)},{s.Attempts},{s.Passes},{s.PassRate:0.###},{s.Drops:0.#},{s.EliminatedPieces:0.#},{s.Hammers:0.##},{s.Refreshes:0.##},{s.Unlocks:0.##},{s.Revives:0.##},{s.Seconds:0.#####}\n"));
        return text.ToString();
    }

    /// <summary>Pass rates in percent, a row per level, a column per player.</summary>
    public static string Table(IReadOnlyList<LevelStats> stats, IReadOnlyList<CurvePlayer> players)
    {
        // The level column is 5 wide and each player's 13, a blank plus 12 for the name or number.
        // Longer names are not cut and would push their heading out of line.
        var text = new StringBuilder("level");
        foreach (var p in players)
            text.Append(' ').Append(p.Name.PadLeft(12));
        text.Append('\n');
        foreach (var level in stats.GroupBy(s => s.Level))
        {
            text.Append(level.Key.ToString(CultureInfo.InvariantCulture).PadLeft(5));
            // Needs a stat for each listed player at each level, because First throws when there
            // is none. A rate of 0.25 is printed as 25.
            foreach (var p in players)
                text.Append(' ').Append((level.First(s => s.Player == p).PassRate * 100).ToString("0", CultureInfo.InvariantCulture).PadLeft(12));
            text.Append('\n');
        }
        return text.ToString();
    }
}
