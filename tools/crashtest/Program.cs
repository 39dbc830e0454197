/*
 * Runs the crash harness once with the parsed options, prints each fault and then one line of JSON
 * totals, and exits with 0 for no faults, 1 for some and 2 when the arguments cannot run.
 */
using System.Globalization;
using Sparvel.Tools;
using Sparvel.Tools.CrashTest;

// sparvel-crashtest [--app PATH] [--work DIR] [--seed N] [--operations N] [--kills N,M,...|--spread N]
int? spread = null;
List<int>? kills = null;
// These handlers run inside Parse, so both variables have their final values once it returns; an
// option not given leaves its variable null.
var run = RunArguments.Parse(args, Path.Combine(Path.GetTempPath(), "sparvel-crashtest"), 40, new Dictionary<string, Action<string>>
{
    ["--kills"] = v => kills = v.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToList(),
    ["--spread"] = v => spread = int.Parse(v, CultureInfo.InvariantCulture),
});
if (run is null)
    return 2;

var report = CrashHarness.Run(new CrashOptions(run.App, run.Work, run.Seed, run.Operations, kills, spread), Console.WriteLine);
foreach (var fault in report.Faults)
    Console.WriteLine("FAULT " + fault);
Console.WriteLine($"{{\"seed\":{run.Seed},\"operations\":{run.Operations},\"fsyncs\":{report.Fsyncs},\"commits\":{report.Commits}," +
                  $"\"levelsPassed\":{report.LevelsPassed},\"advertsCounted\":{report.AdvertsCounted},\"kills\":{report.Kills},\"faults\":{report.Faults.Count}}}");
return report.Faults.Count == 0 ? 0 : 1;
