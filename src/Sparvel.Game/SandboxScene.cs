using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Board.Records;
using Sparvel.Game.Server;

namespace Sparvel.Game;

/// <summary>
/// The development scene: a layout with random stacks; a click on an empty cell drops a random
/// stack there and runs the whole merge-and-eliminate cycle. R deals a fresh board.
/// </summary>
public sealed class SandboxScene : Scene
{
    public const string DefaultLayout = "2DTileMap_20";

    private readonly GameContext _ctx;
    private readonly string _layoutAddress;
    private readonly double _fill;

    private SandboxScene(GameContext ctx, string layoutAddress, double fill) : base("Sandbox")
    {
        _ctx = ctx;
        _layoutAddress = layoutAddress;
        _fill = fill;
    }

    public GameContext Context => _ctx;
    public Map Map => _ctx.Map;
    public Board.Game Game => _ctx.Game;

    /// <summary>Drops finished so far: every path through the cycle ends with one next-operation event.</summary>
    public int Operations { get; private set; }

    /// <summary>A sandbox on <paramref name="host"/> with its own in-memory stores.</summary>
    public static SandboxScene Create(GameHost host, int seed, string layoutAddress = DefaultLayout, double fill = 0.45)
    {
        var store = new MemoryPreferenceStore();
        // The sandbox plays as a returning player: eliminations are checked from the first drop.
        store.SetInt(TutorialKeys.First, 1);
        store.SetInt(TutorialKeys.Second, 1);
        var ctx = PlayScene.CreateContext(host, store, TimeProvider.System, new SystemRandom(seed), NullMessageLog.Instance);
        if (!host.Effects.Contains("xiaochu"))
            BoardEffects.Register(host.Effects);

        var scene = new SandboxScene(ctx, layoutAddress, fill);
        scene.AddChild(new Backdrop());
        // the board subscribes to the driver's events as it is built, so the driver comes first
        var game = scene.AddChild(new Board.Game(ctx));
        ctx.Attach(game);
        game.levelJsonData = new LevelJsonData { Level_ID = [1], Remove_numb = [int.MaxValue], type_pattern = [1, 2, 4, 5, 6] };
        game.currentLevelNumber = 1;
        var map = scene.AddChild(new Map(ctx));
        ctx.Attach(map);
        game.SubscribeCycle();
        game.OnNextOperation += () => scene.Operations++;
        map.SlotPressed = slot => scene.Drop(slot);
        scene.AddChild(new ScoreLabel(game));
        return scene;
    }

    /// <summary>Loads the layout and deals the starting stacks once the board's assets are in.</summary>
    public override void Update(FrameTime time)
    {
        if (Map.tileMap == null && Map.IsAssetLoaded)
            Deal();
        if (Host?.Input.WasKeyPressed("R") == true && Game.CanDrag && !Game.IsEliminate)
            Deal();
    }

    /// <summary>A fresh board: the layout anew and random stacks on part of the cells.</summary>
    public void Deal()
    {
        var layout = TileMapLayoutLoader.Load(_layoutAddress, _ctx.Host.Assets.DataRoot);
        Map.UseLayout(layout);
        foreach (var slot in Map.slots)
            if (_ctx.Random.NextDouble() < _fill)
                slot.Push(Map.CreatePieceGround(Map, CandidateContents.Fill(_ctx.Random, 1 + _ctx.Random.Next(3), 3 + _ctx.Random.Next(5), [1, 2, 4, 5, 6])));
        Game.isPlay = true;
        Game.CurrentScore = 0;
        Game.canDrag = 0;
    }

    /// <summary>Drops a random stack on an empty cell and starts the cycle.</summary>
    public bool Drop(Slot slot)
    {
        if (!slot.CanPush() || !Game.CanDrag)
            return false;
        // A drop starts a new operation, as picking a stack from the tray does.
        Game.isSecondCehck = false;
        var ground = Map.CreatePieceGround(Map, Map.GetPiece());
        ground.WorldPosition = slot.WorldPosition + new Vector2(0f, -160f);
        Game.RaisePushSlot(slot, ground);
        _ctx.GameManager.PlayEffect("Push");
        return true;
    }

    private sealed class Backdrop : Node
    {
        private float _time;

        public Backdrop() : base("Background")
        {
        }

        public override void Update(FrameTime time) => _time += time.Delta;

        public override void Draw(ICanvas canvas) => BoardArt.DrawBackground(canvas, new Rect(0f, 0f, 1080f, 1920f), _time);
    }

    private sealed class ScoreLabel(Board.Game game) : Node("Score")
    {
        public override void Draw(ICanvas canvas)
        {
            var text = "Score " + game.CurrentScore.ToString(CultureInfo.InvariantCulture);
            canvas.DrawText(text, new Vector2(540f, 180f), 72f, Color.White, TextAlign.Center,
                new TextStyle { OutlineColor = Color.FromHex("#1B2A6B"), OutlineWidth = 4f });
            canvas.DrawText("Click an empty cell to drop a stack  ·  R: new board", new Vector2(540f, 1800f), 34f,
                Color.FromHex("#E8ECFF"), TextAlign.Center);
        }
    }
}
