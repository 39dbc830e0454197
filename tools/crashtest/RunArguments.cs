using System.Globalization;

namespace Sparvel.Tools;

/// <summary>
/// The options the run tools share: <c>--app PATH</c> (the built game, Sparvel.dll), <c>--work DIR</c>,
/// <c>--seed N</c> and <c>--operations N</c>; a tool's own options come as handlers by name.
/// </summary>
internal sealed class RunArguments
{
    public string App { get; private set; } = Path.Combine("src", "Sparvel.App", "bin", "Release", "net10.0", "Sparvel.dll");

    public string Work { get; private set; } = "";

    public int Seed { get; private set; } = 27182;

    public int Operations { get; private set; }

    /// <summary>The arguments, or null (with the reason on stderr) when they cannot run.</summary>
    public static RunArguments? Parse(string[] args, string work, int operations, IReadOnlyDictionary<string, Action<string>>? more = null)
    {
        var parsed = new RunArguments { Work = work, Operations = operations };
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--app": parsed.App = value; break;
                case "--work": parsed.Work = value; break;
                case "--seed": parsed.Seed = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--operations": parsed.Operations = int.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    if (more is null || !more.TryGetValue(args[i], out var handle))
                    {
                        Console.Error.WriteLine($"unknown option {args[i]}");
                        return null;
                    }

                    handle(value);
                    break;
            }
        }

        if (!File.Exists(parsed.App))
        {
            Console.Error.WriteLine($"no game at {parsed.App}: build it first (dotnet build Sparvel.sln -c Release) or give --app");
            return null;
        }

        parsed.App = Path.GetFullPath(parsed.App);
        return parsed;
    }
}
