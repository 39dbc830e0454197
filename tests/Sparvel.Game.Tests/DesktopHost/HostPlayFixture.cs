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
    public HostPlayFixture(Action<DesktopHostProfile>? adjust = null, bool debug = false)
    {
        var dataRoot = HostHarness.ShippedDataRoot;
        Store.SetInt(TutorialKeys.First, 1);
        Store.SetInt(TutorialKeys.Second, 1);
        Engine = GameHost.CreateHeadless();
        Engine.Assets.DataRoot = dataRoot;
        Ctx = PlayScene.CreateContext(Engine, Store, TimeProvider.System, new SystemRandom(7), Log);
        var profile = DesktopHostProfile.TryLoadFile(Path.Combine(dataRoot, "host", "profile.json"), Log)!;
        adjust?.Invoke(profile);
        Host = new DesktopNativeHost(profile, Log, PlayerDir.Path, debug);
        Scene = new PlayScene(Ctx, Log, Host);
        Engine.LoadScene(Scene);
        Assert.True(Engine.RunUntil(() => Scene.CallGame.IsLevelStartReady, 600), "the host never pushed its records");
    }

    public RecordingLog Log { get; } = new();

    public TempFolder PlayerDir { get; } = new();

    public MemoryPreferenceStore Store { get; } = new();

    public GameHost Engine { get; }

    public GameContext Ctx { get; }

    public DesktopNativeHost Host { get; }

    public PlayScene Scene { get; }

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
        Engine.Dispose();
        PlayerDir.Dispose();
    }
}
