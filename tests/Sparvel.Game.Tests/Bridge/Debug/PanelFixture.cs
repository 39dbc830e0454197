using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Bridge;
using Sparvel.Game.Bridge.Debug;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Bridge.Debug;

/// <summary>
/// A headless host whose context has the bridge wired as the play scene wires it (calls into a
/// recording sink, the full receiver), with the debug panel in the scene when the game is a debug one.
/// </summary>
internal sealed class PanelFixture : IDisposable
{
    public PanelFixture(bool debug = true)
    {
        game = new TestGame { TutorialsDone = false, Seed = 3, Log = Log, Debug = debug };
        var bridge = game.Bridge(Sink);
        CallOC = bridge.CallOC;
        CallGame = bridge.CallGame;
        // the receiver's wake-up call to the host is not what these tests look at
        Sink.Calls.Clear();
        if (debug)
        {
            Panel = Host.Scene.AddChild(new NativeTestPanel(Ctx, Log));
        }
    }

    private readonly TestGame game;

    public MemoryPreferenceStore Store => game.Store;
    public RecordingLog Log { get; } = new();
    public RecordingHostCallSink Sink { get; } = new();
    public GameHost Host => game.Engine;
    public GameContext Ctx => game.Context;
    public CallOC CallOC { get; }
    public CallGame CallGame { get; }
    public NativeTestPanel Panel { get; } = null!;
    public ManualInput Input => Host.Headless!.Input;

    /// <summary>The host calls made so far, one line each: the method and its arguments ("null" for a null text).</summary>
    public List<string> HostCalls => Sink.Calls.Select(c => Line(c.Method, c.Arguments)).ToList();

    public static string Line(string method, params string?[] arguments) =>
        string.Join(" | ", arguments.Select(a => a ?? "null").Prepend(method));

    /// <summary>Presses a registered button of the panel the way a script does.</summary>
    public void Press(string button)
    {
        Assert.True(Panel.Buttons.TryGetValue(button, out var node), $"the panel has no button {button}");
        Assert.True(node.ActiveInHierarchy && node.Interactable, $"{button} cannot be pressed now");
        node.Click();
    }

    /// <summary>Opens the panel with the parameter form shown.</summary>
    public void OpenForm()
    {
        Panel.Open();
        if (!Panel.toggleSetParameters.IsOn)
        {
            Press("params");
        }

        Host.Step();
    }

    /// <summary>Clicks a field, types <paramref name="text"/> and presses Enter, then lets the panel see the edit end.</summary>
    public void Type(ParameterKind kind, int position, string text)
    {
        var field = Panel.ParameterFields(kind)[position];
        Input.Click(field.WorldPosition).TypeText(text).PressKey(Keys.Enter);
        Assert.True(Host.RunUntil(() => Input.IsIdle, 200), "the typing never finished");
        Host.Step(2);
    }

    public void Fill(ParameterKind kind, params string[] texts)
    {
        for (var i = 0; i < texts.Length; i++)
        {
            Panel.OnParameterEdited(kind, i, texts[i]);
        }
    }

    public void Dispose() => game.Dispose();
}
