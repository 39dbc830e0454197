/*
 * Follows a revive from launch to the cleared cells. RandomClearSlot picks at most two unlocked
 * cells and sends a plane to each; during the flight stacks remain and the revive count stands
 * still. On landing the engine loop stops, the planes boom and the counts rise, and after the boom
 * the cells can take a stack.
 */
using Sparvel.Game.Board;
using Sparvel.Game.Board.Props;
using Sparvel.Game.Frame.Audio;
using Sparvel.Game.Tests.Screens;

namespace Sparvel.Game.Tests.Props;

public sealed class ReviveTests
{
    [Theory]
    // unlocked cells, of them empty, planes launched
    [InlineData(5, 1, 2)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 0)]
    public void Planes_fly_for_three_seconds_then_clear_their_cells_even_empty_ones(int unlocked, int empty, int planes)
    {
        using var f = new ScreenFixture();
        f.WaitForPlay();
        // Builds the board of the case. With 5 unlocked and 1 empty, cell 0 is bare and cells 1 to
        // 4 hold stacks, so whichever two are picked, at least one has a stack to check in flight.
        foreach (var slot in f.Map.slots.Skip(unlocked))
            slot.SetState(Slot.State.Lock);
        foreach (var slot in f.Map.slots.Take(unlocked).Skip(empty).Where(s => !s.HasGround()))
            slot.Push(f.Map.CreatePieceGround(f.Map, [1, 2]));
        foreach (var slot in f.Map.slots.Take(empty).Where(s => s.HasGround()))
            slot.Pop();
        var reborn = f.Ctx.GameData.RebornCount;
        var challenge = f.Ctx.GameData.ChallengeCount;

        var taken = f.Map.RandomClearSlot(2);
        Assert.Equal(planes, taken.Distinct().Count());
        if (planes == 0)
        {
            Assert.Null(f.Map.rebornPlaneManager);
            return;
        }
        var manager = f.Map.rebornPlaneManager!;
        Assert.Equal(planes, manager.Planes.Count());
        Assert.True(f.Ctx.GameManager.Audio.IsLoopEffectPlaying(SimpleAudioManager.PlaneEngineTag));

        f.Wait(RebornPlaneManager.FlySeconds - 0.2);
        Assert.All(manager.Planes, p => Assert.True(p.IsFlying));
        Assert.Contains(taken, s => s.HasGround());
        Assert.Equal(reborn, f.Ctx.GameData.RebornCount);

        // Crosses the landing: 0.2 seconds short of the end plus 0.3 is 0.1 past it, while the
        // boom still runs.
        f.Wait(0.3);
        Assert.False(f.Ctx.GameManager.Audio.IsLoopEffectPlaying(SimpleAudioManager.PlaneEngineTag));
        Assert.All(manager.Planes, p => Assert.True(p.IsBooming));
        // Counted once per revive, not per plane: two planes still add 1.
        Assert.Equal(reborn + 1, f.Ctx.GameData.RebornCount);
        Assert.Equal(challenge + 1, f.Ctx.GameData.ChallengeCount);

        f.Wait(RebornPlane.BoomSeconds);
        Assert.Empty(manager.Planes);
        Assert.All(taken, s => Assert.True(s.CanPush()));
        Assert.Equal(0, f.Ctx.GameData.EliminateRoundCount);
    }
}
