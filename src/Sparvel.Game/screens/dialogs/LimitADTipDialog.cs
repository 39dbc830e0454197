using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// The advert limit tip over everything: "come back in n hours" with the cool-down counting down. Either
/// button closes it ("know", "close"); the count clears once the wait has passed. The rules live in
/// <see cref="LimitADTipDialogModel"/>; this is its view, created when the model opens and destroyed when it closes.
/// </summary>
public sealed class LimitADTipDialog : DialogNode
{
    public const string DialogId = "LimitADTipDialog";
    public const float TickSeconds = 0.1f;

    /// <summary>Opened and closed by the advert limit; a return from the background refreshes it.</summary>
    public static DialogRegistration<LimitADTipDialog> Registration { get; } = new(DialogId, ctx => new LimitADTipDialog(ctx))
    {
        TextKeys = ["提示", LimitADTipDialogModel.DescFormat, "知道了"],
        BotButtons = ["know", "close"],
        Layer = DialogLayer.Top,
        CreatedOnOpen = true,
        Showcase = [new DialogShowing("cool-down", ctx => ctx.LimitTip.OpenLimitADTipDialog())],
        Wiring = w =>
        {
            var tip = w.Ctx.LimitTip;
            Action opening = () => w.Dialogs.Open<LimitADTipDialog>();
            Action closing = () => w.Dialogs.Close<LimitADTipDialog>();
            w.Subscribe(() => { tip.Opening += opening; tip.Closing += closing; }, () => { tip.Opening -= opening; tip.Closing -= closing; });
            var host = w.Ctx.Host;
            Action<bool> focus = focused =>
            {
                if (focused)
                    w.Dialogs.Find<LimitADTipDialog>()?.OnResume();
            };
            w.Subscribe(() => host.FocusChanged += focus, () => host.FocusChanged -= focus);
        },
    };

    private readonly GameContext _ctx;
    private readonly LimitADTipDialogModel _model;

    public LimitADTipDialog(GameContext ctx) : base(DialogId)
    {
        _ctx = ctx;
        _model = ctx.LimitTip;
        Pivot = Vector2.Zero;
        AddChild(new ImageNode("mask") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.Black.WithAlpha(0.6f), FillsWindow = true });
        var content = AddChild(new Node("content") { Position = Size / 2f });
        content.AddChild(new CardNode("card", Color.FromHex("#EF5350")) { Size = new Vector2(840f, 760f) });
        content.AddChild(new TextNode(ctx.Language.Get("提示"), 64f, "title") { Position = new Vector2(0f, -350f), Size = new Vector2(700f, 100f), Style = UiArt.Outlined(64f) });
        textDesc = content.AddChild(new TextNode("", 46f, "textDesc") { Position = new Vector2(0f, -140f), Size = new Vector2(720f, 200f), TextColor = UiArt.Ink, ShrinkToFit = true });
        textTime = content.AddChild(new TextNode("", 96f, "textTime") { Position = new Vector2(0f, 40f), Size = new Vector2(600f, 120f), TextColor = Color.FromHex("#FF7A45"), Style = UiArt.Outlined(96f, Color.FromHex("#8A3A10")) });
        btnKnow = content.AddChild(new UiButton("btnKnow", new Vector2(520f, 140f), ButtonLook.Green, ctx.Language.Get("知道了")) { Position = new Vector2(0f, 230f) });
        btnClose = content.AddChild(new UiButton("btnClose", new Vector2(90f, 90f), ButtonLook.Close, "×", 64f) { Position = new Vector2(370f, -330f) });
        RegisterButton("know", btnKnow);
        RegisterButton("close", btnClose);
        btnKnow.Clicked += OnClose;
        btnClose.Clicked += OnClose;

        _model.OnEnable();
        Refresh();
        content.Scale = new Vector2(PopupDialog.OpenFromScale);
        content.ScaleTo(1f, PopupDialog.OpenSeconds, Ease.OutBack);
        ScheduleRepeating(TickSeconds, TickSeconds, UpdateTime, realTime: true);
    }

    public TextNode textDesc { get; }
    public TextNode textTime { get; }
    public UiButton btnKnow { get; }
    public UiButton btnClose { get; }

    private void UpdateTime()
    {
        // the model ends the cool-down itself and raises its closing, which destroys this view
        if (_model.UpdateTime())
            Refresh();
    }

    /// <summary>Back from the background: an ended cool-down closes the tip, a running one shows its new time.</summary>
    public void OnResume()
    {
        if (_model.OnResume())
            Refresh();
    }

    public void OnClose()
    {
        _model.OnClose();
        Destroy();
    }

    private void Refresh()
    {
        var hours = _ctx.ServerData.adLimitData?.time ?? 0f;
        textDesc.SetWrapped(_ctx.Language.Format(LimitADTipDialogModel.DescFormat, hours), _ctx.Host.Graphics.Fonts);
        textTime.Text = _model.TimeText;
    }
}
