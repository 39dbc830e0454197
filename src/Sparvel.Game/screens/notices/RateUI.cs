using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Server.Remote;

namespace Sparvel.Game.Screens.Notices;

/// <summary>
/// The rating dialog: five stars (tapped, or swept across with a drag) pick a face; five stars open the panel of
/// suggested review lines, which the player can reshuffle ("update") and copy to the clipboard ("copy"). Submitting
/// thanks the player on a follow-up panel. Opened from the settings.
/// </summary>
public sealed class RateUI : PopupDialog
{
    public const string DialogId = "RateUI";
    public const int StarCount = 5;

    /// <summary>How much taller the panel grows when five stars open the review lines.</summary>
    public const float FiveStarExtraHeight = 260f;

    /// <summary>The localized "copied" toast.</summary>
    public const int CopiedTextId = 185;

    public const int FirstRateTextId = 1000;
    public const int LastRateTextId = 1099;
    public const int MaxRateLines = 5;

    private const float Top = -450f;
    private const float StarSpacing = 130f;

    public static DialogRegistration<RateUI> Registration { get; } = new(DialogId, ctx => new RateUI(ctx))
    {
        TextKeys = ["给我们评分", "您的评价是我们前进的动力", "提交", "复制", "换一换", "感谢您的评价！我们会继续努力", "确定"],
        BotButtons = ["close", "ok"],
        Layer = DialogLayer.Top,
        // the review lines of five stars are rows of the table by id (no keys), so the checks open it unstarred
        Shows = [("open", d => d.Show())],
    };

    private int _entered = -1;

    public RateUI(GameContext ctx)
        : base(ctx, DialogId, new Vector2(860f, 900f), Color.FromHex("#FFB300"), pausesBoard: true)
    {
        height = card.Size.Y;
        BG = card;
        title.Text = Text("给我们评分");
        title.Position = new Vector2(0f, Top + 30f);
        icons = Enumerable.Range(0, StarCount).Select(NoticeArt.Face).ToList();
        icon = content.AddChild(new IconNode("icon", icons[StarCount - 1], 200f) { Position = new Vector2(0f, Top + 240f) });

        starRow = content.AddChild(new StarRow(this) { Position = new Vector2(0f, Top + 420f), Size = new Vector2(StarSpacing * StarCount, 130f) });
        btn_stars = Enumerable.Range(0, StarCount).Select(i =>
        {
            var star = starRow.AddChild(new ButtonNode($"star{i + 1}") { Position = new Vector2((i - (StarCount - 1) / 2f) * StarSpacing, 0f), Size = new Vector2(120f, 120f) });
            star.AddChild(new IconNode("dark", Icons.StarDark, 120f));
            star.AddChild(new IconNode("icon", Icons.StarLit, 120f) { Active = false });
            var index = i;
            star.Clicked += () => OnStar(index);
            RegisterButton($"star{i + 1}", star);
            return star;
        }).ToList();

        noFiveStar = content.AddChild(new Node("noFiveStar") { Position = new Vector2(0f, Top + 560f) });
        noFiveStar.AddChild(new TextNode(Text("您的评价是我们前进的动力"), 46f, "tip") { Size = new Vector2(720f, 100f), TextColor = UiArt.Ink, ShrinkToFit = true });

        hasFiveStar = content.AddChild(new Node("hasFiveStar") { Position = new Vector2(0f, Top + 660f), Active = false });
        hasFiveStar.AddChild(new ImageNode("frame") { Size = new Vector2(720f, 280f), FillColor = Color.FromHex("#F3EAD8"), CornerRadius = 28f });
        text_rate = hasFiveStar.AddChild(new TextNode("", 38f, "text_rate") { Size = new Vector2(680f, 250f), TextColor = UiArt.Ink, ShrinkToFit = true, RichText = false });
        btn_update = hasFiveStar.AddChild(new UiButton("btn_update", new Vector2(330f, 110f), ButtonLook.Blue, Text("换一换"), 46f) { Position = new Vector2(-185f, 215f), Icon = Icons.Refresh, IconSize = 60f });
        btn_copy = hasFiveStar.AddChild(new UiButton("btn_copy", new Vector2(330f, 110f), ButtonLook.Orange, Text("复制"), 46f) { Position = new Vector2(185f, 215f) });

        img_submit = content.AddChild(new UiButton("img_submit", new Vector2(520f, 140f), ButtonLook.Gray, Text("提交")) { Interactable = false });
        btn_submit = content.AddChild(new UiButton("btn_submit", new Vector2(520f, 140f), ButtonLook.Green, Text("提交")) { Active = false });
        btn_close = content.AddChild(new UiButton("btn_close", new Vector2(90f, 90f), ButtonLook.Close, "×", 64f) { Position = new Vector2(375f, Top + 55f) });

        rateFail = AddChild(new Node("rateFail") { Position = Size / 2f, Active = false });
        rateFail.AddChild(new CardNode("card", Color.FromHex("#FFB300")) { Size = new Vector2(800f, 600f) });
        rateFail.AddChild(new TextNode(Text("给我们评分"), 64f, "title") { Position = new Vector2(0f, -270f), Size = new Vector2(700f, 110f), Style = UiArt.Outlined(64f), ShrinkToFit = true });
        rateFail.AddChild(new IconNode("face", icons[StarCount - 1], 160f) { Position = new Vector2(0f, -80f) });
        rateFail.AddChild(new TextNode(Text("感谢您的评价！我们会继续努力"), 48f, "thanks") { Position = new Vector2(0f, 70f), Size = new Vector2(680f, 120f), TextColor = UiArt.Ink, ShrinkToFit = true });
        btn_ok = rateFail.AddChild(new UiButton("btn_ok", new Vector2(440f, 130f), ButtonLook.Green, Text("确定")) { Position = new Vector2(0f, 195f) });

        RegisterButton("submit", btn_submit);
        RegisterButton("close", btn_close);
        RegisterButton("update", btn_update);
        RegisterButton("copy", btn_copy);
        RegisterButton("ok", btn_ok);
        btn_close.Clicked += OnClickClose;
        btn_submit.Clicked += OnSubmit;
        btn_update.Clicked += OnUpdateRateText;
        btn_copy.Clicked += OnCopy;
        btn_ok.Clicked += OnClickOK;
        Layout(card.Size.Y);
    }

    public IReadOnlyList<ButtonNode> btn_stars { get; }
    public IconNode icon { get; }
    public IReadOnlyList<IconDrawer> icons { get; }
    public UiButton img_submit { get; }
    public UiButton btn_submit { get; }
    public UiButton btn_close { get; }
    public UiButton btn_update { get; }
    public UiButton btn_copy { get; }
    public UiButton btn_ok { get; }
    public TextNode text_rate { get; }
    public CardNode BG { get; }
    public Node noFiveStar { get; }
    public Node hasFiveStar { get; }
    public Node rateFail { get; }
    public Node starRow { get; }

    /// <summary>The panel's height before any star is chosen.</summary>
    public float height { get; }

    /// <summary>The chosen star (0-based), or -1 before the first choice.</summary>
    public int Stars { get; private set; } = -1;

    /// <summary>The star under the pointer during a sweep.</summary>
    public ButtonNode? curGameObj { get; private set; }

    public void Show()
    {
        if (text_rate.Text.Length == 0)
            FillRateText();
        Open();
        content.Active = true;
        rateFail.Active = false;
    }

    public void Hide() => Close();

    /// <summary>Chooses <paramref name="index"/> + 1 stars.</summary>
    public void OnStar(int index)
    {
        index = Math.Clamp(index, 0, StarCount - 1);
        icon.Drawer = icons[index];
        if (Stars < 0)
        {
            img_submit.Active = false;
            btn_submit.Active = true;
        }
        Stars = index;
        for (var i = 0; i < btn_stars.Count; i++)
            btn_stars[i].Find("icon")!.Active = i <= index;
        var five = index > StarCount - 2;
        Layout(height + (five ? FiveStarExtraHeight : 0f));
        noFiveStar.Active = !five;
        hasFiveStar.Active = five;
    }

    /// <summary>The star at a design-space point during a sweep; each star entered is chosen once.</summary>
    public void OnDrag(Vector2 worldPoint)
    {
        var index = StarAt(worldPoint);
        if (index < 0 || index == _entered)
            return;
        _entered = index;
        curGameObj = btn_stars[index];
        OnStar(index);
    }

    public void OnSubmit()
    {
        if (!IsShown)
            return;
        Ctx.GameManager.PlayClickEffect();
        content.Active = false;
        mask.Active = true;
        rateFail.Active = true;
    }

    public void OnClickOK()
    {
        Ctx.GameManager.PlayClickEffect();
        rateFail.Active = false;
        Hide();
    }

    /// <summary>Puts the review lines on the desktop clipboard, says so, and closes.</summary>
    public void OnCopy()
    {
        if (!IsShown)
            return;
        Ctx.GameManager.PlayClickEffect();
        Ctx.Host.Clipboard.SetText(text_rate.Text);
        var copied = Ctx.Language.Get(CopiedTextId);
        Ctx.CallOC.Gate.ShowToast(copied);
        Ctx.GameUI.Toast(copied);
        Hide();
    }

    public void OnUpdateRateText()
    {
        Ctx.GameManager.PlayClickEffect();
        FillRateText();
    }

    /// <summary>
    /// One to five distinct review lines of the remote rating record for the player's language, each ending in a
    /// line break; without such lines, one to five distinct lines of the game's own table.
    /// </summary>
    public string GetRateStr()
    {
        var lines = LinesFor(Ctx.ServerData.rateData, Ctx.AppFacade.Language);
        if (lines is not { Count: > 0 })
            return GetFPRateStr();
        return Join(Pick(lines.Count, Math.Min(lines.Count, MaxRateLines)).Select(i => lines[i]));
    }

    /// <summary>One to five distinct lines of the game's own table (ids 1000 to 1099), each ending in a line break.</summary>
    public string GetFPRateStr()
    {
        var count = LastRateTextId - FirstRateTextId + 1;
        return Join(Pick(count, MaxRateLines).Select(i => Ctx.Language.Get(FirstRateTextId + i)));
    }

    public static IReadOnlyList<string>? LinesFor(RateData? data, string language) => data is null ? null : language switch
    {
        "zh" => data.zh,
        "en" => data.en,
        "pt" => data.pt,
        "ko" => data.ko,
        "ja" => data.ja,
        "ru" => data.ru,
        "id" => data.id,
        "hi" => data.hi,
        "tr" => data.tr,
        "th" => data.th,
        _ => null,
    };

    private void FillRateText()
    {
        text_rate.Text = "";
        text_rate.Text = GetRateStr();
    }

    // A count from 1 to max, then that many distinct positions below total.
    private IEnumerable<int> Pick(int total, int max)
    {
        var count = 1 + Ctx.Random.Next(max);
        var pool = Enumerable.Range(0, total).ToList();
        for (var k = 0; k < count; k++)
        {
            var at = Ctx.Random.Next(pool.Count);
            yield return pool[at];
            pool.RemoveAt(at);
        }
    }

    private static string Join(IEnumerable<string> lines) => string.Concat(lines.Select(l => l + "\n"));

    private void OnClickClose()
    {
        Ctx.GameManager.PlayClickEffect();
        Hide();
    }

    private int StarAt(Vector2 worldPoint)
    {
        for (var i = 0; i < btn_stars.Count; i++)
        {
            var star = btn_stars[i];
            var local = worldPoint - star.WorldPosition;
            if (MathF.Abs(local.X) <= star.Size.X / 2f && MathF.Abs(local.Y) <= star.Size.Y / 2f)
                return i;
        }
        return -1;
    }

    // The panel grows downwards from a fixed top; the submit button stays at its bottom.
    private void Layout(float panelHeight)
    {
        BG.Size = new Vector2(BG.Size.X, panelHeight);
        BG.Position = new Vector2(0f, Top + panelHeight / 2f);
        var bottom = Top + panelHeight - 130f;
        img_submit.Position = new Vector2(0f, bottom);
        btn_submit.Position = new Vector2(0f, bottom);
    }

    private void ResetSweep()
    {
        _entered = -1;
        curGameObj = null;
    }

    /// <summary>The row under the stars: a press or a sweep across it chooses the star under the pointer.</summary>
    private sealed class StarRow(RateUI rate) : Node("btn_stars")
    {
        protected override void OnBeginDrag(PointerEvent e)
        {
            rate.ResetSweep();
            rate.OnDrag(e.Position);
        }

        protected override void OnDrag(PointerEvent e) => rate.OnDrag(e.Position);

        protected override void OnEndDrag(PointerEvent e) => rate.ResetSweep();
    }
}
