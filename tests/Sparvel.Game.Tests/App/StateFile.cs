using System.Text.Json.Nodes;

namespace Sparvel.Game.Tests.App;

/// <summary>A state file written by a script's <c>state</c> line, read back for comparison.</summary>
internal sealed record StateFile(JsonObject Root)
{
    public static StateFile Read(string path) => new(JsonNode.Parse(File.ReadAllText(path))!.AsObject());

    public int Int(string name) => Root[name]!.GetValue<int>();

    public double Number(string name) => Root[name]!.GetValue<double>();

    /// <summary>Occupied cells as "cell:colours", in cell order.</summary>
    public IReadOnlyList<string> Board => Root["board"]!.AsArray()
        .Where(c => c!["stack"]!.AsArray().Count > 0)
        .Select(c => $"{c!["cell"]}:{Colours(c)}").ToList();

    /// <summary>Tray stacks as "index:colours".</summary>
    public IReadOnlyList<string> Tray => Root["tray"]!.AsArray().Select(t => $"{t!["index"]}:{Colours(t)}").ToList();

    public IReadOnlyList<int> EmptyUnlockedCells => Root["board"]!.AsArray()
        .Where(c => c!["stack"]!.AsArray().Count == 0 && !c["locked"]!.GetValue<bool>())
        .Select(c => c!["cell"]!.GetValue<int>()).ToList();

    private static string Colours(JsonNode? holder) => string.Join(",", holder!["stack"]!.AsArray().Select(v => v!.GetValue<int>()));
}
