/*
 * Builds a play scene on a given host, server and preference store, and gives tests the few moves
 * a player has. The constructor configures the context first and loads the scene last; after that,
 * time passes only when a helper steps the host. Press goes through Open, and Open through Until,
 * so a press first waits for its dialog and then runs one frame. The caller keeps the store and
 * server, which lets a second game continue from the same data.
 */
using Sparvel.DesktopHost;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Tests.Server;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>A play scene with the framework on against a reference server, driven the way a player would: by pressing what the state lists.</summary>
public sealed class CashOutGame : IDisposable
{
    private static string DataRoot => Path.Combine(AppContext.BaseDirectory, "data");

    public CashOutGame(GameHost host, ReferenceServer server, MemoryPreferenceStore store, string? language = null, bool debug = true, bool tutorials = false)
    {
        Host = host;
        Host.Assets.DataRoot = DataRoot;
        Ctx = PlayScene.CreateContext(Host, store, TimeProvider.System, new SystemRandom(7), Log, debug, language);
        Ctx.AppFacade.framework = true;
        Ctx.PlayTutorialsRun = tutorials;
        Ctx.AppFacade.BaseUrl = server.BaseUrl;
        Ctx.AppFacade.PublicKey = server.PublicKey;
        var profile = DesktopHostProfile.TryLoadFile(Path.Combine(DataRoot, "host", "profile.json"), NullMessageLog.Instance)!;
        NativeHost = new DesktopNativeHost(profile, NullMessageLog.Instance);
        Scene = new PlayScene(Ctx, Log, NativeHost);
        Host.LoadScene(Scene);
    }

    public RecordingLog Log { get; } = new();
    public GameHost Host { get; }
    public GameContext Ctx { get; }
    public PlayScene Scene { get; }
    public DesktopNativeHost NativeHost { get; }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frame. The 30
    /// seconds are real time, not game time, because server replies arrive at their own pace; the 5
    /// ms sleep gives them room.
    /// </summary>
    public void Until(string what, Func<bool> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "never happened: " + what);
            Host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Waits for the dialog and returns the one opened last if several share the name. IsOpen
    /// answers at once instead, so it suits checks that a dialog is gone.
    /// </summary>
    public T Open<T>(string name)
        where T : DialogNode
    {
        Until(name + " is open", () => Scene.OpenDialogs.Any(d => d.DialogName == name));
        return (T)Scene.OpenDialogs.Last(d => d.DialogName == name);
    }

    public bool IsOpen(string name) => Scene.OpenDialogs.Any(d => d.DialogName == name);

    /// <summary>Presses a button a player can press now (shown and enabled), as the state lists them.</summary>
    public void Press(string dialog, string button)
    {
        var open = Open<DialogNode>(dialog);
        var pressable = open.PressableButtons.ToDictionary(pair => pair.Key, pair => pair.Value);
        Assert.True(pressable.ContainsKey(button), $"{dialog} cannot press {button} (can: {string.Join(", ", pressable.Keys)})");
        pressable[button].Click();
        Host.Step();
    }

    public T Ctrl<T>(string name)
        where T : Sparvel.Game.Frame.BaseGeometricCtrl => Scene.Framework.Ctrl<T>(name)!;

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds) => Host.Step((int)(seconds * 60f));

    /// <summary>
    /// The host passed to the constructor is disposed here, so each game needs a host of its own.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
