/*
 * Assembles a play scene without a window and gives the tests short ways to drive and inspect it.
 * The constructor starts the scene and hooks counters to its game events; a test then normally
 * calls WaitForPlay, queues input, calls Settle and reads the counters, the live map or the saved
 * board. Input is only queued by the helpers, so nothing moves until the host is run. Store, host,
 * context and scene all belong to the wrapped TestGame, which Dispose releases.
 */
using System.Numerics;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Play;

/// <summary>One headless play scene over a memory store and the shipped data, driven by the shipped host profile.</summary>
internal sealed class PlayFixture : IDisposable
{
    public static string ShippedDataRoot => TestGame.ShippedDataRoot;

    public string DataRoot { get; }

    public PlayFixture(LevelJsonData? savedBoard = null, int savedScore = 0, bool tutorialsDone = true, int seed = 7, string? dataRoot = null)
    {
        DataRoot = dataRoot ?? ShippedDataRoot;
        _game = new TestGame { DataRoot = DataRoot, TutorialsDone = tutorialsDone, SavedBoard = savedBoard, SavedScore = savedScore, Seed = seed };
        NativeHost = _game.DesktopHost();
        _game.Play(NativeHost, scene =>
        {
            scene.Game.OnPushSlot += (slot, _) => Pushes.Add(slot.index);
            scene.Game.OnPassLevel += () => Passes++;
            scene.Game.OnFailedLevel += () => Failures++;
            scene.Game.OnEndDragPieceGround += _ => EndDrags++;
        });
    }

    private readonly TestGame _game;

    public MemoryPreferenceStore Store => _game.Store;
    public GameHost Host => _game.Engine;
    public GameContext Ctx => _game.Context;
    public DesktopNativeHost NativeHost { get; }
    public PlayScene Scene => _game.Scene;
    public Board.Game Game => Scene.Game;
    public Map Map => Scene.Map;
    public Player Player => Scene.Player;
    public ManualInput Input => Host.Headless!.Input;
    public List<int> Pushes { get; } = [];
    public int Passes { get; set; }
    public int Failures { get; set; }
    public int EndDrags { get; set; }

    /// <summary>The first layout, the one level 0's first round is played on.</summary>
    public static TileMapLayout FirstLayout => TileMapLayoutLoader.Load(TileMapLayoutLoader.AddressFor(1), ShippedDataRoot);

    /// <summary>Runs until a level is played and the tray can be picked from.</summary>
    public void WaitForPlay()
    {
        // isPlay alone is not enough: the tray must also hold a stack, allow picking and have
        // finished creating its stacks, or a drag could come too early.
        Assert.True(Host.RunUntil(() => Game.isPlay && Player.CandidatePieceGrounds.Count > 0 && Player.CanPick && !Player.IsCreatePiece, 3000),
            "the level never became playable");
    }

    /// <summary>Runs until the input is spent and no chain, elimination or return is under way.</summary>
    public void Settle()
    {
        // The order matters. Once the input is spent, the short advance lets the drop begin its
        // work, because the second condition can also hold before any chain has started.
        Assert.True(Host.RunUntil(() => Input.IsIdle, 2000));
        Host.Advance(0.1);
        Assert.True(Host.RunUntil(() => Game.canDrag >= 0 && !Game.IsEliminate && !Player.IsSlotPushAnimation, 3000), "play never settled");
        Host.Advance(0.1);
    }

    /// <summary>
    /// The index is a place in the current candidate list, not a candidateIndex. After stack 0 is
    /// placed the list shrinks, and 0 then means the next stack.
    /// </summary>
    public Vector2 TrayPosition(int i) => Player.CandidatePieceGrounds[i].WorldPosition;

    /// <summary>
    /// Throws when no free cell matches, so a test cannot go on without a target.
    /// </summary>
    public Slot FirstEmptyCell(Func<Slot, bool>? extra = null) => Map.slots.First(s => s.CanPush() && (extra?.Invoke(s) ?? true));

    public void DragTray(int i, Vector2 to) => Input.Drag(TrayPosition(i), to, 0.3f);

    /// <summary>
    /// Reads the JSON back from the store, so it shows what was persisted and not the live board.
    /// The flag is checked first to give a clear failure when no board was saved.
    /// </summary>
    public LevelJsonData SavedBoard()
    {
        Assert.True(Ctx.GameData.IsNotPassLevelNumber, "nothing was saved");
        return LevelJsonData.CreateByJson(Store.GetString(GameDataKeys.NotPassLevelJsonData));
    }

    /// <summary>A level-0 record with the given board and tray, no locks.</summary>
    public static LevelJsonData Record(int target, PlaceJsonData[]? place, PlayerPieceGroundJsonData[]? tray) => new()
    {
        Level_ID = [1],
        Level_numb = 1,
        Remove_numb = [target],
        map_numb = [1],
        type_pattern = [1, 5, 7],
        Special_lattice_type = [[]],
        Special_lattice = [[]],
        PlaceJsonData = place,
        PlayerPieceGroundJsonData = tray,
        RoundCount = 1,
    };

    public void Dispose() => _game.Dispose();
}
