/*
 * Turns a JSON layout file into a checked TileMapLayout. Load vets the address, reads the text and
 * passes it to the private Parse, which the public Parse also uses for text already in memory.
 * There the declared name is compared, the cells are read in file order, and the TileMapLayout
 * constructor then judges numbering, overlap, board area and connection. A source string, either
 * the path or the quoted layout name, goes along through these steps so that a message can say
 * where the fault lies.
 */
using System.Text.Json;

namespace Sparvel.Game.Board.Layout;

/// <summary>
/// Reads board layout files: <c>{ "name": "2DTileMap_1", "cells": [ {"index": 1, "q": 0, "r": -2}, ... ] }</c>.
/// Every fault in a file is reported as a <see cref="LayoutException"/> naming the file.
/// </summary>
public static class TileMapLayoutLoader
{
    public const string LayoutFolder = "Layouts";

    /// <summary>The address of the layout for a map number: "2DTileMap_{n}".</summary>
    public static string AddressFor(int mapNumber) => $"2DTileMap_{mapNumber}";

    /// <summary>Loads <c>&lt;dataRoot&gt;/Layouts/&lt;address&gt;.json</c>.</summary>
    public static TileMapLayout Load(string address, string dataRoot)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(dataRoot);

        // The address becomes a file name, so nothing that could step out of the folder is accepted.
        if (address.Length == 0 || !address.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
        {
            // Dots fail the test as well: "2DTileMap_1" passes, but "2DTileMap_1.json" is refused,
            // since the extension is added below.
            throw new LayoutException($"layout address '{address}' is not a plain layout name");
        }

        string path = Path.Combine(dataRoot, LayoutFolder, address + ".json");
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            throw new LayoutException($"{path}: cannot read the layout file ({e.Message})", e);
        }

        // The address doubles as the expected name, so the "name" inside the file must equal the
        // file's own name without ".json".
        return Parse(address, json, path);
    }

    /// <summary>Parses the text of the layout file for the layout <paramref name="name"/>.</summary>
    public static TileMapLayout Parse(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Null text is not an argument error here: the private overload reports it as an empty
        // file, with a LayoutException.
        return Parse(name, json, $"layout '{name}'");
    }

    private static TileMapLayout Parse(string name, string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new LayoutException($"{source}: the file is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new LayoutException($"{source}: malformed JSON ({e.Message})", e);
        }

        // Elements are views into the document and die with it, so the cells are copied out as
        // plain integers before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new LayoutException($"{source}: the file must hold one JSON object, not {root.ValueKind}");
            }

            CheckName(root, name, source);
            return new TileMapLayout(name, ReadCells(root, source), source);
        }
    }

    private static void CheckName(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
        {
            throw new LayoutException($"{source}: missing \"name\"");
        }

        // A copied file that was never renamed would silently show the wrong board.
        string? declared = nameElement.GetString();
        // An ordinal comparison, so a difference in case alone is refused too.
        if (declared != name)
        {
            throw new LayoutException($"{source}: the file names layout '{declared}', expected '{name}'");
        }
    }

    private static List<LayoutCell> ReadCells(JsonElement root, string source)
    {
        if (!root.TryGetProperty("cells", out var cellsElement) || cellsElement.ValueKind == JsonValueKind.Null)
        {
            throw new LayoutException($"{source}: missing \"cells\"");
        }

        if (cellsElement.ValueKind != JsonValueKind.Array)
        {
            throw new LayoutException($"{source}: \"cells\" must be an array, not {cellsElement.ValueKind}");
        }

        var cells = new List<LayoutCell>(cellsElement.GetArrayLength());
        int position = 0;
        foreach (var element in cellsElement.EnumerateArray())
        {
            // Counted from 1 in file order, because a cell's own index may be missing or wrong
            // when a message has to point at it.
            position++;
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new LayoutException($"{source}: cell {position} in order is not an object");
            }

            int index = ReadInt(element, "index", position, source);
            int q = ReadInt(element, "q", position, source);
            int r = ReadInt(element, "r", position, source);
            // The index is stored as read; the constructor requires it to match the order, so
            // indices 1, 3 fail at the second cell.
            cells.Add(new LayoutCell(index, new HexCoord(q, r)));
        }

        if (cells.Count == 0)
        {
            throw new LayoutException($"{source}: \"cells\" is empty");
        }

        return cells;
    }

    private static int ReadInt(JsonElement cell, string property, int position, string source)
    {
        if (!cell.TryGetProperty(property, out var value))
        {
            throw new LayoutException($"{source}: cell {position} in order has no \"{property}\"");
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number; for 1.5 or
        // 3000000000 it returns false, which ends here too.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw new LayoutException($"{source}: cell {position} in order has a \"{property}\" that is not a whole number: {value.GetRawText()}");
        }

        return number;
    }
}
