/*
 * Checks the score texts and bursts that EliminationPops adds when stacks are eliminated, from
 * their delayed appearance to their removal, and the formula for the burst's strength.
 */
using Sparvel.Engine;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Tests.Screens;

/// <summary>The burst and the rising score of an elimination: one per run that goes, above its stack, sized by the combo, and gone after.</summary>
public sealed class EliminationPopsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_run_that_goes_shows_its_score_rising_from_its_stack_then_nothing_is_left(int stacks)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        var cells = f.Map.slots.Where(s => s.CanPush()).Take(stacks).ToList();
        // The stacks get the kinds 1, 3 and 5, so no two of them match.
        for (var i = 0; i < cells.Count; i++)
            cells[i].Push(f.Map.CreatePieceGround(f.Map, Enumerable.Repeat(1 + 2 * i, 10).ToArray()));
        // The tops are recorded before the callback, because the elimination takes the pieces
        // away.
        var tops = cells.Select(c => c.PieceGround!.pieceStack[^1].Obj.WorldPosition).ToList();
        f.Game.OnCheckEliminatePieceCallback(10, cells);

        var pops = f.UI.eliminationPops;
        // Nothing may show at once; the pops come after PopDelay.
        Assert.Empty(pops.Children);
        f.Wait(EliminationPops.PopDelay + 0.05);
        var scores = pops.Children.OfType<TextNode>().ToList();
        Assert.Equal(Enumerable.Repeat("+10", stacks), scores.Select(s => s.Text));
        Assert.Equal(stacks, pops.Children.Count(c => c.Name == "burst"));
        // each rises from its own stack's top
        foreach (var top in tops)
            Assert.Contains(scores, s => MathF.Abs(s.WorldPosition.X - top.X) < 1f && s.WorldPosition.Y < top.Y + 1f);

        f.Wait(EliminationPops.RiseSeconds + 0.2);
        Assert.Empty(pops.Children);
    }

    /// <summary>
    /// The rows fit 1 + 0.3 for each further stack + 0.04 for each piece past ten: 15 pieces give
    /// 1.2 and 40 give 2.2. Nine stacks would reach 3.4 but stop at 2.5, and one piece with no
    /// stack is held at 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 1f)]
    [InlineData(10, 2, 1.3f)]
    [InlineData(10, 3, 1.6f)]
    [InlineData(15, 1, 1.2f)]
    [InlineData(10, 9, 2.5f)]
    [InlineData(40, 1, 2.2f)]
    [InlineData(1, 0, 1f)]
    public void Bigger_combos_and_longer_runs_make_bigger_bursts_up_to_a_cap(int pieces, int stacks, float strength) =>
        Assert.Equal(strength, EliminationPops.Strength(pieces, stacks), 3);
}
