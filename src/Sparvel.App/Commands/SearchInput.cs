/*
 * Turns one line of JSON text into a board that the search can run on, or into a message saying
 * why it can't. TryParse handles text that is not JSON and hands the root element to TryRead,
 * which checks the shape and builds the arrays. Cells carry their own numbers in the text but are
 * addressed by list position in the result, so neighbours and the placed cell are translated, and
 * Numbers maps a position back to its cell number for output. Checking stops at the first problem,
 * so an error names one fault only.
 */
using System.Text.Json;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Board.Search;

namespace Sparvel.App.Commands;

/// <summary>One board line of the search command, checked and turned into a <see cref="BoardState"/>.</summary>
public sealed record SearchInput(BoardState Board, int Start, int[] Numbers)
{
    /// <summary>Parses a line; on failure <paramref name="error"/> says what is wrong with it.</summary>
    public static bool TryParse(string line, out SearchInput parsed, out string error)
    {
        parsed = null!;
        try
        {
            // The elements are views into this document and die with it, so TryRead must copy what
            // it keeps into its own arrays before returning.
            using var doc = JsonDocument.Parse(line);
            return TryRead(doc.RootElement, out parsed, out error);
        }
        catch (JsonException e)
        {
            error = $"bad JSON: {e.Message}";
            return false;
        }
    }

    private static bool TryRead(JsonElement root, out SearchInput parsed, out string error)
    {
        // Set before any check because Fail fills only the error; on a false return the caller
        // gets null here despite the non-nullable type.
        parsed = null!;
        if (root.ValueKind != JsonValueKind.Object)
            return Fail("a board must be a JSON object", out error);
        if (!root.TryGetProperty("cells", out var cells) || cells.ValueKind != JsonValueKind.Array)
            return Fail("\"cells\" must be an array", out error);
        if (!root.TryGetProperty("placed", out var placedElement) || !TryInt(placedElement, out var placed))
            return Fail("\"placed\" must be a cell number", out error);

        var count = cells.GetArrayLength();
        var numbers = new int[count];
        var positionOf = new Dictionary<int, int>(count);
        var rawNeighbors = new List<int>[count];
        var locked = new bool[count];
        var stacks = new PieceStyle[count][];

        // Position is the zero-based place in the list, index the number the text gives the cell.
        // Cells numbered 7 and 3 get positions 0 and 1, so numbers is {7, 3} and a neighbour 3 of
        // cell 7 ends up as 1.
        var position = 0;
        foreach (var cell in cells.EnumerateArray())
        {
            if (cell.ValueKind != JsonValueKind.Object)
                return Fail($"cell {position + 1} of the list is not an object", out error);
            // Until the index is known, messages can name the cell only by its place in the list,
            // counted from 1.
            if (!cell.TryGetProperty("index", out var indexElement) || !TryInt(indexElement, out var index) || index < 1)
                return Fail($"cell {position + 1} of the list has no valid \"index\" (a number from 1)", out error);
            if (!positionOf.TryAdd(index, position))
                return Fail($"cell number {index} appears twice", out error);
            numbers[position] = index;

            rawNeighbors[position] = [];
            // A missing or null property counts as not given: no neighbours here, and likewise
            // unlocked and an empty stack below.
            if (cell.TryGetProperty("neighbors", out var neighbors) && neighbors.ValueKind != JsonValueKind.Null)
            {
                if (neighbors.ValueKind != JsonValueKind.Array)
                    return Fail($"cell {index}: \"neighbors\" must be an array", out error);
                foreach (var n in neighbors.EnumerateArray())
                {
                    if (!TryInt(n, out var number))
                        return Fail($"cell {index}: a neighbour is not a cell number", out error);
                    rawNeighbors[position].Add(number);
                }
            }

            if (cell.TryGetProperty("locked", out var lockedElement) && lockedElement.ValueKind != JsonValueKind.Null)
            {
                if (lockedElement.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return Fail($"cell {index}: \"locked\" must be true or false", out error);
                locked[position] = lockedElement.GetBoolean();
            }

            var stack = new List<PieceStyle>();
            if (cell.TryGetProperty("stack", out var stackElement) && stackElement.ValueKind != JsonValueKind.Null)
            {
                if (stackElement.ValueKind != JsonValueKind.Array)
                    return Fail($"cell {index}: \"stack\" must be an array", out error);
                foreach (var c in stackElement.EnumerateArray())
                {
                    if (!TryInt(c, out var colour) || !PieceStyles.TryFromMapPieceIndex(colour, out var style))
                        return Fail($"cell {index}: colour {c.GetRawText()} is out of range (1 to {PieceStyles.Count})", out error);
                    stack.Add(style);
                }
            }
            stacks[position] = [.. stack];
            position++;
        }

        // Neighbours are resolved in a second pass because a cell may name one that comes later in
        // the list.
        var neighborPositions = new int[count][];
        for (var i = 0; i < count; i++)
        {
            var list = new int[rawNeighbors[i].Count];
            for (var k = 0; k < list.Length; k++)
            {
                var number = rawNeighbors[i][k];
                if (!positionOf.TryGetValue(number, out var p))
                    return Fail($"cell {numbers[i]}: neighbour {number} does not exist", out error);
                if (p == i)
                    return Fail($"cell {numbers[i]} lists itself as a neighbour", out error);
                list[k] = p;
            }
            neighborPositions[i] = list;
        }

        // An empty cell list passes the checks above and fails here, as no placed number can be
        // found.
        if (!positionOf.TryGetValue(placed, out var start))
            return Fail($"placed cell {placed} does not exist", out error);

        parsed = new SearchInput(new BoardState(neighborPositions, locked, stacks), start, numbers);
        error = "";
        return true;
    }

    // TryGetInt32 throws on anything but a JSON number, so a string or an object is no number here.
    private static bool TryInt(JsonElement element, out int value)
    {
        // Needed because the && may skip TryGetInt32, which itself returns false for 1.5 or
        // 3000000000.
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
