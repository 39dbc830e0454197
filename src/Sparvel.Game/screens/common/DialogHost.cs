using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>
/// Keeps the level's dialogs by type and opens them. Kept dialogs are created with the HUD and put on their
/// layers when it attaches; dialogs created on opening exist only while open. Each registration wires its
/// dialog to what opens it, for as long as the HUD (<paramref name="owner"/>) lives.
/// </summary>
public sealed class DialogHost
{
    private readonly Node _owner;
    private readonly Dictionary<Type, Entry> _entries = [];
    private readonly List<Entry> _order = [];

    public DialogHost(GameContext ctx, Node owner, IEnumerable<DialogRegistration> registrations)
    {
        Ctx = ctx;
        _owner = owner;
        foreach (var registration in registrations)
        {
            var entry = new Entry(registration);
            if (!_entries.TryAdd(registration.DialogType, entry))
                throw new ArgumentException($"{registration.DialogType.Name} is registered twice", nameof(registrations));
            if (_order.Any(e => e.Registration.Name == registration.Name))
                throw new ArgumentException($"two dialogs are named {registration.Name}", nameof(registrations));
            _order.Add(entry);
            if (!registration.CreatedOnOpen)
                entry.Dialog = CreateChecked(registration);
        }
    }

    public GameContext Ctx { get; }

    public IReadOnlyList<DialogRegistration> Registrations => _order.Select(e => e.Registration).ToList();

    /// <summary>The dialogs that exist now: every kept one and the open ones created on opening, in registration order.</summary>
    public IEnumerable<DialogNode> Existing => _order.Select(e => e.Dialog).OfType<DialogNode>().Where(d => !d.IsDestroyed);

    /// <summary>Puts the kept dialogs on their layers, in registration order. Called once, when the HUD attaches.</summary>
    public void Attach()
    {
        foreach (var entry in _order)
            if (entry.Dialog is { } dialog)
                LayerOf(entry.Registration).AddChild(dialog);
    }

    /// <summary>Wires every registration to what opens its dialog. Called once, after the HUD has wired itself.</summary>
    public void Wire()
    {
        foreach (var entry in _order)
            entry.Registration.Wire(this, _owner);
    }

    /// <summary>The kept dialog of type <typeparamref name="T"/>, or the open one of a dialog created on opening.</summary>
    public T Get<T>() where T : DialogNode =>
        Find<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not open");

    /// <summary>The dialog of type <typeparamref name="T"/> if it exists now.</summary>
    public T? Find<T>() where T : DialogNode => EntryOf<T>().Dialog is T { IsDestroyed: false } dialog ? dialog : null;

    /// <summary>
    /// Opens the dialog: a dialog created on opening is created anew (an open one closes first), a kept one is
    /// the one kept; <paramref name="show"/> then shows it.
    /// </summary>
    public T Open<T>(Action<T>? show = null) where T : DialogNode
    {
        var entry = EntryOf<T>();
        if (entry.Registration.CreatedOnOpen)
        {
            entry.Dialog?.Destroy();
            var created = CreateChecked(entry.Registration);
            entry.Dialog = created;
            created.Destroyed += node =>
            {
                if (entry.Dialog == node)
                    entry.Dialog = null;
            };
            LayerOf(entry.Registration).AddChild(created);
        }
        var dialog = (T)entry.Dialog!;
        show?.Invoke(dialog);
        return dialog;
    }

    /// <summary>Closes a dialog created on opening (it is destroyed); kept dialogs close themselves.</summary>
    public void Close<T>() where T : DialogNode
    {
        var entry = EntryOf<T>();
        if (!entry.Registration.CreatedOnOpen)
            throw new InvalidOperationException($"{typeof(T).Name} is kept; it closes itself");
        entry.Dialog?.Destroy();
        entry.Dialog = null;
    }

    private Entry EntryOf<T>() where T : DialogNode =>
        _entries.TryGetValue(typeof(T), out var entry) ? entry : throw new InvalidOperationException($"{typeof(T).Name} is not a registered dialog");

    private DialogNode CreateChecked(DialogRegistration registration)
    {
        var dialog = registration.Create(Ctx);
        // scripts and the bot find a dialog by the name it registers
        if (dialog.DialogName != registration.Name)
            throw new InvalidOperationException($"{registration.DialogType.Name} is registered as {registration.Name} but names itself {dialog.DialogName}");
        return dialog;
    }

    private Node LayerOf(DialogRegistration registration) =>
        registration.Layer == DialogLayer.Top ? Ctx.Layers.Top : Ctx.Layers.Middle;

    private sealed class Entry(DialogRegistration registration)
    {
        public DialogRegistration Registration { get; } = registration;
        public DialogNode? Dialog { get; set; }
    }
}
