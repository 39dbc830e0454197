using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>
/// The winners ticker of the reward dialogs: two lines that take turns scrolling up through a window one line
/// high, a pause of a second between lines, and an arrow that opens a longer list scrolling the same way. Its
/// lines are drawn at random from the notification table (type 0: elimination reward winners; any other:
/// level cash winners). The first record is kept back while there are others; with none the ticker hides.
/// </summary>
public sealed class RecordNode : Node
{
    public const float nextChangeTime = 1f;
    public const float showTextHeight = 40f;
    public const float expansionTextStartY = 60f;
    public const float expansionTextEndY = 100f;
    public const float expansionTextHeight = 40f;
    public const int ExpansionLines = 5;
    public const float Width = 920f;
    public const float LineFontSize = 32f;

    // a light plate with dark text: the winners' names and amounts come in blue and red, which read on white
    public static readonly Color PlateFill = Color.White;
    public static readonly Color PlateRim = Color.FromHex("#D9C9F2");
    public static readonly Color LineColor = UiArt.Ink;

    public const string EliminateWinnerKey = "用户<color=#0044FF>{0}</color>消除奖励领取<color=#FF0000>{1}元大奖，已提现{2}次</color>";
    public const string LevelCashWinnerKey = "用户<color=#0044FF>{0}</color>用时<color=#FF0000>{1}</color>小时，成功通过{2}关提现<color=#FF0000>{3}元</color>";

    /// <summary>The texts the ticker looks up.</summary>
    public static IReadOnlyList<string> TextKeys { get; } = [EliminateWinnerKey, LevelCashWinnerKey];

    private readonly GameContext _ctx;
    private readonly Random _random;
    private readonly Func<int, IReadOnlyList<NotifyData>>? _records;
    private readonly Node _window;
    private long _lastFrame = -2;
    private bool isExpansion;
    private int headNotify;

    /// <param name="records">The winners of a type; the shipped notification table when null.</param>
    public RecordNode(GameContext ctx, int panelType, int? seed = null, Func<int, IReadOnlyList<NotifyData>>? records = null) : base("recordNode")
    {
        _ctx = ctx;
        _records = records;
        this.panelType = panelType;
        _random = seed is { } s ? new Random(s) : new Random();
        Size = new Vector2(Width, 56f);
        AddChild(new PillNode("plate", PlateFill, PlateRim) { Size = Size });
        _window = AddChild(new Node("window") { Size = new Vector2(Width - 80f, showTextHeight), Position = new Vector2(-30f, 0f), ClipChildren = true });
        textShowCurr = _window.AddChild(Line("textShowCurr", Width - 80f));
        textShowNext = _window.AddChild(Line("textShowNext", Width - 80f));
        btnExpand = AddChild(new UiButton("btnExpand", new Vector2(70f, 50f), ButtonLook.Bare) { Position = new Vector2(Width / 2f - 35f, 0f) });
        btnExpand.Label.Active = false;
        imgJiaobiao = btnExpand.AddChild(new IconNode("imgJiaobiao", DrawArrow, 36f));
        objExpand = AddChild(new Node("objExpand") { Position = new Vector2(0f, 150f), Active = false });
        objExpand.AddChild(new ImageNode("bg") { Size = new Vector2(Width, 2f * expansionTextEndY + 20f), FillColor = PlateFill, CornerRadius = 24f });
        var list = objExpand.AddChild(new Node("list") { Size = new Vector2(Width - 40f, 2f * expansionTextEndY), ClipChildren = true });
        textExpansionList = Enumerable.Range(0, ExpansionLines)
            .Select(i => list.AddChild(Line($"textExpansion{i}", Width - 40f))).ToList();
        btnExpand.Clicked += () => IsExpansion = !IsExpansion;
        InitDic();
    }

    private static TextNode Line(string name, float width) =>
        new("", LineFontSize, name) { Size = new Vector2(width, showTextHeight), TextColor = LineColor, ShrinkToFit = true };

    /// <summary>0: elimination reward winners; otherwise level cash winners.</summary>
    public int panelType { get; }

    public TextNode textShowCurr { get; }
    public TextNode textShowNext { get; }
    public UiButton btnExpand { get; }
    public IconNode imgJiaobiao { get; }
    public Node objExpand { get; }
    public IReadOnlyList<TextNode> textExpansionList { get; }

    /// <summary>Which of the two visible lines is the one in front.</summary>
    public bool isNextShowFront { get; private set; }

    public bool isRoll { get; private set; }

    public float offsetTime { get; private set; }

    public bool IsExpansion
    {
        get => isExpansion;
        set
        {
            isExpansion = value;
            imgJiaobiao.Rotation = value ? 180f : 0f;
            objExpand.Active = value;
        }
    }

    /// <summary>The list line the next visible line takes; moving on first refreshes the line left behind.</summary>
    public int HeadNotify
    {
        get => headNotify;
        set
        {
            var line = textExpansionList[headNotify];
            line.Text = GetNotifyMessageByType(panelType) ?? "";
            headNotify = value >= textExpansionList.Count ? 0 : value;
        }
    }

    /// <summary>Loads the notification table when it is not loaded yet.</summary>
    public void InitDic()
    {
        var table = _ctx.GameData.NotifyDataDic;
        if (table.Values.All(list => list.Count == 0))
            _ctx.GameData.Catalogue.LoadNotifyJsonData();
    }

    private IReadOnlyList<NotifyData> Records(int type) =>
        _records?.Invoke(type) ?? (_ctx.GameData.NotifyDataDic.TryGetValue(type == 0 ? 0 : 1, out var list) ? list : []);

    /// <summary>A random winner's line of <paramref name="type"/>; null when the table has none.</summary>
    public string? GetNotifyMessageByType(int type)
    {
        var records = Records(type);
        if (records.Count == 0)
            return null;
        // the first record is the table's sample and stays back, unless it is the only one
        var record = records.Count == 1 ? records[0] : records[1 + _random.Next(records.Count - 1)];
        if (type == 0)
            return _ctx.Language.Format(EliminateWinnerKey, record.name, record.value1, record.value2);
        var level = _ctx.ServerData.GetFinalLevelRewardData().level;
        return _ctx.Language.Format(LevelCashWinnerKey, record.name, record.value1, level, record.value3);
    }

    // Shown again: fresh lines, collapsed, rolling from the top.
    private void OnEnable()
    {
        if (Records(panelType).Count == 0)
        {
            isRoll = false;
            Active = false;
            return;
        }
        isRoll = true;
        offsetTime = 0f;
        foreach (var line in textExpansionList)
            line.Text = GetNotifyMessageByType(panelType) ?? "";
        headNotify = 0;
        isNextShowFront = false;
        textShowCurr.Text = textExpansionList[0].Text;
        textShowNext.Text = textExpansionList[1].Text;
        headNotify = 2;
        textShowCurr.Position = Vector2.Zero;
        textShowNext.Position = new Vector2(0f, showTextHeight);
        for (var i = 0; i < textExpansionList.Count; i++)
            textExpansionList[i].Position = new Vector2(0f, -(expansionTextStartY - expansionTextHeight * i));
        IsExpansion = false;
    }

    public override void Update(FrameTime time)
    {
        base.Update(time);
        // a frame missed means the ticker was hidden in between: it starts over as shown anew
        if (time.Frame != _lastFrame + 1)
            OnEnable();
        _lastFrame = time.Frame;
        if (!isRoll)
            return;
        offsetTime += time.RealDelta;
        if (offsetTime < nextChangeTime)
            return;
        // screen y grows downwards: a line "moves up" by going to smaller y
        var step = showTextHeight * time.RealDelta;
        textShowCurr.Position -= new Vector2(0f, step);
        textShowNext.Position -= new Vector2(0f, step);
        foreach (var (line, other) in new[] { (textShowCurr, textShowNext), (textShowNext, textShowCurr) })
        {
            if (line.Position.Y > -showTextHeight)
                continue;
            // the line has left the window: it waits below with the next winner, the other rests in view
            line.Position = new Vector2(0f, showTextHeight);
            other.Position = Vector2.Zero;
            line.Text = textExpansionList[headNotify].Text;
            HeadNotify = headNotify + 1;
            isNextShowFront = !isNextShowFront;
            offsetTime = 0f;
            break;
        }
        for (var i = 0; i < textExpansionList.Count; i++)
        {
            var line = textExpansionList[i];
            var y = line.Position.Y - step;
            if (y <= -expansionTextEndY)
                y = expansionTextEndY;
            line.Position = new Vector2(0f, y);
        }
    }

    private static void DrawArrow(ICanvas c, Vector2 center, float size)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = center + new Vector2(-size * 0.4f, -size * 0.2f);
        tri[1] = center + new Vector2(size * 0.4f, -size * 0.2f);
        tri[2] = center + new Vector2(0f, size * 0.3f);
        c.FillPolygon(tri, Color.FromHex("#7B4FD6"));
    }
}
