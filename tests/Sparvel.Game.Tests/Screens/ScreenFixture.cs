using System.Text.Json;
using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Screens;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Screens;

/// <summary>
/// A headless play scene for the HUD and its dialogs: the shipped data and host profile, a memory store the
/// test may fill first (or share with an earlier fixture, as a restart of the app), every host call recorded,
/// and a language table whose texts are their keys, so assertions read like the screens.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(MemoryPreferenceStore? store = null, bool bFace = true, bool debug = false, Action<MemoryPreferenceStore>? prepare = null, int seed = 7, GameHost? host = null,
        string language = "zh")
    {
        _game = new TestGame
        {
            Store = store ?? new MemoryPreferenceStore(),
            // a shared store is a restart of the app: it keeps what the earlier game left
            TutorialsDone = store == null,
            Prepare = prepare,
            CreateEngine = host == null ? null : () => host,
            Seed = seed,
            Debug = debug,
            // by default the shipped table in Chinese, where every text reads as its key
            Language = language,
            BFace = bFace,
        };
        HostCalls = _game.RecordingHost();
        _game.Play(HostCalls, scene => scene.GameUI.PropRequested += (prop, dialog) => PropRequests.Add((prop, dialog)));
    }

    private readonly TestGame _game;

    public MemoryPreferenceStore Store => _game.Store;
    public GameHost Host => _game.Engine;
    public GameContext Ctx => _game.Context;
    public RecordingPlayHost HostCalls { get; }
    public PlayScene Scene => _game.Scene;
    public GameUI UI => Scene.GameUI;
    public Board.Game Game => Scene.Game;
    public Map Map => Scene.Map;
    public Player Player => Scene.Player;
    public List<(PropType Prop, bool NeedsDialog)> PropRequests { get; } = [];

    public void WaitForPlay() =>
        Assert.True(Host.RunUntil(() => Game.isPlay && Player.CandidatePieceGrounds.Count > 0 && Player.CanPick && !Player.IsCreatePiece, 3000),
            "the level never became playable");

    /// <summary>A callback of the host, delivered on the next frame.</summary>
    public void Post(string method, object argument)
    {
        Scene.Queue.Post(CallGame.ObjectName, method, argument as string ?? JsonSerializer.Serialize(argument));
        Host.Step();
    }

    public void Wait(double seconds) => Host.Advance(seconds);

    public Engine.ManualInput Input() => Host.Headless!.Input;

    /// <summary>Scores the round's target and ends the operation: the board passes and asks the host for the offer.</summary>
    public void PassRound()
    {
        Game.CurrentScore = Game.CurrentTargetScore;
        Game.RaiseNextOperation();
        Assert.True(Host.RunUntil(() => HostCalls.Count("showRewardAd", "over") > 0, 300), "no pass offer was asked for");
    }

    /// <summary>Fills every free cell and ends the operation: the board fails and asks for the revive offer.</summary>
    public void FailRound()
    {
        foreach (var slot in Map.slots.Where(s => s.CanPush()).ToList())
            slot.Push(Map.CreatePieceGround(Map, [1, 2, 3]));
        Game.RaiseNextOperation();
        Assert.True(Host.RunUntil(() => HostCalls.Count("showRewardAd", "reset") > 0, 300), "no revive offer was asked for");
    }

    public void OfferPass(string reward) => Post("sendAdReward", new Dictionary<string, string> { ["index"] = "over", ["reward"] = reward });

    public void AdvertWatched(string index, string coin) => Post("adClose", new Dictionary<string, string> { ["index"] = index, ["addCoin"] = coin });

    /// <summary>Presses a named button of an open dialog, as the bot does.</summary>
    public void Press(string dialog, string button)
    {
        var open = Scene.OpenDialogs.LastOrDefault(d => d.DialogName == dialog);
        Assert.True(open != null, $"{dialog} is not open (open: {string.Join(", ", Scene.OpenDialogs.Select(d => d.DialogName))})");
        var pressable = open!.PressableButtons.ToDictionary(p => p.Key, p => p.Value);
        Assert.True(pressable.ContainsKey(button), $"{dialog} has no pressable {button} (pressable: {string.Join(", ", pressable.Keys)})");
        pressable[button].Click();
        Host.Step();
    }

    public IReadOnlyList<string> Pressable(string dialog) =>
        Scene.OpenDialogs.LastOrDefault(d => d.DialogName == dialog)?.PressableButtons.Select(p => p.Key).OrderBy(k => k).ToList() ?? [];

    public bool IsOpen(string dialog) => Scene.OpenDialogs.Any(d => d.DialogName == dialog);

    public void Dispose() => _game.Dispose();
}
