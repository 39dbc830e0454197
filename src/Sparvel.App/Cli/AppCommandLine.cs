/*
 * Turns the argument array into options to run with, a request for the usage text, or one error
 * line. Parse walks the arguments once from the left, holding the options built so far, the names
 * already seen and the command word. It hands each value to Apply, which checks and stores it, and
 * ends in Validate, which judges the combinations. Those checks wait until the end because options
 * may stand on either side of the command word. The first problem met ends the walk, so later ones
 * go unreported.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Sparvel.App.Cli;

/// <summary>
/// Reads the executable's arguments. Options may stand before or after a command word and take their value as
/// the next argument or after "=" (<c>--seed 7</c>, <c>--seed=7</c>). Everything after <c>search</c> belongs
/// to that command and is handed back untouched.
/// </summary>
public static partial class AppCommandLine
{
    /// <summary>
    /// The blank line before the closing quotes makes the text end with a line break of its own.
    /// </summary>
    public const string Usage =
        """
        usage: sparvel [options]                      play in a window
               sparvel --sandbox [options]            the development scene
               sparvel --script FILE [--headless] [options]
                                                      run a script of input commands
               sparvel autoplay --operations N [--seed S] [options]
                                                      the bot plays N operations, headless
               sparvel gallery [--out DIR] [--language CODE] [options]
                                                      every screen as PNGs with an index page
               sparvel [options] search FILE          merge search over JSON Lines boards (- for stdin)
               sparvel levels [--runs N] [--levels A-B] [--seed S] [--out DIR] [--jobs N]
                                                      bots play every level; pass rates as CSV and a plot

        options:
          --data-dir DIR      the player's data folder
          --skip-tutorials    start with every tutorial done
          --props             autoplay: use props, unlocks and the revive as a player would
          --seed N            seed of the game's randomness
          --debug             debug overlays and logging
          --face A|B          force the plain (A) or the cash (B) face
          --language CODE     language of the texts: en, zh, pt, ko, ja, ru, id, hi, tr or th
          --window WxH        initial window size, such as 540x960
          --out DIR           gallery: the folder for the pictures (default ./gallery)
          --help              this text

        """;

    private const int MaxWindowSide = 16384;

    /// <summary>
    /// A flag without an arm of its own in Parse's switch falls to the last arm and turns on Debug,
    /// so a name added here needs an arm there.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
    {
        "--sandbox", "--headless", "--skip-tutorials", "--props", "--debug", "--help",
    };

    /// <summary>
    /// Apply reads the value of a name it has no case for as a window size, so a name added here
    /// needs a case there. Matching is ordinal: "--Seed" is unknown.
    /// </summary>
    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--script", "--data-dir", "--seed", "--face", "--language", "--window", "--operations", "--out",
    };

    /// <summary>
    /// An empty array gives the default options in Play mode; a null array throws.
    /// </summary>
    public static CommandLineResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Holds bare names without "=value", so "--seed=1 --seed 2" is refused as a repeat.
        // Validate reads it too, since Mode alone cannot tell that --sandbox or --script was given
        // once a command word has replaced it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var options = new AppOptions();
        string? command = null;

        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i] ?? "";
            // Help wins over errors further on, but not over one already met. After an option that
            // still needs its value, "-h" is taken as that value and never gets here.
            if (arg is "-h")
                return CommandLineResult.Help();

            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // A lone "-" passes this test and is reported as an unknown command, while "-x" is
                // an unknown option.
                if (arg.Length > 1 && arg[0] == '-')
                    return Fail($"unknown option '{arg}'");
                // Only autoplay and gallery leave a command word behind, as levels and search
                // return at once. "autoplay search" therefore ends here with 'search' as the
                // unexpected argument.
                if (command != null)
                    return Fail($"unexpected argument '{arg}'");
                switch (arg)
                {
                    case "autoplay":
                        command = arg;
                        options = options with { Mode = AppMode.Autoplay, Headless = true };
                        continue;
                    // When the word is the last argument, i + 1 equals the array length and the
                    // slice is empty, not an error.
                    case "levels":
                        // levels owns what follows, as search does
                        options = options with { Mode = AppMode.Levels, CommandArgs = args[(i + 1)..] };
                        return Validate(options, seen);
                    case "gallery":
                        command = arg;
                        options = options with { Mode = AppMode.Gallery };
                        continue;
                    case "search":
                        // search owns what follows, including arguments that look like options (such as "-")
                        options = options with { Mode = AppMode.Search, CommandArgs = args[(i + 1)..] };
                        // Options read before the word still have to pass the combination checks,
                        // so "--sandbox search FILE" is refused here.
                        return Validate(options, seen);
                    default:
                        return Fail($"unknown command '{arg}'");
                }
            }

            var name = arg;
            string? inlineValue = null;
            // Splitting at the first "=" lets the value contain more of them: "--out=a=b" gives
            // the name "--out" and the value "a=b".
            var eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (Flags.Contains(name))
            {
                // "--debug=" is refused as well, because its inline value is an empty string and
                // not null.
                if (inlineValue != null)
                    return Fail($"{name} takes no value");
                if (name == "--help")
                    return CommandLineResult.Help();
                if (!seen.Add(name))
                    return Fail($"{name} is given twice");
                options = name switch
                {
                    // after a command word the command stays, so the combination is refused below
                    "--sandbox" => options with { Mode = options.Mode == AppMode.Play ? AppMode.Sandbox : options.Mode },
                    "--headless" => options with { Headless = true },
                    "--skip-tutorials" => options with { SkipTutorials = true },
                    "--props" => options with { Props = true },
                    _ => options with { Debug = true },
                };
                continue;
            }

            if (!Valued.Contains(name))
                return Fail($"unknown option '{name}'");
            if (!seen.Add(name))
                return Fail($"{name} is given twice");

            string value;
            if (inlineValue != null)
            {
                value = inlineValue;
            }
            else
            {
                // A separate value may start with one dash, which "--seed -5" needs, but not with
                // two. That way a forgotten value does not swallow the next option; "--out=--x"
                // still passes such a value.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value");
                // Moving i past the value keeps the loop from reading it again as a command word.
                value = args[++i];
            }

            var error = Apply(name, value, ref options);
            if (error != null)
                return Fail(error);
        }

        return Validate(options, seen);
    }

    /// <summary>
    /// Checks one value and stores it by replacing the options record. Returns null on success, or
    /// the bare message that Fail wraps, in which case the options stay as they were.
    /// </summary>
    private static string? Apply(string name, string value, ref AppOptions options)
    {
        switch (name)
        {
            case "--script":
                if (value.Trim().Length == 0) return "--script needs a file";
                // Only Play turns into Script. After a command word or --sandbox the mode stays,
                // and Validate refuses the pair because --script is in the seen set.
                options = options with { Mode = options.Mode == AppMode.Play ? AppMode.Script : options.Mode, ScriptPath = value };
                return null;
            case "--out":
                if (value.Trim().Length == 0) return "--out needs a folder";
                // No path can hold a null character, so it is reported here as a usage error
                // instead of surfacing as an exception when the path is used.
                if (value.IndexOf('\0') >= 0) return "--out is not a usable path";
                options = options with { OutDir = value };
                return null;
            case "--data-dir":
                if (value.Trim().Length == 0) return "--data-dir needs a folder";
                if (value.IndexOf('\0') >= 0) return "--data-dir is not a usable path";
                options = options with { DataDir = value };
                return null;
            case "--seed":
                // A sign is allowed but blanks and separators are not. A number outside int, such
                // as 2147483648, fails the parse and gets the same message.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return $"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'";
                options = options with { Seed = seed };
                return null;
            case "--operations":
                // NumberStyles.None takes digits only, so "+5" and "-5" fail the parse, while "0"
                // parses and is stopped by the lower bound.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var operations) || operations < 1)
                    return $"--operations wants a whole number of at least 1, not '{value}'";
                options = options with { Operations = operations };
                return null;
            case "--face":
                GameFace? face = value switch
                {
                    "A" or "a" => GameFace.A,
                    "B" or "b" => GameFace.B,
                    _ => null,
                };
                if (face == null) return $"--face wants A or B, not '{value}'";
                options = options with { Face = face };
                return null;
            case "--language":
                if (!Sparvel.Game.Frame.Localization.LanguageChoice.IsKnown(value))
                    return $"--language wants a language code (en, zh, pt, ko, ja, ru, id, hi, tr or th), not '{value}'";
                options = options with { Language = value };
                return null;
            default:
                // The remaining valued name is --window. The pattern caps each side at six digits,
                // so parsing cannot overflow, and the bounds do the rest: "540x960" passes, while
                // "0x960" and "16385x100" match the pattern but are refused.
                var size = WindowPattern().Match(value);
                if (!size.Success
                    || !int.TryParse(size.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    || !int.TryParse(size.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    || w < 1 || h < 1 || w > MaxWindowSide || h > MaxWindowSide)
                    return $"--window wants WIDTHxHEIGHT with sides from 1 to {MaxWindowSide}, such as 540x960, not '{value}'";
                options = options with { Window = new WindowSize(w, h) };
                return null;
        }
    }

    /// <summary>
    /// Judges the finished options. The order of the checks decides which message the user sees
    /// when several rules are broken.
    /// </summary>
    private static CommandLineResult Validate(AppOptions options, HashSet<string> seen)
    {
        var sandbox = seen.Contains("--sandbox");
        var script = seen.Contains("--script");
        if (sandbox && script)
            return Fail("--sandbox and --script cannot be combined");
        if ((options.Mode is AppMode.Autoplay or AppMode.Search or AppMode.Levels) && (sandbox || script))
            return Fail($"{options.Mode.ToString().ToLowerInvariant()} cannot be combined with --sandbox or --script");
        if (options.Mode == AppMode.Autoplay)
        {
            if (options.Operations == null)
                return Fail("autoplay needs --operations N");
            // Returning here keeps autoplay away from the --headless rule below, which it would
            // break, since the command word itself sets Headless.
            return CommandLineResult.Run(options);
        }
        if (options.Operations != null)
            return Fail("--operations belongs to autoplay");
        if (options.OutDir != null && options.Mode != AppMode.Gallery)
            return Fail("--out belongs to gallery");
        // Stands before the general --headless rule so that "gallery --headless" gets a message
        // about gallery instead of a request for a script.
        if (options.Mode == AppMode.Gallery && (sandbox || script || options.Headless))
            return Fail("gallery cannot be combined with --sandbox, --script or --headless");
        if (options.Headless && !script)
            return Fail("--headless needs --script FILE");
        return CommandLineResult.Run(options);
    }

    /// <summary>
    /// Gives each message the same frame, for example "sparvel: --seed is given twice (see
    /// --help)".
    /// </summary>
    private static CommandLineResult Fail(string message) => CommandLineResult.Fail($"sparvel: {message} (see --help)");

    /// <summary>
    /// Accepts "x" or "X" between the sides and ASCII digits only; the two groups are width and
    /// height.
    /// </summary>
    [GeneratedRegex(@"^([0-9]{1,6})[xX]([0-9]{1,6})$")]
    private static partial Regex WindowPattern();
}
