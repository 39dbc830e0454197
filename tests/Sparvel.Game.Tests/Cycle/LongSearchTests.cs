using Sparvel.Engine;
using Sparvel.Game.Board;

namespace Sparvel.Game.Tests.Cycle;

/// <summary>
/// A search that outgrows one frame's work goes on, at once without a window and off the main thread
/// with one, and the chain it finally finds is the one played. The frame's limit is lowered so that an
/// ordinary busy board stands for the rare board that needs it.
/// </summary>
public sealed class LongSearchTests : IDisposable
{
    private const int FrameLimit = 20;

    private readonly GameHost _host;
    private readonly SandboxScene _scene;
    private readonly Slot _drop;
    private readonly PieceGround _dropped;
    private readonly List<ComboCalculate.Operation> _expected;

    public LongSearchTests()
    {
        (_host, _scene) = EmptySandbox.Open();

        // Two colours in short runs everywhere but the drop's cell: many chains, none near ten a run.
        var random = new Random(7);
        _drop = Map.slots.Single(s => s.Neighbors.Count == 6 && s.Neighbors.All(n => n.Neighbors.Count == 6));
        foreach (var slot in Map.slots.Where(s => s != _drop))
            slot.Push(Map.CreatePieceGround(Map, Enumerable.Range(0, 1 + random.Next(3)).Select(g => 1 + (g + random.Next(2)) % 2).ToArray()));
        _dropped = Map.CreatePieceGround(Map, [2, 1]);

        _drop.SetPieceGround(_dropped);
        _expected = new ComboCalculate { NodeLimit = long.MaxValue }.CalcMaxOperation(_drop);
        var framesWorth = new ComboCalculate { NodeLimit = FrameLimit }.CalcMaxOperation(_drop);
        _drop.SetPieceGround(null);

        // The fixture is only worth its name when one frame's work would have played a shorter chain.
        Assert.True(framesWorth.Count < _expected.Count, $"{framesWorth.Count} vs {_expected.Count}");
        Game.comboCalculate.NodeLimit = FrameLimit;
    }

    public void Dispose() => _host.Dispose();

    private Map Map => _scene.Map;
    private Sparvel.Game.Board.Game Game => _scene.Game;

    private List<int[]> Board() => Map.slots.Select(s => s.pieceGround?.PlaceStackToArray() ?? []).ToList();

    private void WaitForAnswer()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Game.comboCalculate.IsSearching && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            _host.Step();
        }
        Assert.False(Game.comboCalculate.IsSearching, "the search never answered");
    }

    [Fact]
    public void Without_a_window_the_search_goes_on_at_once_and_the_full_chain_plays()
    {
        var before = _scene.Operations;
        Game.RaisePushSlot(_drop, _dropped);

        Assert.False(Game.comboCalculate.IsSearching);
        Assert.Equal(_expected, Game.comboCalculate.maxOperations);
        Assert.False(Game.CanDrag);
        _host.RunUntil(() => _scene.Operations > before && Game.canDrag == 0 && Game.isEliminate == 0, 60 * 60);
        Assert.Equal(before + 1, _scene.Operations);
    }

    [Fact]
    public void With_a_window_the_board_waits_a_few_frames_for_the_answer_then_plays_it()
    {
        Game.comboCalculate.Background = _host.MainThread;
        var before = _scene.Operations;
        Game.RaisePushSlot(_drop, _dropped);
        var board = Board();

        // Nothing moves and nothing can be dropped until the answer is in.
        Assert.True(Game.comboCalculate.IsSearching);
        Assert.False(Game.CanDrag);
        WaitForAnswer();
        Assert.Equal(_expected, Game.comboCalculate.maxOperations);

        _host.RunUntil(() => _scene.Operations > before && Game.canDrag == 0 && Game.isEliminate == 0, 60 * 60);
        Assert.Equal(before + 1, _scene.Operations);
        Assert.NotEqual(board, Board());
        Assert.Equal(0, Game.canDrag);
    }

    [Fact]
    public void An_answer_that_arrives_after_the_level_started_again_is_dropped()
    {
        Game.comboCalculate.Background = _host.MainThread;
        var before = _scene.Operations;
        Game.RaisePushSlot(_drop, _dropped);
        var board = Board();

        // What a level start does to the cycle.
        Game.ClearPendingSearches();
        Game.canDrag = 0;
        WaitForAnswer();
        _host.Advance(2.0);

        Assert.Equal(board, Board());
        Assert.Equal(before, _scene.Operations);
        Assert.Equal(0, Game.canDrag);
    }
}
