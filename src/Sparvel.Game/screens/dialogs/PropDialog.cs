using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Props;
using Sparvel.Game.Bridge;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Hud;

namespace Sparvel.Game.Screens.Dialogs;

/// <summary>
/// A hammer, move or refresh prop for a rewarded advert, when the stored count is used up: "video" asks the
/// host for the prop's advert, and when it pays the count becomes 1 (it is set, not added). "close" gives up.
/// The buttons are wired once; each showing grants at most once.
/// </summary>
public sealed class PropDialog : PopupDialog
{
    public const string DialogId = "PropDialog";
    public const int defaultCount = 1;

    /// <summary>Opened by the HUD's prop buttons when their count is used up.</summary>
    public static DialogRegistration<PropDialog> Registration { get; } = new(DialogId, ctx => new PropDialog(ctx))
    {
        TextKeys = ["锤子", "点击任意一堆卡堆消除", "移动", "在游戏板上移动和替换卡堆", "刷新", "刷新可放置六边形卡堆", "看视频领取"],
        BotButtons = ["video", "close"],
        Shows =
        [
            ("hammer", d => d.ShowFor(PropType.Hammer)),
            ("refresh", d => d.ShowFor(PropType.Replace)),
        ],
        Wiring = w =>
        {
            var ui = w.Ctx.GameUI;
            Action<PropType, bool> requested = (prop, needsDialog) =>
            {
                if (needsDialog)
                    w.Dialog.ShowFor(prop);
            };
            w.Subscribe(() => ui.PropRequested += requested, () => ui.PropRequested -= requested);
        },
    };

    private static readonly IconDrawer[] PropIcons = [Icons.Refresh, Icons.Hammer, Icons.Move];
    private Action? _callbackAction;

    public PropDialog(GameContext ctx)
        : base(ctx, DialogId, new Vector2(860f, 880f), Color.FromHex("#FF9F43"), pausesBoard: true)
    {
        propRootTran = content.AddChild(new Node("prop") { Position = new Vector2(0f, -110f) });
        props = PropIcons.Select((icon, i) => propRootTran.AddChild(new IconNode($"icon{i}", icon, 240f))).ToList();
        descripte = content.AddChild(new TextNode("", 50f, "descripte") { Position = new Vector2(0f, 100f), Size = new Vector2(740f, 130f), TextColor = UiArt.Ink, ShrinkToFit = true });
        videoBtn = content.AddChild(new UiButton("videoBtn", new Vector2(600f, 150f), ButtonLook.Orange, Text("看视频领取"), 54f) { Position = new Vector2(0f, 290f), Icon = Icons.Video, IconSize = 70f });
        closeBtn = content.AddChild(new UiButton("closeBtn", new Vector2(90f, 90f), ButtonLook.Close, "×", 64f) { Position = new Vector2(375f, -385f) });
        RegisterButton("video", videoBtn);
        RegisterButton("close", closeBtn);
        videoBtn.Clicked += OnVideoClick;
        closeBtn.Clicked += OnClickClose;
    }

    public Node propRootTran { get; }
    public IReadOnlyList<IconNode> props { get; }
    public TextNode descripte { get; }
    public UiButton videoBtn { get; }
    public UiButton closeBtn { get; }
    public PropType currentPropType { get; private set; }

    /// <summary>How many auto-push props a grant of that type stores.</summary>
    public int giveAutoPushCount { get; set; } = 5;

    /// <summary>The analytics name of a prop.</summary>
    public static string GetEventPropName(PropType prop) => PropNames.EventName(prop);

    /// <summary>Shows the dialog for <paramref name="prop"/> with the HUD's texts; a grant rewrites the count labels.</summary>
    public void ShowFor(PropType prop)
    {
        var (title, message) = prop switch
        {
            PropType.Hammer => ("锤子", "点击任意一堆卡堆消除"),
            PropType.Move => ("移动", "在游戏板上移动和替换卡堆"),
            _ => ("刷新", "刷新可放置六边形卡堆"),
        };
        Show(prop, Ctx.GameUI.RefreshPropCount, Text(message), Text(title));
    }

    public void Show(PropType prop, Action? action, string msg, string titleText)
    {
        Open();
        currentPropType = prop;
        for (var i = 0; i < props.Count; i++)
            props[i].Active = (int)prop == i;
        _callbackAction = action;
        descripte.Text = msg;
        title.Text = titleText;
        Event(AndroidEventName.get_props_pop);
    }

    public void OnClickClose()
    {
        Ctx.GameManager.PlayClickEffect();
        if (!IsShown)
            return;
        Hide();
        Event(AndroidEventName.get_props_pop_close);
    }

    public void OnVideoClick()
    {
        Ctx.GameManager.PlayClickEffect();
        if (!IsShown || Press.IsSpent)
            return;
        var index = currentPropType switch
        {
            PropType.Hammer => AD_INDEX.hammer_tool,
            PropType.Move => AD_INDEX.move_tool,
            _ => AD_INDEX.refresh_tool,
        };
        var prop = currentPropType;
        Ctx.CommonGlobal.OnWatchAD(index, () => VideoCallBack(prop));
        Event(AndroidEventName.get_props_pop_receive);
    }

    // The advert paid: the prop's count is set, the HUD rewrites its labels, and the limit tip follows at the limit.
    private void VideoCallBack(PropType prop)
    {
        if (!Press.TryTake())
            return;
        Hide();
        var key = prop switch
        {
            PropType.Hammer => GameDataKeys.HammerCount,
            PropType.Move => GameDataKeys.MoveCount,
            PropType.AutoPush => GameDataKeys.AutoPushCount,
            _ => GameDataKeys.ReplaceCount,
        };
        Ctx.GameData.SetInt(key, prop == PropType.AutoPush ? giveAutoPushCount : defaultCount);
        var action = _callbackAction;
        _callbackAction = null;
        action?.Invoke();
        Log.Info("PropDialog", action != null ? $"[道具] 领取成功 {prop}" : $"[道具] 领取失败 {prop}");
        Event(AndroidEventName.props_receive, prop);
        var tip = Ctx.LimitTip;
        if (tip.CheckIsMaxWatchCount())
            tip.OpenLimitADTipDialog();
    }

    public void Hide() => Close();

    private void Event(string name, PropType? prop = null) =>
        Ctx.CallOC.Event_props(name, 1, GetEventPropName(prop ?? currentPropType), Ctx.Game.currentLevelNumber + 1);
}
