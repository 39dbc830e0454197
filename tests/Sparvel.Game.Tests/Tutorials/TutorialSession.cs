using System.Numerics;
using Sparvel.App.Play;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Core;
using Sparvel.Game.Tests.Bridge;
using Sparvel.Game.Tutorials;

namespace Sparvel.Game.Tests.Tutorials;

/// <summary>
/// The real game as the executable plays it (the data folder's store, the desktop host), headless and with
/// the tutorials on, driven by taps and drags in design space as a player would.
/// </summary>
internal sealed class TutorialSession : IDisposable
{
    private readonly TempFolder? _owned;

    public TutorialSession(string? dataDir = null, int seed = 11)
    {
        if (dataDir == null)
            _owned = new TempFolder();
        DataDir = dataDir ?? _owned!.Path;
        Seed = seed;
        var host = GameHost.CreateHeadless();
        host.Assets.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        Session = PlaySession.Open(host, DataDir, new PlayOptions(seed, SkipTutorials: false));
    }

    public string DataDir { get; }
    public int Seed { get; }
    public PlaySession Session { get; }
    public GameHost Host => Session.Host;
    public ManualInput Input => Session.ScriptInput;
    public Board.Game Game => Session.Game;
    public TutorialContoller Tutorials => Session.Context.Tutorials!;
    public TutorialOverlay? Current => Tutorials.Current;
    public (string? Tag, int Step) Where => (Current?.Tag, Current?.Step ?? -1);
    public int IsPause => Game.isPause;

    public void Run(double seconds) => Host.Advance(seconds);

    public void Until(Func<bool> condition, string what, int frames = 3000) =>
        Assert.True(Host.RunUntil(condition, frames), what + $" (tutorial {Where}, isPause {IsPause}, open {string.Join(",", Session.Scene.OpenDialogs.Select(d => d.DialogName))})");

    /// <summary>Whether the tutorial on screen offers <paramref name="button"/> now.</summary>
    public bool Offers(string button) =>
        Current is { } t && t.Panel.IsOpen && t.Panel.PressableButtons.Any(b => b.Key == button);

    /// <summary>Waits until the tutorial offers <paramref name="button"/>, taps its centre and lets the input through.</summary>
    public void Tap(string button)
    {
        Until(() => Offers(button), $"the tutorial never offered '{button}'");
        var target = Current!.Panel.Buttons[button].WorldBounds().Center;
        Input.Click(target);
        Until(() => Input.IsIdle, "the tap was never delivered");
        Host.Step(2);
    }

    /// <summary>Drags the first tray stack onto a cell where it merges (or any free cell) and lets play settle.</summary>
    public Slot DragFirstStack()
    {
        Until(() => Game.isPlay && !Game.IsPause && Game.CanDrag && Session.Player.CanPick && Session.TrayStacks.Any(), "no stack could be picked");
        var stack = Session.TrayStacks.First();
        var colours = Session.Player.StackOf(stack)!.Colours;
        var cells = BestPlacement.Cells(Session.Map.State, colours, Session.Map.State.EmptyCells(), keepMoveless: true);
        var cell = Session.Map.slots[cells[0]];
        Input.Drag(stack.WorldPosition, cell.WorldPosition, 0.3f);
        Until(() => Input.IsIdle, "the drag was never delivered");
        Host.Step(2);
        return cell;
    }

    /// <summary>Plays the first tutorial to its end: tap the stack, tap the cell, tap to go on.</summary>
    public void PlayFirstTutorial()
    {
        Until(() => Where == (TutorialContoller.Tutorial_0, 0) && Offers(TutorialOverlay.TapButton), "tutorial 0 never showed");
        Tap(TutorialOverlay.TapButton);
        Tap(TutorialOverlay.TapButton);
        Tap(TutorialOverlay.ContinueButton);
        Until(() => Current?.Tag == TutorialContoller.Tutorial1_KRMV_V1_2, "the follow-up tutorial never started");
    }

    /// <summary>The host calls recorded so far (the desktop host's analytics lines): method and arguments.</summary>
    public List<(string Method, string?[] Args)> HostCalls()
    {
        var path = Sparvel.DesktopHost.HostAnalytics.PathFor(DataDir);
        if (!File.Exists(path))
            return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var calls = new List<(string, string?[])>();
        while (reader.ReadLine() is { } line)
        {
            var root = System.Text.Json.JsonDocument.Parse(line).RootElement;
            calls.Add((root.GetProperty("method").GetString()!, root.GetProperty("args").EnumerateArray().Select(a => a.GetString()).ToArray()));
        }
        return calls;
    }

    /// <summary>
    /// The data folder as a killed process leaves it: the store's files copied while the game runs, into a
    /// new folder, so nothing the game would write when it closes reaches them.
    /// </summary>
    public TempFolder Kill()
    {
        var copy = new TempFolder();
        foreach (var file in Directory.GetFiles(DataDir, PlaySession.StoreFileName + "*"))
            File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        return copy;
    }

    public void Dispose()
    {
        Session.Dispose();
        _owned?.Dispose();
    }
}
