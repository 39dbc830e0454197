/*
 * Checks how layout JSON becomes a TileMapLayout and how faulty input is refused. Parse takes a
 * name and a text, while Load finds the file under the Layouts folder of a data root; both report
 * faults as LayoutException with a message that says what is wrong. The remaining tests pin the
 * order of cells and neighbours and the positions a layout accepts. Cell indices in the JSON count
 * from 1, positions in the API from 0.
 */
using Sparvel.Game.Board.Layout;

namespace Sparvel.Game.Tests.Layouts;

public sealed class TileMapLayoutLoaderTests
{
    private const string Name = "2DTileMap_T";

    /// <summary>
    /// Wraps the cells in an otherwise valid layout with the expected name, so that a case can fail
    /// only because of its cells. The doubled dollar sign keeps single braces literal.
    /// </summary>
    private static string Layout(string cells) => $$"""{ "name": "{{Name}}", "cells": [ {{cells}} ] }""";

    /// <summary>
    /// Each row holds a label, the JSON and a piece of the expected message. An index of
    /// 99999999999 is valid JSON but exceeds an int, so it is reported like a fraction. In the
    /// island case (0, 0) and (0, 1) touch, while (2, 0) lies two columns away, so cell 3 is named.
    /// In the edge cases only one of the two cells lies outside, and the message must pick that
    /// one.
    /// </summary>
    public static TheoryData<string, string, string> BadLayouts() => new()
    {
        { "malformed JSON", """{ "name": "2DTileMap_T", "cells": [ {"index": 1, "q": 0, "r": 0 ] }""", "malformed JSON" },
        { "empty text", "   ", "empty" },
        { "not an object", """[ {"index": 1, "q": 0, "r": 0} ]""", "one JSON object" },
        { "no cells member", """{ "name": "2DTileMap_T" }""", "missing \"cells\"" },
        { "null cells", """{ "name": "2DTileMap_T", "cells": null }""", "missing \"cells\"" },
        { "cells not an array", """{ "name": "2DTileMap_T", "cells": {"index": 1} }""", "must be an array" },
        { "no cells", Layout(""), "\"cells\" is empty" },
        { "cell not an object", Layout("""{"index": 1, "q": 0, "r": 0}, 7"""), "cell 2 in order is not an object" },
        { "missing coordinate", Layout("""{"index": 1, "q": 0}"""), "no \"r\"" },
        { "fractional coordinate", Layout("""{"index": 1, "q": 0.5, "r": 0}"""), "\"q\" that is not a whole number" },
        { "text coordinate", Layout("""{"index": 1, "q": "0", "r": 0}"""), "\"q\" that is not a whole number" },
        { "huge index", Layout("""{"index": 99999999999, "q": 0, "r": 0}"""), "\"index\" that is not a whole number" },
        { "numbering from 0", Layout("""{"index": 0, "q": 0, "r": 0}, {"index": 1, "q": 0, "r": 1}"""), "has index 0" },
        { "duplicate index", Layout("""{"index": 1, "q": 0, "r": 0}, {"index": 1, "q": 0, "r": 1}"""), "has index 1" },
        { "gap in numbering", Layout("""{"index": 1, "q": 0, "r": 0}, {"index": 3, "q": 0, "r": 1}"""), "has index 3" },
        { "numbers out of order", Layout("""{"index": 2, "q": 0, "r": 0}, {"index": 1, "q": 0, "r": 1}"""), "has index 2" },
        { "overlapping cells", Layout("""{"index": 1, "q": 0, "r": 0}, {"index": 2, "q": 1, "r": 0}, {"index": 3, "q": 0, "r": 0}"""), "cells 1 and 3 overlap at (0, 0)" },
        { "beyond the right edge", Layout("""{"index": 1, "q": 3, "r": -1}, {"index": 2, "q": 4, "r": -2}"""), "cell 2 at (4, -2) lies outside the board area" },
        { "beyond the top edge", Layout("""{"index": 1, "q": 0, "r": -4}, {"index": 2, "q": 0, "r": -3}"""), "cell 1 at (0, -4) lies outside the board area" },
        { "far away", Layout("""{"index": 1, "q": 2147483647, "r": -2147483648}"""), "outside the board area" },
        { "two islands", Layout("""{"index": 1, "q": 0, "r": 0}, {"index": 2, "q": 0, "r": 1}, {"index": 3, "q": 2, "r": 0}"""), "not connected; cell 3 at (2, 0)" },
        { "no name", """{ "cells": [ {"index": 1, "q": 0, "r": 0} ] }""", "missing \"name\"" },
        { "another layout's name", """{ "name": "2DTileMap_9", "cells": [ {"index": 1, "q": 0, "r": 0} ] }""", "names layout '2DTileMap_9'" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void Bad_layout_is_refused_naming_the_layout_and_the_fault(string why, string json, string fault)
    {
        var error = Assert.Throws<LayoutException>(() => TileMapLayoutLoader.Parse(Name, json));

        // The requested name must appear even if the JSON has none or carries another.
        Assert.Contains(Name, error.Message);
        // The label serves only the failure text, which also quotes the actual message.
        Assert.True(error.Message.Contains(fault, StringComparison.Ordinal), $"{why}: \"{error.Message}\" does not mention \"{fault}\"");
    }

    [Fact]
    public void Cells_keep_file_order_numbers_and_coordinates()
    {
        var layout = TileMapLayoutLoader.Parse(Name, Layout("""{"index": 1, "q": 0, "r": -1}, {"index": 2, "q": -1, "r": 0}, {"index": 3, "q": 0, "r": 0}"""));

        Assert.Equal(
            [new LayoutCell(1, new HexCoord(0, -1)), new LayoutCell(2, new HexCoord(-1, 0)), new LayoutCell(3, new HexCoord(0, 0))],
            layout.Cells);
        // Position 1 is the second cell, index 2. Its centre is the plain ToPixel value for the
        // given radius, with no board offset added.
        Assert.Equal(new HexCoord(-1, 0).ToPixel(50f), layout.CellCenter(1, 50f));
    }

    [Fact]
    public void Neighbours_come_clockwise_from_the_top_skipping_empty_directions()
    {
        // A centre cell (position 3) with four of its six neighbours present, listed out of order on purpose.
        var layout = new TileMapLayout(Name,
        [
            new LayoutCell(1, new HexCoord(-1, 0)),  // LeftUp
            new LayoutCell(2, new HexCoord(0, -1)),  // Up
            new LayoutCell(3, new HexCoord(1, 0)),   // RightDown
            new LayoutCell(4, new HexCoord(0, 0)),   // centre
            new LayoutCell(5, new HexCoord(-1, 1)),  // LeftDown
        ]);

        // Around (0, 0), up is position 1, right down 2, left down 4 and left up 0; right up and
        // down are empty and leave no placeholder.
        Assert.Equal([1, 2, 4, 0], layout.NeighborIndices(3));
        // From (0, -1) only down, the centre at position 3, and left down, (-1, 0) at position 0,
        // are filled.
        Assert.Equal([3, 0], layout.NeighborIndices(1));
        Assert.True(layout.TryGetPosition(new HexCoord(1, 0), out int position));
        Assert.Equal(2, position);
        Assert.False(layout.TryGetPosition(new HexCoord(1, -1), out _));
    }

    [Fact]
    public void Corner_cell_of_the_full_hexagon_has_three_neighbours_in_order()
    {
        var layout = TileMapLayoutLoader.Load("2DTileMap_20", ShippedData.Root);
        // The 37 cells form a hexagon of radius 3, and (0, -3) is its top corner. Up, right up and
        // left up fall outside it, leaving right down, down and left down.
        Assert.True(layout.TryGetPosition(new HexCoord(0, -3), out int top));

        // A missing cell becomes -1, which is no valid position, so it makes the comparison fail
        // instead of being dropped.
        var expected = new[] { new HexCoord(1, -3), new HexCoord(0, -2), new HexCoord(-1, -2) }
            .Select(c => layout.TryGetPosition(c, out int p) ? p : -1);
        Assert.Equal(expected, layout.NeighborIndices(top));
    }

    [Fact]
    public void Load_names_the_missing_file()
    {
        // The folder is never created; the random name keeps it from matching an existing one.
        string root = Path.Combine(Path.GetTempPath(), "sparvel-layouts-" + Guid.NewGuid().ToString("N"));

        var error = Assert.Throws<LayoutException>(() => TileMapLayoutLoader.Load("2DTileMap_3", root));

        Assert.Contains(Path.Combine(root, "Layouts", "2DTileMap_3.json"), error.Message);
    }

    [Fact]
    public void Load_names_the_file_whose_content_is_bad()
    {
        string root = Path.Combine(Path.GetTempPath(), "sparvel-layouts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Layouts"));
        string path = Path.Combine(root, "Layouts", "2DTileMap_5.json");
        // The name matches the file, so the two cells at (0, 0) are the only fault.
        File.WriteAllText(path, """{ "name": "2DTileMap_5", "cells": [ {"index": 1, "q": 0, "r": 0}, {"index": 2, "q": 0, "r": 0} ] }""");
        try
        {
            var error = Assert.Throws<LayoutException>(() => TileMapLayoutLoader.Load("2DTileMap_5", root));

            // Load puts the path in front, so a maintainer can tell which file to correct.
            Assert.StartsWith(path, error.Message);
            Assert.Contains("overlap", error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left in the temporary directory.
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("../Levels")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("Layouts/2DTileMap_1")]
    [InlineData("2DTileMap_1.json")]
    [InlineData("")]
    public void Load_refuses_addresses_that_are_not_plain_names(string address)
    {
        // The real data root is used on purpose: 2DTileMap_1 exists there, so a refusal of its
        // name with a folder or an extension comes from the form of the address. A missing file
        // raises LayoutException too, hence the check of the message.
        var error = Assert.Throws<LayoutException>(() => TileMapLayoutLoader.Load(address, ShippedData.Root));

        Assert.Contains("not a plain layout name", error.Message);
    }

    [Fact]
    public void Positions_outside_the_layout_are_argument_errors()
    {
        var layout = TileMapLayoutLoader.Load("2DTileMap_1", ShippedData.Root);

        // CellCount is the first position past the end, and -1 the first below the start.
        Assert.Throws<ArgumentOutOfRangeException>(() => layout.NeighborIndices(layout.CellCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => layout.CellCenter(-1, 78f));
    }
}
