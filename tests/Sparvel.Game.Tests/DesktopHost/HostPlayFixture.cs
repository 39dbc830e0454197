using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Board;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Server;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>The real play scene, headless, over a memory store, with the desktop host keeping its files in a player folder of its own.</summary>
internal sealed class HostPlayFixture : IDisposable
{
    public HostPlayFixture(Action<DesktopHostProfile>? adjust = null, bool debug = false, Action<MemoryPreferenceStore>? prepare = null)
    {
        _game = new TestGame { Log = Log, Prepare = prepare };
        Host = _game.DesktopHost(adjust, PlayerDir.Path, debug);
        _game.Play(Host);
        Assert.True(Engine.RunUntil(() => Scene.CallGame.IsLevelStartReady, 600), "the host never pushed its records");
    }

    private readonly TestGame _game;

    public RecordingLog Log { get; } = new();

    public TempFolder PlayerDir { get; } = new();

    public MemoryPreferenceStore Store => _game.Store;

    public GameHost Engine => _game.Engine;

    public GameContext Ctx => _game.Context;

    public DesktopNativeHost Host { get; }

    public PlayScene Scene => _game.Scene;

    public GameData Data => Ctx.GameData;

    public T Open<T>() where T : DialogNode => Assert.Single(Scene.OpenDialogs.OfType<T>());

    /// <summary>Presses a button of an open dialog as a script does, then lets the answer arrive.</summary>
    public void Press(DialogNode dialog, string button)
    {
        Assert.Contains(button, dialog.PressableButtons.Select(pair => pair.Key));
        dialog.Buttons[button].Click();
        Engine.Step(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        PlayerDir.Dispose();
    }
}
