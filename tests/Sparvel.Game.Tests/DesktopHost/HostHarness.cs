using Sparvel.DesktopHost;
using Sparvel.Engine;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.DesktopHost;

/// <summary>
/// The desktop host on its own: a headless engine with one host layer, a sink that records the host's
/// answers, and a player folder of its own. Pages are pressed the way scripts press them, by name.
/// </summary>
internal sealed class HostHarness : IDisposable
{
    public static string ShippedDataRoot => Path.Combine(AppContext.BaseDirectory, "data");

    private readonly bool ownsFolder;

    public HostHarness(DesktopHostProfile? profile = null, bool debug = false, TempFolder? playerDir = null, string language = "en")
    {
        ownsFolder = playerDir is null;
        PlayerDir = playerDir ?? new TempFolder();
        Profile = profile ?? DesktopHostProfile.TryLoadFile(Path.Combine(ShippedDataRoot, "host", "profile.json"), Log)!;
        Profile.PushDelaySeconds = 0;
        Engine = GameHost.CreateHeadless();
        var scene = new Scene("HostHarness");
        Layer = scene.AddChild(new Node("HostLayer") { Pivot = System.Numerics.Vector2.Zero, Size = scene.Size });
        Engine.LoadScene(scene);
        Host = new DesktopNativeHost(Profile, Log, PlayerDir.Path, debug, Clock) { Texts = Table(language).Get };
        Host.AttachUi(Layer);
        Host.Start(Sink);
        Sink.Messages.Clear();
    }

    /// <summary>The game's shipped language table in <paramref name="language"/>, which the app gives the host.</summary>
    public static LanguageCtrl Table(string language)
    {
        var table = new LanguageCtrl();
        table.OnInit(language, ShippedDataRoot, AppFacade.Load(ShippedDataRoot).LanguageKey);
        return table;
    }

    public RecordingLog Log { get; } = new();

    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, 89, TimeSpan.Zero), TimeSpan.FromHours(8));

    public TempFolder PlayerDir { get; }

    public DesktopHostProfile Profile { get; }

    public GameHost Engine { get; }

    public Node Layer { get; }

    public DesktopNativeHost Host { get; }

    public RecordingSink Sink { get; } = new();

    public void Call(string method, params string?[] arguments) => Host.Call(method, arguments);

    public IReadOnlyList<DialogNode> OpenDialogs => DialogNode.OpenDialogs(Engine.Scene);

    public T Open<T>() where T : DialogNode => Assert.Single(OpenDialogs.OfType<T>());

    public static IReadOnlyList<string> Pressable(DialogNode dialog) => dialog.PressableButtons.Select(pair => pair.Key).Order(StringComparer.Ordinal).ToList();

    /// <summary>Presses a button as a script does: only one the player could press now.</summary>
    public void Press(DialogNode dialog, string button)
    {
        Assert.Contains(button, Pressable(dialog));
        dialog.Buttons[button].Click();
        Engine.Step();
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsFolder)
        {
            PlayerDir.Dispose();
        }
    }
}
