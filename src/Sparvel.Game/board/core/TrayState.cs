using Sparvel.Engine;

namespace Sparvel.Game.Board.Core;

/// <summary>A tray stack: its tray position and its colours bottom first.</summary>
public sealed record TrayStack(int Index, PieceStyle[] Colours)
{
    /// <summary>Colour numbers as records write them, bottom first.</summary>
    public int[] Numbers => BoardState.Numbers(Colours) ?? [];
}

/// <summary>
/// The tray as plain state: the candidate stacks in the order they were dealt or restored. A stack
/// leaves it when it is placed on the board; dealing fills it anew.
/// </summary>
public sealed class TrayState
{
    private readonly List<TrayStack> _stacks = [];

    public IReadOnlyList<TrayStack> Stacks => _stacks;
    public int Count => _stacks.Count;
    public bool IsEmpty => _stacks.Count == 0;

    public TrayStack Add(int index, IReadOnlyList<PieceStyle> colours)
    {
        var stack = new TrayStack(index, [.. colours]);
        _stacks.Add(stack);
        return stack;
    }

    public bool Remove(TrayStack stack) => _stacks.Remove(stack);

    public void Clear() => _stacks.Clear();

    /// <summary>
    /// Deals <paramref name="positions"/> new stacks (positions 0 on) in place of the tray's; the chance of a
    /// one-colour stack is asked once per stack, just before it is drawn.
    /// </summary>
    public IReadOnlyList<TrayStack> Deal(IRandom random, int positions, Func<double> solidColorRate, bool finalRound,
        IReadOnlyList<int>? typePattern)
    {
        _stacks.Clear();
        for (var i = 0; i < positions; i++)
            Add(i, BoardState.FromNumbers(CandidateContents.Draw(random, solidColorRate(), finalRound, typePattern)));
        return _stacks;
    }
}
