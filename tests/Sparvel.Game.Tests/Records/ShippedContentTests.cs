/*
 * Reads the JSON data files from data/Json under the test's base directory, using
 * RecordJson.Options, and holds their contents to rules on levels, lock lists, chances and ticker
 * lines. An edit to the data alone can therefore fail these tests. Read loads a file afresh for
 * each call, and Levels wraps it for the level records. Rules about a rising curve compare
 * neighbours by zipping a list with itself shifted by one.
 */
using System.Text.Json;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Tests.Records;

/// <summary>The shipped data files parse and make a playable, rising difficulty curve.</summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// Cells per layout, in the order of the map index: entry 0 is layout 1 with 19 cells. It
    /// bounds the lock numbers, so it must keep step with the layouts.
    /// </summary>
    private static readonly int[] LayoutCellCounts =
        [19, 19, 21, 22, 24, 24, 25, 27, 27, 28, 29, 30, 30, 31, 32, 33, 34, 35, 36, 37];

    private static string JsonFile(string name) => Path.Combine(AppContext.BaseDirectory, "data", "Json", name);

    /// <summary>
    /// Text holding only null deserializes to null without an error, so that case is turned into an
    /// exception naming the file. A missing file or broken JSON throws by itself.
    /// </summary>
    private static T Read<T>(string name) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(JsonFile(name)), RecordJson.Options)
        ?? throw new InvalidDataException($"{name} holds null");

    private static List<LevelJsonData> Levels() => Read<List<LevelJsonData>>("Levels.json");

    [Fact]
    public void Every_level_record_is_sound_and_ships_without_stacks()
    {
        var levels = Levels();
        Assert.True(levels.Count >= 60, $"only {levels.Count} level records");
        Assert.All(levels, (r, i) =>
        {
            Assert.Null(LevelRecordCheck.FindShippedFault(r));
            Assert.Null(r.PlaceJsonData);
            Assert.Null(r.PlayerPieceGroundJsonData);
            // Narrower than the saved-board check, which also lets colour 9 pass.
            Assert.All(r.type_pattern!, c => Assert.InRange(c, 1, 8));
            Assert.True(r.type_pattern!.Distinct().Count() >= 3, $"record {i} has fewer than three colours");
            Assert.All(r.Remove_numb!, t => Assert.True(t > 0 && t % 10 == 0, $"record {i} target {t}"));
        });
    }

    [Fact]
    public void Level_bounds_rise_strictly_and_the_first_levels_have_a_record_each()
    {
        var bounds = Levels().Select(r => r.LevelBound!.Value).ToList();
        // Bounds 1, 2, 3 are compared as (1, 2) and (2, 3); two equal bounds fail.
        Assert.All(bounds.Zip(bounds.Skip(1)), p => Assert.True(p.Second > p.First, $"{p.Second} after {p.First}"));
        Assert.Equal(Enumerable.Range(1, 10), bounds.Take(10));
        // The default profile ends at level 45; play goes on well past it.
        Assert.True(bounds[^1] > 200);
    }

    [Fact]
    public void Difficulty_rises_along_the_levels()
    {
        var levels = Levels();
        var firstTargets = levels.Select(r => r.Remove_numb![0]).ToList();
        // A level with more rounds may ask less of each round, never less in all.
        var totals = levels.Select(r => r.Remove_numb!.Sum()).ToList();
        // Totals may stay level but not fall: [100] followed by [50, 60] passes with 110, though
        // the first target drops.
        Assert.All(totals.Zip(totals.Skip(1)), p => Assert.True(p.Second >= p.First, $"{p.Second} pieces in all after {p.First}"));
        Assert.All(levels.Zip(levels.Skip(1)), p =>
        {
            // First targets are compared only between neighbours with equally many rounds, because
            // an added round may lower them.
            if (p.Second.GetRoundCount() == p.First.GetRoundCount())
                Assert.True(p.Second.Remove_numb![0] >= p.First.Remove_numb![0], $"{p.Second.Remove_numb![0]} after {p.First.Remove_numb![0]}");
        });
        // A list that equals its own sorted copy never falls, so later rounds ask at least as much
        // as earlier ones.
        Assert.All(levels, r => Assert.Equal(r.Remove_numb!.Order(), r.Remove_numb!));

        var colours = levels.Select(r => r.type_pattern!.Distinct().Count()).ToList();
        Assert.All(colours.Zip(colours.Skip(1)), p => Assert.True(p.Second >= p.First));

        var tutorial = levels[0];
        // Exactly three here, while the other records need three or more.
        Assert.Equal(3, tutorial.type_pattern!.Distinct().Count());
        Assert.InRange(tutorial.Remove_numb![0], 10, 50);
        Assert.True(firstTargets[^1] >= 300, "late levels should ask for several hundred pieces");
        Assert.True(colours[^1] >= 7);
        Assert.True(levels[^1].GetRoundCount() > levels[0].GetRoundCount());
    }

    [Fact]
    public void The_lock_lists_fit_their_layouts_and_leave_most_cells_free()
    {
        var maps = Read<List<MapJsondata>>("Map.json");
        // The indexes must run from 0 to 19 in file order; each one is then used to look up its
        // cell count.
        Assert.Equal(Enumerable.Range(0, 20), maps.Select(m => m.Index));
        Assert.All(maps, m =>
        {
            var locks = m.Special_lattice_type ?? [];
            var count = LayoutCellCounts[m.Index];
            // Cell numbers start at 1, so the cell count itself is still a valid lock.
            Assert.All(locks, c => Assert.InRange(c, 1, count));
            Assert.Equal(locks.Length, locks.Distinct().Count());
            // a fifth of the cells at most (seven of the largest layout's 37): most cells stay free
            Assert.True(locks.Length * 5 <= count, $"layout {m.Index + 1} locks {locks.Length} of its {count} cells");
        });
        Assert.All(maps.Take(3), m => Assert.Empty(m.Special_lattice_type ?? []));
        Assert.Contains(maps, m => m.Special_lattice_type is { Length: 4 });
    }

    [Fact]
    public void The_configuration_holds_plausible_solid_colour_chances()
    {
        var config = Read<GameConfigJsonData>("GameConfig.json");
        Assert.NotNull(config.LevelConfig);
        Assert.InRange(config.LevelConfig!.Min_Solid_color_prob, 0f, 1f);
        // The minimum serves as the lower limit, so this also checks that the two chances are in
        // order.
        Assert.InRange(config.LevelConfig.Max_Solid_color_prob, config.LevelConfig.Min_Solid_color_prob, 1f);
        Assert.NotEmpty(config.level_Refresh!);
        Assert.NotEmpty(config.tool_Refresh!);
    }

    [Fact]
    public void The_winners_ticker_has_enough_lines_of_both_kinds_with_their_figures()
    {
        var lines = Read<List<NotifyData>>("NotifyData.json");
        // Type 0 marks a reward line and other values count as cash-outs. The two kinds keep their
        // figures in different fields, so they are checked apart.
        var rewards = lines.Where(l => l.type == 0).ToList();
        var cashOuts = lines.Where(l => l.type != 0).ToList();
        Assert.True(rewards.Count >= 20);
        Assert.True(cashOuts.Count >= 20);
        // Wants the masked form, a 1, two digits, four asterisks and four digits; a number with
        // its middle digits showing fails.
        Assert.All(lines, l => Assert.Matches(@"^1\d\d\*{4}\d{4}$", l.name));
        Assert.All(rewards, l =>
        {
            // The invariant culture reads a dot as the decimal point whatever the machine's
            // settings.
            Assert.True(double.TryParse(l.value1, System.Globalization.CultureInfo.InvariantCulture, out _));
            Assert.True(int.TryParse(l.value2, out _));
        });
        Assert.All(cashOuts, l =>
        {
            // Cash-outs hold the whole number in value1 and the decimal in value3, where rewards
            // use value2 and value1.
            Assert.True(int.TryParse(l.value1, out _));
            Assert.True(double.TryParse(l.value3, System.Globalization.CultureInfo.InvariantCulture, out _));
        });
    }
}
