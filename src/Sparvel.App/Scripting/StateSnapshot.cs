using System.Text.Json.Nodes;
using Sparvel.Engine;

namespace Sparvel.App.Scripting;

/// <summary>
/// What a <c>state FILE</c> line writes, filled by the game. Stacks list colour numbers 1..9, bottom first.
/// <see cref="Extensions"/> carries fields added later, written as further top-level members.
/// </summary>
public sealed record StateSnapshot
{
    public int Level { get; init; }
    public int Round { get; init; }
    public int Score { get; init; }
    public int Target { get; init; }
    public double Coins { get; init; }
    public double Cash { get; init; }
    public IReadOnlyList<SnapshotCell> Board { get; init; } = [];
    public IReadOnlyList<SnapshotTrayStack> Tray { get; init; } = [];
    public IReadOnlyList<SnapshotDialog> Dialogs { get; init; } = [];
    public SnapshotCounters Counters { get; init; }
    public bool IsPlay { get; init; }
    public IReadOnlyDictionary<string, JsonNode?> Extensions { get; init; } = new Dictionary<string, JsonNode?>();
}

/// <summary>A board cell by its number.</summary>
public sealed record SnapshotCell(int Cell, bool Locked, IReadOnlyList<int> Stack);

/// <summary>A tray stack by its position 0..2.</summary>
public sealed record SnapshotTrayStack(int Index, IReadOnlyList<int> Stack);

/// <summary>An open dialog and its buttons' rectangles in design space.</summary>
public sealed record SnapshotDialog(string Name, IReadOnlyDictionary<string, Rect> Buttons);

/// <summary>The level driver's activity counters.</summary>
public readonly record struct SnapshotCounters(int CanDrag, int IsEliminate, int IsPause);
