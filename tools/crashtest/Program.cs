using System.Globalization;
using Sparvel.Tools.CrashTest;

// sparvel-crashtest [--app PATH] [--work DIR] [--seed N] [--operations N] [--kills N,M,...|--spread N]
var app = Path.Combine("src", "Sparvel.App", "bin", "Release", "net10.0", "Sparvel.dll");
var work = Path.Combine(Path.GetTempPath(), "sparvel-crashtest");
int seed = 27182, operations = 40;
int? spread = null;
List<int>? kills = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--app": app = value; break;
        case "--work": work = value; break;
        case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--operations": operations = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--kills": kills = value.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToList(); break;
        case "--spread": spread = int.Parse(value, CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

if (!File.Exists(app))
{
    Console.Error.WriteLine($"no game at {app}: build it first (dotnet build Sparvel.sln -c Release) or give --app");
    return 2;
}

var options = new CrashOptions(Path.GetFullPath(app), work, seed, operations, kills, spread);
var report = CrashHarness.Run(options, Console.WriteLine);
foreach (var fault in report.Faults)
    Console.WriteLine("FAULT " + fault);
Console.WriteLine($"{{\"seed\":{seed},\"operations\":{operations},\"fsyncs\":{report.Fsyncs},\"commits\":{report.Commits}," +
                  $"\"levelsPassed\":{report.LevelsPassed},\"advertsCounted\":{report.AdvertsCounted},\"kills\":{report.Kills},\"faults\":{report.Faults.Count}}}");
return report.Faults.Count == 0 ? 0 : 1;
