using System.Diagnostics;
using Sparvel.Game.Board.Search;
using Sparvel.Game.Tests.Search;

namespace Sparvel.Bench;

/// <summary>
/// `oracle-fixtures [folder]`: runs the literal search on every board of <see cref="OracleBoards"/> and writes
/// its answers as the fixture files the oracle tests compare the game's search with (by default into the
/// test project's Search/Fixtures). Run it again when the board sets change on purpose.
/// </summary>
public static class OracleFixtures
{
    public static int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : DefaultFolder();
        Directory.CreateDirectory(folder);
        foreach (var (name, cases) in OracleBoards.Sets)
        {
            var watch = Stopwatch.StartNew();
            var all = cases().ToArray();
            var lines = new string[all.Length];
            Parallel.For(0, all.Length, i =>
            {
                var c = all[i];
                List<SearchMove>? answer;
                try
                {
                    answer = new LiteralComboSearch(c.Board.Clone()) { StepLimit = c.StepLimit }.CalcMaxOperation(c.Start);
                }
                catch (OperationCanceledException)
                {
                    answer = null;
                }
                lines[i] = OracleFixtureFile.Line(c.Key, OracleBoards.Fingerprint(c.Board, c.Start), answer);
            });
            var path = Path.Combine(folder, $"{name}.txt");
            File.WriteAllLines(path, [$"# literal search answers for the \"{name}\" boards; made by: bench oracle-fixtures", .. lines]);
            Console.WriteLine($"{name}: {all.Length} boards, {lines.Count(l => l.EndsWith(OracleFixtureFile.Skip))} beyond the step limit, {watch.Elapsed.TotalSeconds:0.0} s -> {path}");
        }
        return 0;
    }

    private static string DefaultFolder()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Sparvel.sln"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("run from inside the repository, or name the folder");
        return Path.Combine(dir.FullName, "tests", "Sparvel.Game.Tests", "Search", "Fixtures");
    }
}
