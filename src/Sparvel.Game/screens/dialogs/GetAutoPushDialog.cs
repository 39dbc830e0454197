using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// A batch of auto-push props, offered by the host: the free style ("free") hands them over, the video style
/// ("video") after the host's "auto_tool" advert; "close" gives up. The granted count replaces the stored one
/// once the flying prop has landed on the button; an offer that arrives while a batch is still flying in is dropped.
/// </summary>
public sealed class GetAutoPushDialog : PopupDialog
{
    public const string DialogId = "GetAutoPushDialog";

    public const string FreeGetFormat = "开心收下{0}个";
    public const string VideoGetFormat = "观看视频获取{0}个";

    public enum Style
    {
        Free = 0,
        Video = 1,
    }

    /// <summary>Opened by the host's answer to the HUD's auto-push offer, and when auto push has run out.</summary>
    public static DialogRegistration<GetAutoPushDialog> Registration { get; } = new(DialogId, ctx => new GetAutoPushDialog(ctx))
    {
        TextKeys = [FreeGetFormat, VideoGetFormat, "获得道具"],
        BotButtons = ["free", "video", "close"],
        Shows =
        [
            ("free", d => d.Show(Style.Free)),
            ("video", d => d.Show(Style.Video)),
        ],
        Wiring = w =>
        {
            // the HUD takes the count first (it subscribed before the dialogs were wired)
            var props = w.Ctx.Game.Props;
            var ui = w.Ctx.GameUI;
            Action<PropType> used = prop =>
            {
                if (prop == PropType.AutoPush && ui.AutoPushCount <= 0)
                    w.Dialog.AutoWatchVideoGetProp();
            };
            w.Subscribe(() => props.Used += used, () => props.Used -= used);
            if (w.Ctx.CallGame is not { } host)
                return;
            Action<bool> offer = w.Ctx.GameUI.ShowGetAutoPushDialog;
            w.Subscribe(() => host.OnShowGetAutoPushDialog += offer, () => host.OnShowGetAutoPushDialog -= offer);
        },
    };

    public GetAutoPushDialog(GameContext ctx)
        : base(ctx, DialogId, new Vector2(860f, 860f), Color.FromHex("#AB47BC"), pausesBoard: true)
    {
        iconTf = content.AddChild(new IconNode("iconTf", Icons.AutoPush, 300f) { Position = new Vector2(0f, -70f) });
        freeDialog = content.AddChild(new Node("freeDialog"));
        freeGetBtn = freeDialog.AddChild(new UiButton("freeGetBtn", new Vector2(620f, 150f), ButtonLook.Green, "", 54f) { Position = new Vector2(0f, 150f) });
        videoDialog = content.AddChild(new Node("videoDialog"));
        videoGetBtn = videoDialog.AddChild(new UiButton("videoGetBtn", new Vector2(660f, 150f), ButtonLook.Orange, "", 50f) { Position = new Vector2(0f, 150f), Icon = Icons.Video, IconSize = 70f });
        videoCloseBtn = videoDialog.AddChild(new UiButton("videoCloseBtn", new Vector2(90f, 90f), ButtonLook.Close, "×", 64f) { Position = new Vector2(375f, -375f) });
        RegisterButton("free", freeGetBtn);
        RegisterButton("video", videoGetBtn);
        RegisterButton("close", videoCloseBtn);
        freeGetBtn.Clicked += OnClickFree;
        videoGetBtn.Clicked += OnClickVideo;
        videoCloseBtn.Clicked += OnClickVideoClose;
        title.Text = Text("获得道具");
        // the ribbon down to the button, which stands close under the prop
        SetCardSpan(-430f, 225f + BodyBottom);
    }

    public IconNode iconTf { get; }
    public TextNode freeGetText => freeGetBtn.Label;
    public TextNode videoGetText => videoGetBtn.Label;
    public Node freeDialog { get; }
    public Node videoDialog { get; }
    public UiButton freeGetBtn { get; }
    public UiButton videoGetBtn { get; }
    public UiButton videoCloseBtn { get; }
    public int giveCount { get; private set; }

    /// <summary>False from a paid advert until its props have landed: offers are dropped meanwhile.</summary>
    public bool canShowVideDialog { get; private set; } = true;

    /// <summary>The batch for a 1-based level: 100 up to level 7, then 150, 250, 500, 700, and 1000 from level 100.</summary>
    public static int CalcGiveCount(int level) => level switch
    {
        < 8 => 100,
        < 20 => 150,
        < 40 => 250,
        < 70 => 500,
        <= 99 => 700,
        _ => 1000,
    };

    public int CalcGiveCount() => CalcGiveCount(Ctx.Game.currentLevelNumber + 1);

    public void Show(Style style)
    {
        if (!canShowVideDialog)
            return;
        giveCount = CalcGiveCount();
        Open();
        freeDialog.Active = style == Style.Free;
        videoDialog.Active = style == Style.Video;
        freeGetText.Text = Format(FreeGetFormat, giveCount);
        videoGetText.Text = Format(VideoGetFormat, giveCount);
        Event(AndroidEventName.get_props_pop);
    }

    public void Hide() => Close();

    public void OnClickFree()
    {
        if (!IsShown || !Press.TryTake())
            return;
        Event(AndroidEventName.get_props_pop_receive);
        var from = iconTf.WorldPosition;
        Hide();
        Give();
        Ctx.GameManager.PlayClickEffect();
        Event(AndroidEventName.props_receive);
        Ctx.GameUI.PlayUnlockAutoPushAnimation(from, null);
    }

    public void OnClickVideo()
    {
        if (!IsShown || Press.IsSpent)
            return;
        Event(AndroidEventName.get_props_pop_receive);
        Ctx.GameManager.PlayClickEffect();
        var tip = Ctx.LimitTip;
        if (tip.CheckIsMaxWatchCount())
        {
            Hide();
            tip.OpenLimitADTipDialog();
            return;
        }
        var from = iconTf.WorldPosition;
        var count = giveCount;
        Ctx.CommonGlobal.OnWatchAD(AD_INDEX.auto_tool, () =>
        {
            if (!Press.TryTake())
                return;
            Hide();
            canShowVideDialog = false;
            Event(AndroidEventName.props_receive);
            Ctx.GameUI.PlayUnlockAutoPushAnimation(from, () =>
            {
                giveCount = count;
                Give();
                canShowVideDialog = true;
                if (tip.CheckIsMaxWatchCount())
                    tip.OpenLimitADTipDialog();
            });
        });
    }

    /// <summary>The batch replaces the stored count.</summary>
    public void Give()
    {
        Ctx.GameData.SetInt(GameDataKeys.AutoPushCount, giveCount);
        Hide();
        Ctx.GameUI.RefreshPropCount();
    }

    public void OnClickVideoClose()
    {
        if (!IsShown)
            return;
        Hide();
        Ctx.GameManager.PlayClickEffect();
        Event(AndroidEventName.get_props_pop_close);
    }

    /// <summary>
    /// Auto push has run out: the video offer for the next batch is shown (at the advert limit the limit tip
    /// instead). No advert starts until the player asks for it.
    /// </summary>
    public void AutoWatchVideoGetProp()
    {
        var tip = Ctx.LimitTip;
        if (tip.CheckIsMaxWatchCount())
        {
            tip.OpenLimitADTipDialog();
            return;
        }
        Show(Style.Video);
    }

    private void Event(string name) => Ctx.CallOC.Event_props(name, giveCount, Ctx.Game.currentLevelNumber + 1);
}
