/*
 * Builds a debug panel that turns the public methods of CallOC and the named callbacks of CallGame
 * into two scrolling columns of buttons. The constructor collects the operations by reflection,
 * lays out the lists and builds a form with one row of text fields per ParameterKind. FinishEdits
 * polls those fields on Update and on close, and a finished edit goes through OnParameterEdited
 * into one of four typed lists. Pressing a button runs Invoke, which walks the operation's
 * parameters, takes the next value of each type from those lists by a per-type index, makes the
 * call and resets the indexes. Flipping the form's toggle, either way, empties the lists and the
 * fields.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Sparvel.Engine;
using Sparvel.Game.Server;

namespace Sparvel.Game.Bridge.Debug;

/// <summary>
/// The developer's panel over the host bridge: every operation of <see cref="CallOC"/> and every
/// callback of <see cref="CallGame"/> as a button, invoked with values typed into a parameter form.
/// It exists only in a debug game and starts closed; <see cref="Open"/> shows it.
/// </summary>
public sealed class NativeTestPanel : DialogNode
{
    public const string PanelName = "DebugPanel";

    /// <summary>Input fields per kind of value: enough for the longest operation of the facade.</summary>
    public const int FieldsPerKind = 4;

    private const float DesignWidth = Viewport.DefaultDesignWidth;
    private const float ListTop = 200f;
    private const float ListHeight = 1040f;
    private const float ColumnWidth = 495f;
    private const float LeftColumnX = 30f;
    private const float RightColumnX = 555f;
    private const float OperationHeight = 96f;
    /// <summary>
    /// Distance from one button's top to the next: 96 of height plus a gap of 12. It must stay
    /// above OperationHeight or neighbouring buttons overlap.
    /// </summary>
    private const float OperationPitch = 108f;
    private const float FormTop = 1340f;
    private const float FieldWidth = 200f;
    private const float FieldHeight = 84f;

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.10f, 0.90f);
    private static readonly Color ColumnCard = new(1f, 1f, 1f, 0.06f);
    private static readonly Color FacadeButton = Color.FromHex("#3A4F9C");
    private static readonly Color ReceiverButton = Color.FromHex("#6A3F9C");
    private static readonly Color FieldColor = Color.FromHex("#1E2346");
    private static readonly Color MutedText = Color.FromHex("#C8D0FF");

    private readonly GameHost host;
    private readonly CallOC callOC;
    private readonly CallGame native;
    private readonly IMessageLog log;
    /// <summary>
    /// The four lists hold the values typed so far, in the order calls will take them. A call reads
    /// them without removing anything, so the same values serve the next press too, until the
    /// toggle clears them.
    /// </summary>
    private readonly List<int> ints = [];
    private readonly List<string> strings = [];
    private readonly List<bool> bools = [];
    private readonly List<float> floats = [];
    /// <summary>
    /// Filled once by BuildForm with one row of FieldsPerKind fields per kind. A field's place in
    /// its row is the list position its edit is stored at.
    /// </summary>
    private readonly Dictionary<ParameterKind, TextFieldNode[]> fields = [];
    /// <summary>
    /// The focus state of each field when FinishEdits last looked, kept to spot the moment focus is
    /// lost. Each field needs an entry from the start, because FinishEdits reads it through the
    /// indexer, which throws on a missing key.
    /// </summary>
    private readonly Dictionary<TextFieldNode, bool> wasFocused = [];
    private readonly TextNode listsText;

    /// <param name="ctx">A debug game's context whose play scene has wired the bridge.</param>
    /// <param name="log">Where the panel writes its lines; the engine log when null.</param>
    public NativeTestPanel(GameContext ctx, IMessageLog? log = null)
        : base(RequireDebug(ctx))
    {
        // The debug check has already run as the argument of the base constructor, so a context
        // refused there never gets as far as adding a node.
        host = ctx.Host;
        // Both bridge ends must be set before the operation lists are made below: the buttons'
        // delegates call through callOC and native, and a context without them is refused here
        // instead of at the first press.
        callOC = ctx.CallOC ?? throw new InvalidOperationException("the debug panel needs the host calls of a play scene");
        native = ctx.CallGame ?? throw new InvalidOperationException("the debug panel needs the host callback receiver of a play scene");
        this.log = log ?? Log.Topic("NativeTest");

        // laid out from the top-left corner of the design space, like the UI layers
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        Position = Vector2.Zero;

        btnClose = RegisterButton("close", AddChild(MakeButton("Close", "关闭", new Vector2(150f, 84f), Color.FromHex("#B8454F"), 40f)));
        btnClose.Position = new Vector2(DesignWidth - 105f, 70f);
        btnClose.Clicked += OnClick_Close;

        androidContentTrans = AddChild(MakeList("CallOCList", LeftColumnX));
        gameContentTrans = AddChild(MakeList("CallGameList", RightColumnX));
        androidMethodInfos = FacadeOperations();
        gameMethodInfos = ReceiverOperations();
        Fill(androidContentTrans, androidMethodInfos, FacadeButton);
        Fill(gameContentTrans, gameMethodInfos, ReceiverButton);

        toggleSetParameters = RegisterButton("params", AddChild(MakeToggle()));
        SetParametersPanel = AddChild(new Node("SetParametersPanel") { Pivot = Vector2.Zero, Anchor = Vector2.Zero, Position = new Vector2(0f, FormTop), Size = new Vector2(DesignWidth, 1920f - FormTop) });
        // BuildForm returns the summary text node because a readonly field can be assigned only in
        // the constructor itself. It has to be set before the toggle handler is attached, as that
        // handler writes to it through ShowLists.
        listsText = BuildForm(SetParametersPanel);
        // Hidden to match the toggle, which MakeToggle leaves off. From here on OnToggleParameters
        // keeps the two in step.
        SetParametersPanel.Active = false;
        toggleSetParameters.Changed += OnToggleParameters;

        // Corner touches are watched from the host's Updated event, not from this node's own
        // Update. Subscribe is given the attaching and the detaching action as a pair, both over
        // the same delegate, so the one undoes the other.
        var frameHost = host;
        Action<FrameTime> corners = WatchCorners;
        Subscribe(() => frameHost.Updated += corners, () => frameHost.Updated -= corners);

        Active = false;
    }

    public ButtonNode btnClose { get; }

    /// <summary>The list of the facade's operations.</summary>
    public ScrollNode androidContentTrans { get; }

    /// <summary>The list of the receiver's callbacks.</summary>
    public ScrollNode gameContentTrans { get; }

    public IReadOnlyList<DebugOperation> androidMethodInfos { get; }

    public IReadOnlyList<DebugOperation> gameMethodInfos { get; }

    public ToggleNode toggleSetParameters { get; }

    public Node SetParametersPanel { get; }

    /// <summary>
    /// This and the three properties after it are live views of the panel's lists, not copies: a
    /// caller holding one sees later edits and the clearing by the toggle.
    /// </summary>
    public IReadOnlyList<int> intDefaultParameters => ints;

    public IReadOnlyList<string> stringDefaultParameters => strings;

    public IReadOnlyList<bool> boolDefaultParameters => bools;

    public IReadOnlyList<float> floatDefaultParameters => floats;

    /// <summary>
    /// The position in the int list that the next int parameter reads. PickValue moves it on even
    /// past the end of the list, and Invoke puts it and its three siblings back to 0 after each
    /// call.
    /// </summary>
    public int intIndex { get; private set; }

    public int stringIndex { get; private set; }

    public int boolIndex { get; private set; }

    public int floatIndex { get; private set; }

    /// <summary>Design pixels from a screen edge within which a touch counts as a corner touch.</summary>
    public float cornerThreshold { get; set; } = 50f;

    /// <summary>The input fields of one kind, by position.</summary>
    public IReadOnlyList<TextFieldNode> ParameterFields(ParameterKind kind) => fields[kind];

    public void Open()
    {
        Active = true;
        SetAsLastSibling();
    }

    public void OnClick_Close()
    {
        // a field still being typed in has finished its edit once the panel goes away
        foreach (var field in wasFocused.Keys.Where(f => f.IsFocused).ToList())
        {
            field.Blur();
        }

        // Runs here instead of waiting for the next Update, so that the focus just taken away is
        // noticed and the text stored before the panel turns inactive.
        FinishEdits();
        Active = false;
    }

    public CallGame GetNative() => native;

    public void CleanParametersIndex()
    {
        intIndex = 0;
        stringIndex = 0;
        boolIndex = 0;
        floatIndex = 0;
    }

    /// <summary>The value at <paramref name="index"/>, or the type's zero value (0, false, 0.0, null) past the end.</summary>
    public static T? GetParameter<T>(IReadOnlyList<T> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : default;

    /// <summary>
    /// An edit of the field at <paramref name="position"/> ended with <paramref name="text"/>: the value is
    /// inserted at that position of its list (later values move up). Text that is no value of the kind,
    /// or a position past the end of the list, is logged and stores nothing.
    /// </summary>
    public void OnParameterEdited(ParameterKind kind, int position, string text)
    {
        // Numbers are parsed with the invariant culture, so "2.5" means the same on any machine.
        // The fields filter only single characters, so "1-2" can be typed and is refused here, as
        // is an int out of range such as 3000000000. Strings are stored untrimmed, and an empty
        // text is a valid string.
        switch (kind)
        {
            case ParameterKind.Int:
                if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                    Insert(ints, position, i, "int", text);
                else
                    Refuse("int", position, text);
                break;
            case ParameterKind.String:
                Insert(strings, position, text, "string", text);
                break;
            case ParameterKind.Bool:
                if (bool.TryParse(text.Trim(), out var b))
                    Insert(bools, position, b, "bool", text);
                else
                    Refuse("bool", position, text);
                break;
            case ParameterKind.Float:
                if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                    Insert(floats, position, f, "float", text);
                else
                    Refuse("float", position, text);
                break;
        }

        ShowLists();
    }

    /// <summary>Calls <paramref name="operation"/> with the next typed value for each of its parameters.</summary>
    public void Invoke(DebugOperation operation)
    {
        // Picking the values is inside the try along with the call, so a failure in either is
        // logged and the indexes are still reset.
        try
        {
            var parameters = operation.Parameters;
            // One slot per parameter, since reflection rejects an argument array whose length
            // differs from the parameter list.
            var values = new object?[parameters.Count];
            if (parameters.Count == 0)
            {
                log.Info("无参数Invoke");
            }
            else
            {
                log.Info("有参数Invoke");
                // Each type counts separately, so order matters only among parameters of the same
                // type. With ints [5, 7] and strings ["a"], an operation taking (int, string, int)
                // gets 5, "a", 7; with ints [5] alone the last value would be 0.
                for (var i = 0; i < parameters.Count; i++)
                {
                    values[i] = PickValue(operation, i, parameters[i]);
                }
            }

            operation.Call(values);
        }
        catch (Exception e)
        {
            // the panel is for poking at the bridge: a call that blows up is reported, not fatal
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            // An exception thrown inside a CallOC method arrives wrapped by reflection, so the
            // inner one is reported. Calls into the receiver are made directly and their
            // exceptions come as they are.
            log.Error($"[NativeTest] {operation.Name} 调用失败: {cause.GetType().Name}: {cause.Message}");
        }
        finally
        {
            // In the finally block so that a failed call cannot leave the next button reading from
            // the middle of the lists.
            CleanParametersIndex();
        }
    }

    /// <summary>
    /// Focus is polled, so an edit is stored on the first update after its field loses focus, not
    /// at the instant it does.
    /// </summary>
    public override void Update(FrameTime time) => FinishEdits();

    public override void Draw(ICanvas canvas)
    {
        canvas.FillRect(LocalRect, Backdrop);
        canvas.DrawText("调试面板", new Vector2(DesignWidth / 2f, 70f), 56f, Color.White, TextAlign.Center);
        foreach (var (x, title) in new[] { (LeftColumnX, "CallOC"), (RightColumnX, "CallGame") })
        {
            // The card reaches 12 beyond the list on either side. It runs from y 130 to 1254,
            // which leaves 70 above the list for the title and 14 below it.
            canvas.FillRoundedRect(new Rect(x - 12f, ListTop - 70f, ColumnWidth + 24f, ListHeight + 84f), 24f, ColumnCard);
            canvas.DrawText(title, new Vector2(x + ColumnWidth / 2f, ListTop - 36f), 40f, MutedText, TextAlign.Center);
        }
    }

    /// <summary>
    /// Checks the context and hands back the node name in one expression, because it is evaluated
    /// as the base constructor's argument. It is static since the instance cannot be used at that
    /// point.
    /// </summary>
    private static string RequireDebug(GameContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return ctx.IsDebug ? PanelName : throw new InvalidOperationException("the debug panel exists only in a game started for debugging");
    }

    // ---- operations ------------------------------------------------------------------

    private IReadOnlyList<DebugOperation> FacadeOperations()
    {
        // DeclaredOnly leaves out what CallOC merely inherits, such as the methods of object, and
        // IsSpecialName leaves out property and event accessors. GetMethods promises no order, so
        // sorting by metadata token keeps the buttons in a stable one.
        var methods = typeof(CallOC)
            .GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName)
            .OrderBy(m => m.MetadataToken);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var operations = new List<DebugOperation>();
        foreach (var method in methods)
        {
            var parameters = method.GetParameters();
            // A static method is invoked with a null target, an instance method on the play
            // scene's own CallOC.
            var target = method.IsStatic ? null : callOC;
            var name = UniqueButtonName("oc." + method.Name.ToLowerInvariant(), parameters.Length, taken);
            operations.Add(new DebugOperation(method.Name, name, parameters, values => method.Invoke(target, values)));
        }

        return operations;
    }

    // Through the receiver's own dispatch, so the panel reaches exactly what the host can.
    private IReadOnlyList<DebugOperation> ReceiverOperations()
    {
        var declared = typeof(CallGame).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var operations = new List<DebugOperation>();
        foreach (var name in CallGame.MethodNames.Concat(CallGame.DebugMethodNames))
        {
            // The parameters come from the first public instance method of that name and serve for
            // the signature and for picking values. A name with no such method gets an empty list,
            // and its button then sends an empty text.
            var parameters = declared.FirstOrDefault(m => m.Name == name)?.GetParameters() ?? [];
            var method = name;
            // Receive takes a single text, so only the first picked value is sent, formatted with
            // the invariant culture: a float 2.5 goes out as "2.5". Further parameters would be
            // picked but not delivered.
            operations.Add(new DebugOperation(name, UniqueButtonName("game." + name.ToLowerInvariant(), parameters.Length, taken), parameters,
                values => native.Receive(method, ReceiverArgument(values))));
        }

        return operations;
    }

    // A host message always carries a text, so an argument left out arrives as the empty text.
    private static string ReceiverArgument(object?[] values) =>
        values.Length > 0 ? Convert.ToString(values[0], CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    /// <summary>
    /// The first holder of a name keeps it bare, later ones get the parameter count, then a running
    /// number. Three overloads of oc.pay with 1, 2 and 2 parameters become oc.pay, oc.pay.2 and
    /// oc.pay.2.2. Names depend on the order of the calls, so reordering the operations can rename
    /// the buttons that scripts press.
    /// </summary>
    private static string UniqueButtonName(string name, int parameterCount, HashSet<string> taken)
    {
        // overloads differ by their parameters, so the count tells them apart
        var unique = taken.Contains(name) ? $"{name}.{parameterCount}" : name;
        for (var n = 2; taken.Contains(unique); n++)
        {
            unique = $"{name}.{parameterCount}.{n}";
        }

        taken.Add(unique);
        return unique;
    }

    /// <summary>
    /// Chooses the list by the parameter's exact type and advances that type's index as a side
    /// effect, so it must be called once per parameter, in order. The result is boxed, ready for
    /// the reflection call.
    /// </summary>
    private object? PickValue(DebugOperation operation, int position, ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}]参数类型--{1}", position, type));
        if (type == typeof(int))
        {
            log.Info("int类型");
            return GetParameter(ints, intIndex++);
        }

        if (type == typeof(string))
        {
            log.Info("string类型");
            return GetParameter(strings, stringIndex++);
        }

        if (type == typeof(bool))
        {
            log.Info("bool类型");
            return GetParameter(bools, boolIndex++);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            log.Info("float类型");
            // Float and double parameters share this list and index. The cast to object below
            // keeps a float boxed as a float; without it the conditional would widen both branches
            // to double, and reflection does not narrow a double to fit a float parameter.
            var value = GetParameter(floats, floatIndex++);
            // widened through its shortest text, so 2.3 stays 2.3 and not 2.2999999523
            return type == typeof(float) ? value : (object)double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }

        // Reached only by types the form has no row for. An int, string, bool, float or double
        // parameter with a declared default still takes its value from the lists, or the zero
        // value past their end.
        if (parameter.HasDefaultValue)
        {
            return parameter.DefaultValue;
        }

        log.Error(string.Format(CultureInfo.InvariantCulture, "{0} 参数报错 第{1}个参数 默认值为null,请检查", operation.Name, position));
        return null;
    }

    // ---- parameter form ----------------------------------------------------------------

    private void Insert<T>(List<T> list, int position, T value, string kind, string text)
    {
        // A position equal to the count appends; anything beyond would leave a gap and is refused.
        // With an empty list field 1 is therefore refused until field 0 has been stored. With [5]
        // stored, 7 entered in field 0 gives [7, 5].
        if (position < 0 || position > list.Count)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "[NativeTest] {0}参数{1} = {2} 未保存: 位置超出列表长度 {3}", kind, position, text, list.Count));
            return;
        }

        list.Insert(position, value);
        log.Info(string.Format(CultureInfo.InvariantCulture, "{0}参数{1} = {2}", kind, position, text));
    }

    private void Refuse(string kind, int position, string text) =>
        log.Error(string.Format(CultureInfo.InvariantCulture, "[NativeTest] {0}参数{1} = {2} 未保存: 不是{0}", kind, position, text));

    private void OnToggleParameters(bool on)
    {
        // Cleared when the form closes as well as when it opens, so operations pressed with the
        // form hidden receive zero values.
        ints.Clear();
        strings.Clear();
        bools.Clear();
        floats.Clear();
        // the fields start empty too, so what they show is what is stored
        foreach (var field in fields.Values.SelectMany(row => row))
        {
            field.Blur();
            field.Text = string.Empty;
            // Marks the field as already unfocused, so the Blur above does not count as a finished
            // edit. Otherwise the next FinishEdits would see the focus gone and store the emptied
            // text, which is a valid value for a string field.
            wasFocused[field] = false;
        }

        SetParametersPanel.Active = on;
        ShowLists();
    }

    // An edit ends when its field loses the focus (Enter, a click elsewhere, Escape).
    private void FinishEdits()
    {
        foreach (var (kind, row) in fields)
        {
            for (var i = 0; i < row.Length; i++)
            {
                var field = row[i];
                var focused = field.IsFocused;
                // Only the change from focused to unfocused counts as the end of an edit.
                // Recording the present state below is what keeps the same edit from being stored
                // again on the next pass.
                if (wasFocused[field] && !focused)
                {
                    OnParameterEdited(kind, i, field.Text);
                }

                wasFocused[field] = focused;
            }
        }
    }

    private void ShowLists()
    {
        // Formats with the invariant culture, as the parser does, so a shown float can be typed
        // back as it stands. Strings are quoted in the line below, which makes an empty one or one
        // holding a comma visible.
        static string Join<T>(IEnumerable<T> values) => string.Join(", ", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
        listsText.Text = $"int [{Join(ints)}]   string [{string.Join(", ", strings.Select(s => '"' + s + '"'))}]   bool [{Join(bools)}]   float [{Join(floats)}]";
    }

    private TextNode BuildForm(Node form)
    {
        form.AddChild(new ImageNode("FormCard")
        {
            Pivot = Vector2.Zero,
            Position = new Vector2(18f, 0f),
            Size = new Vector2(DesignWidth - 36f, form.Size.Y - 18f),
            FillColor = ColumnCard,
            CornerRadius = 24f,
        });
        var kinds = new[] { ParameterKind.Int, ParameterKind.String, ParameterKind.Bool, ParameterKind.Float };
        for (var row = 0; row < kinds.Length; row++)
        {
            var kind = kinds[row];
            // Rows stand 112 apart, at y 62, 174, 286 and 398 within the form; the summary line
            // follows at 500.
            var y = 62f + row * 112f;
            form.AddChild(new TextNode(kind.ToString().ToLowerInvariant(), 38f, $"{kind}Label")
            {
                Size = new Vector2(140f, FieldHeight),
                Position = new Vector2(110f, y),
                Align = TextAlign.MiddleLeft,
                TextColor = MutedText,
            });
            var rowFields = new TextFieldNode[FieldsPerKind];
            for (var i = 0; i < FieldsPerKind; i++)
            {
                // Fields are placed by their centre: 190 is the left edge of the first, and each
                // next one is 220 further on, giving centres 290, 510, 730 and 950. Raising
                // FieldsPerKind lengthens the row to the right by 220 per field.
                var at = new Vector2(190f + FieldWidth / 2f + i * (FieldWidth + 20f), y);
                form.AddChild(new ImageNode($"{kind}Box{i}") { Size = new Vector2(FieldWidth, FieldHeight), Position = at, FillColor = FieldColor, CornerRadius = 14f });
                var field = form.AddChild(new TextFieldNode($"{kind}Parameter{i}")
                {
                    Size = new Vector2(FieldWidth, FieldHeight),
                    Position = at,
                    FontSize = 36f,
                    TextColor = Color.White,
                    Placeholder = $"[{i}]",
                    PlaceholderColor = new Color(1f, 1f, 1f, 0.35f),
                    MaxLength = 256,
                    Accept = AcceptFor(kind),
                });
                // Enter only gives up the focus; the value is stored by FinishEdits when it
                // notices, so all ways of leaving a field share one path.
                field.Submitted += _ => field.Blur();
                rowFields[i] = field;
                wasFocused[field] = false;
            }

            fields[kind] = rowFields;
        }

        var lists = form.AddChild(new TextNode("", 28f, "ParameterLists")
        {
            Size = new Vector2(DesignWidth - 80f, 50f),
            Position = new Vector2(DesignWidth / 2f, 62f + kinds.Length * 112f - 10f),
            Align = TextAlign.MiddleLeft,
            TextColor = MutedText,
            ShrinkToFit = true,
        });
        return lists;
    }

    /// <summary>
    /// Judges one character at a time and so cannot tell whether the whole text is a value;
    /// OnParameterEdited decides that. The letter e is let through for floats such as 1e-3, and
    /// strings have no filter.
    /// </summary>
    private static Func<char, bool>? AcceptFor(ParameterKind kind) => kind switch
    {
        ParameterKind.Int => static c => char.IsAsciiDigit(c) || c is '-' or '+',
        ParameterKind.Float => static c => char.IsAsciiDigit(c) || c is '-' or '+' or '.' or 'e' or 'E',
        ParameterKind.Bool => static c => char.IsAsciiLetter(c),
        _ => null,
    };

    // ---- building -----------------------------------------------------------------------

    private static ScrollNode MakeList(string name, float x) => new(name)
    {
        Pivot = Vector2.Zero,
        Anchor = Vector2.Zero,
        Position = new Vector2(x, ListTop),
        Size = new Vector2(ColumnWidth, ListHeight),
    };

    private void Fill(ScrollNode list, IReadOnlyList<DebugOperation> operations, Color color)
    {
        // Each operation takes 108, with 12 of margin at the top and as much left at the bottom.
        // Ten operations need 1092, which is more than the list's 1040, so from ten on the content
        // is taller than its window.
        list.Content.Size = new Vector2(ColumnWidth, operations.Count * OperationPitch + 12f);
        for (var i = 0; i < operations.Count; i++)
        {
            // A fresh local for each pass, so each click handler keeps its own operation. A
            // handler that used the loop variable i instead would see its final value.
            var operation = operations[i];
            var button = list.Content.AddChild(MakeButton(operation.Name, operation.Name, new Vector2(ColumnWidth - 24f, OperationHeight), color, 34f, operation.Signature));
            button.Position = new Vector2(ColumnWidth / 2f, 12f + i * OperationPitch + OperationHeight / 2f);
            button.Clicked += () => Invoke(operation);
            RegisterButton(operation.ButtonName, button);
        }
    }

    private static ButtonNode MakeButton(string name, string label, Vector2 size, Color color, float fontSize, string? detail = null)
    {
        var button = new ButtonNode(name) { Size = size };
        button.AddChild(new ImageNode("Background") { Size = size, FillColor = color, CornerRadius = 16f });
        // With a detail line the label gets 55% of the height and moves up, and the detail gets
        // 35% below it. For a button 96 high that is a label box of 52.8 centred 16.3 above the
        // middle and a detail box of 33.6 centred 25.9 below it.
        var textHeight = detail is null ? size.Y : size.Y * 0.55f;
        button.AddChild(new TextNode(label, fontSize, "Text")
        {
            Size = new Vector2(size.X - 32f, textHeight),
            Position = new Vector2(0f, detail is null ? 0f : -size.Y * 0.17f),
            ShrinkToFit = true,
        });
        if (detail is not null)
        {
            button.AddChild(new TextNode(detail, 27f, "Signature")
            {
                Size = new Vector2(size.X - 32f, size.Y * 0.35f),
                Position = new Vector2(0f, size.Y * 0.27f),
                TextColor = MutedText,
                ShrinkToFit = true,
            });
        }

        return button;
    }

    private static ToggleNode MakeToggle()
    {
        var toggle = new ToggleNode("ParametersToggle") { Size = new Vector2(420f, 84f), Position = new Vector2(240f, FormTop - 46f) };
        toggle.AddChild(new ImageNode("Box") { Size = new Vector2(60f, 60f), Position = new Vector2(-170f, 0f), FillColor = FieldColor, CornerRadius = 12f });
        var check = toggle.AddChild(new ImageNode("Check") { Size = new Vector2(36f, 36f), Position = new Vector2(-170f, 0f), FillColor = Color.FromHex("#4CD37A"), CornerRadius = 8f });
        toggle.AddChild(new TextNode("设置参数", 40f, "Text") { Size = new Vector2(300f, 60f), Position = new Vector2(40f, 0f), Align = TextAlign.MiddleLeft });
        toggle.OnGraphic = check;
        // Sets the starting state to off, in agreement with the form that the constructor hides.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    // ---- corner touches -------------------------------------------------------------------

    private void WatchCorners(FrameTime time)
    {
        var input = host.Input;
        // CornerLog returns null away from the corners, and the pattern then fails, so only corner
        // touches are logged. Position and size are both in design pixels, the unit
        // cornerThreshold is given in.
        if (input.IsPointerDown && CornerLog(input.PointerPosition, host.Viewport.DesignSize, cornerThreshold) is { } line)
        {
            log.Info(line);
        }
    }

    /// <summary>The log line of a touch at <paramref name="p"/> (design space, y down) in a corner of the screen, or null.</summary>
    public static string? CornerLog(Vector2 p, Vector2 screen, float threshold)
    {
        // The comparisons are strict and a corner needs two of them. On a 1080 by 1920 screen with
        // threshold 50, the point (1040, 30) is top right, since 1040 > 1030 and 30 < 50, while
        // (1040, 900) touches only an edge and gives null. If the threshold is so large that
        // corners overlap, the first matching case below wins.
        var left = p.X < threshold;
        var right = p.X > screen.X - threshold;
        var top = p.Y < threshold;
        var bottom = p.Y > screen.Y - threshold;
        return (left, right, top, bottom) switch
        {
            (true, _, true, _) => "左上角--------------------------",
            (_, true, true, _) => "右上角--------------------------",
            (true, _, _, true) => "左下角--------------------------",
            (_, true, _, true) => "右下角--------------------------",
            _ => null,
        };
    }
}
