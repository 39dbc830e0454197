using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Tests.Bridge;

namespace Sparvel.Game.Tests.Play;

/// <summary>
/// A frame in which nothing happens allocates nothing in a real window, on the first level and on a full board:
/// anything that allocates every frame (an enumerator boxed in the tree walk, a string made for a label that did
/// not change) shows as every frame allocating. A rare frame may still write the player's data.
/// </summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class IdleFrameAllocationTests
{
    private const int Frames = 120;

    [Fact]
    public void Idle_frames_on_the_first_level_and_a_full_board_allocate_nothing()
    {
        using var folder = new TempFolder();
        var backend = new RaylibBackend(new RaylibOptions { Title = "idle frames", Width = 540, Height = 960, OpenAudio = false });
        var host = new GameHost(backend) { TargetFps = 1000 };
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        using var session = PlaySession.Launch(host, folder.Path, new PlayOptions(8, SkipTutorials: true));
        Assert.True(session.RunUntilLoaded(), "the loading screen never handed over");
        Assert.True(host.RunUntil(() => session.Map.slots.Count > 0 && session.Game.isPlay && session.Game.CanDrag, 5000),
            "the first level never became playable");
        host.Step(120);
        AssertIdleFramesAllocateNothing(host, "the first level");

        var random = new Random(5);
        if (session.Game.levelJsonData?.Remove_numb is { } targets) Array.Fill(targets, int.MaxValue);
        session.Map.UseLayout(TileMapLayoutLoader.Load("2DTileMap_20", host.Assets.DataRoot));
        foreach (var slot in session.Map.slots)
            if (slot.CanPush())
                slot.Push(session.Map.CreatePieceGround(session.Map, [1 + random.Next(6), 1 + random.Next(6), 4]));
        host.Step(120);
        AssertIdleFramesAllocateNothing(host, "a full board");
    }

    private static void AssertIdleFramesAllocateNothing(GameHost host, string scene)
    {
        var allocating = 0;
        long most = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocating++;
            most = Math.Max(most, bytes);
        }
        Assert.True(allocating <= 2, $"on {scene}, {allocating} of {Frames} idle frames allocated (up to {most} B)");
    }
}
