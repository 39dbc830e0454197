/*
 * Generates the layout files and validates them in the same pass. For each catalog entry Main
 * writes the JSON, loads it again through the game's loader, and checks cell count, neighbours and
 * uniqueness of the shape. Problems are collected and do not stop the loop, so one run reports
 * them for the whole catalog; they go to stderr at the end and turn the exit code to 1.
 */
using System.Globalization;
using System.Text;
using Sparvel.Game.Board.Layout;
using static Sparvel.Tools.Layouts.ShapeBuilder;

namespace Sparvel.Tools.Layouts;

/// <summary>
/// Writes data/Layouts/2DTileMap_1.json ... 2DTileMap_20.json from <see cref="LayoutCatalog"/>,
/// then reads them back through the game's loader and checks the authoring rules.
/// Usage: dotnet run --project tools/layouts [-- dataRoot]
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        string dataRoot = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "data");
        string folder = Path.Combine(dataRoot, TileMapLayoutLoader.LayoutFolder);
        Directory.CreateDirectory(folder);

        var problems = new List<string>();
        var seenShapes = new Dictionary<string, int>();
        foreach (var (number, shape, count, cells) in LayoutCatalog.All)
        {
            string address = TileMapLayoutLoader.AddressFor(number);
            // The file is written before it is checked, so a shape with problems still ends up on
            // disk. The encoding is UTF-8 without a byte order mark.
            File.WriteAllText(Path.Combine(folder, address + ".json"), ToJson(address, BoardOrder(cells)), new UTF8Encoding(false));

            TileMapLayout layout;
            try
            {
                layout = TileMapLayoutLoader.Load(address, dataRoot);
            }
            catch (LayoutException e)
            {
                // A layout that fails to load skips the remaining checks and is not entered in
                // seenShapes, so a later twin of it goes unreported.
                problems.Add(e.Message);
                continue;
            }

            if (layout.CellCount != count)
            {
                problems.Add($"{address} ({shape}): {layout.CellCount} cells, expected {count}");
            }

            for (int i = 0; i < layout.CellCount; i++)
            {
                // The message uses i + 1 because ToJson numbers cells from 1.
                if (layout.NeighborIndices(i).Count < 2)
                {
                    problems.Add($"{address} ({shape}): cell {i + 1} has fewer than 2 neighbours");
                }
            }

            string key = ShapeKey(cells);
            // TryAdd keeps the first number stored for a key, so the message names the earliest
            // map with that shape.
            if (!seenShapes.TryAdd(key, number))
            {
                problems.Add($"{address} ({shape}): same shape as 2DTileMap_{seenShapes[key]}");
            }

            Console.WriteLine($"{address}: {layout.CellCount,2} cells, {shape}");
        }

        foreach (string problem in problems)
        {
            Console.Error.WriteLine(problem);
        }

        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Top to bottom, then left to right within a row, so cell numbers read naturally.</summary>
    private static List<HexCoord> BoardOrder(IEnumerable<HexCoord> cells) =>
        cells.OrderBy(RowOf).ThenBy(c => c.Q).ToList();

    /// <summary>
    /// The order of the list fixes each cell's index. The name is inserted without JSON escaping,
    /// so it must not contain quotes or backslashes.
    /// </summary>
    private static string ToJson(string name, List<HexCoord> cells)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"name\": \"").Append(name).Append("\",\n  \"cells\": [\n");
        for (int i = 0; i < cells.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"    {{\"index\": {i + 1}, \"q\": {cells[i].Q}, \"r\": {cells[i].R}}}");
            // JSON allows no comma after the last element.
            text.Append(i + 1 < cells.Count ? ",\n" : "\n");
        }

        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>The shape moved so its first cell in board order is at the origin: equal keys mean equal shapes up to translation.</summary>
    private static string ShapeKey(HashSet<HexCoord> cells)
    {
        // Moving a shape shifts all its rows by one amount and all its columns by another, so the
        // order survives: cells (0,0),(0,1) and (1,0),(1,1) both give "0,0;0,1". Rotated or
        // mirrored copies are not matched by this. The set must not be empty, since the first cell
        // is the origin.
        var ordered = BoardOrder(cells);
        var origin = ordered[0];
        return string.Join(";", ordered.Select(c => $"{c.Q - origin.Q},{c.R - origin.R}"));
    }

    /// <summary>
    /// Climbs from the current directory to the nearest folder with the solution. Main does not
    /// catch the exception, so a failed search ends the run before anything is written.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sparvel.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("run inside the repository or pass the data folder");
    }
}
