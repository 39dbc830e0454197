using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>The UI layer a dialog lives on: the middle one for level dialogs, the top one for tips over them.</summary>
public enum DialogLayer
{
    Middle,
    Top,
}

/// <summary>One way of showing a dialog, as the screen checks open it: a name for the state, and how to reach it.</summary>
public sealed record DialogShowing(string State, Action<GameContext> Show);

/// <summary>
/// What the rest of the game needs to know of one dialog, declared in the dialog's own file: the name that
/// scripts, the state snapshot and the bot use; the text keys it looks up; the buttons a bot presses, in order
/// of preference; its layer; and how it is wired to what opens it. The dialog host creates and wires the
/// registered dialogs; the text checks, the bot and the snapshot walk the registrations.
/// </summary>
public abstract class DialogRegistration
{
    private protected DialogRegistration(Type dialogType, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        DialogType = dialogType;
        Name = name;
    }

    public Type DialogType { get; }

    /// <summary>The dialog's name in scripts, the state snapshot and the bot's log (its <see cref="DialogNode.DialogName"/>).</summary>
    public string Name { get; }

    /// <summary>Every language key the dialog looks up (the key is the Chinese text itself).</summary>
    public IReadOnlyList<string> TextKeys { get; init; } = [];

    /// <summary>The buttons a bot presses, in order of preference: the first one that can be pressed is.</summary>
    public IReadOnlyList<string> BotButtons { get; init; } = [];

    public DialogLayer Layer { get; init; } = DialogLayer.Middle;

    /// <summary>Created each time it opens and destroyed when it closes; otherwise created once with the HUD and kept.</summary>
    public bool CreatedOnOpen { get; init; }

    /// <summary>The states the screen checks show it in (each reached from a playable level).</summary>
    public IReadOnlyList<DialogShowing> Showcase { get; init; } = [];

    internal abstract DialogNode Create(GameContext ctx);

    internal abstract void Wire(DialogHost host, Node owner);
}

/// <summary>The registration of dialogs of type <typeparamref name="T"/>.</summary>
public sealed class DialogRegistration<T> : DialogRegistration where T : DialogNode
{
    private readonly Func<GameContext, T> _create;

    public DialogRegistration(string name, Func<GameContext, T> create) : base(typeof(T), name)
    {
        _create = create ?? throw new ArgumentNullException(nameof(create));
    }

    /// <summary>Subscribes the dialog to what opens and feeds it (host callbacks, board events); unsubscribed with the HUD.</summary>
    public Action<DialogWiring<T>>? Wiring { get; init; }

    /// <summary>The showcase of a kept dialog: each state opens the kept dialog with its action.</summary>
    public IReadOnlyList<(string State, Action<T> Show)> Shows
    {
        init => Showcase = value.Select(s => new DialogShowing(s.State, ctx => s.Show(ctx.GameUI.Dialogs.Get<T>()))).ToList();
    }

    internal override DialogNode Create(GameContext ctx) => _create(ctx);

    internal override void Wire(DialogHost host, Node owner) => Wiring?.Invoke(new DialogWiring<T>(host, owner));
}

/// <summary>What a dialog's wiring works with: the game, the dialog (kept, or opened on demand), and subscriptions that end with the HUD.</summary>
public sealed class DialogWiring<T> where T : DialogNode
{
    private readonly Node _owner;

    internal DialogWiring(DialogHost host, Node owner)
    {
        Dialogs = host;
        _owner = owner;
    }

    public DialogHost Dialogs { get; }

    public GameContext Ctx => Dialogs.Ctx;

    /// <summary>The kept dialog, or the open one of a dialog created on opening.</summary>
    public T Dialog => Dialogs.Get<T>();

    /// <summary>Runs <paramref name="subscribe"/> now and <paramref name="unsubscribe"/> when the HUD goes.</summary>
    public void Subscribe(Action subscribe, Action unsubscribe) => _owner.Subscribe(subscribe, unsubscribe);
}
