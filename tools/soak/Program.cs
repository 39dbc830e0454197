using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Sparvel.Tools;

// sparvel-soak [--app PATH] [--work DIR] [--seed N] [--operations N]
// The bot plays N operations headless in a fresh data folder whose host profile sets no advert limit
// (so rewards never stop play); the game's memory (VmRSS) is sampled every second. The last line is
// {"operations":…,"violations":…,"rssStartMb":…,"rssPeakMb":…,"rssEndMb":…,"wallSeconds":…}.
var run = RunArguments.Parse(args, Path.Combine(Path.GetTempPath(), "sparvel-soak"), 100_000);
if (run is null)
    return 2;
var (app, work, seed, operations) = (run.App, run.Work, run.Seed, run.Operations);

if (Directory.Exists(work))
    Directory.Delete(work, recursive: true);
var profilePath = Path.Combine(work, "host", "profile.json");
Directory.CreateDirectory(Path.GetDirectoryName(profilePath)!);
var profile = JsonNode.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(app)!, "data", "host", "profile.json")))!.AsObject();
// without ad_times_limit the host pushes no limit, so the bot's rewarded adverts never run into one
profile.Remove("ad_times_limit");
File.WriteAllText(profilePath, profile.ToJsonString());

var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
foreach (var a in new[] { app, "autoplay", "--seed", $"{seed}", "--operations", $"{operations}", "--skip-tutorials", "--data-dir", work })
    info.ArgumentList.Add(a);
var clock = Stopwatch.StartNew();
using var game = Process.Start(info)!;
var stdout = game.StandardOutput.ReadToEndAsync();
var stderr = game.StandardError.ReadToEndAsync();
var samples = new List<double>();
while (!game.WaitForExit(1000))
{
    if (Rss(game.Id) is { } mb)
    {
        samples.Add(mb);
        if (samples.Count % 60 == 1)
            Console.WriteLine($"{clock.Elapsed.TotalSeconds:0} s: {mb:0.0} MB");
    }
}

var summaryLine = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "{}";
// the bot's list of pressed buttons grows with the run: each stderr line is cut short
foreach (var line in stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
    Console.Error.WriteLine(line.Length > 300 ? line[..300] + "…" : line);
var summary = JsonNode.Parse(summaryLine)!.AsObject();
var violations = summary["invariantViolations"]?.AsArray().Count ?? -1;
Console.WriteLine(summaryLine);
static string Mb(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
var start = samples.Count > 0 ? samples[Math.Min(samples.Count - 1, 2)] : 0;
Console.WriteLine($"{{\"operations\":{summary["operations"]},\"violations\":{violations},\"rssStartMb\":{Mb(start)}," +
                  $"\"rssPeakMb\":{Mb(samples.DefaultIfEmpty(0).Max())},\"rssEndMb\":{Mb(samples.LastOrDefault())}," +
                  $"\"wallSeconds\":{clock.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)}}}");
return game.ExitCode == 0 && violations == 0 ? 0 : 1;

// The resident memory of a process, from /proc (Linux); null once it has gone.
static double? Rss(int pid)
{
    try
    {
        var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return line is null ? null : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
    }
    catch (IOException)
    {
        return null;
    }
}
