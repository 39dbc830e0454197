using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Art;
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The prop bar, the stored prop counts and the bar shown while a prop is in use. The props act on the board
/// (<see cref="Board.Game.Props"/>); a count is spent when the board reports a use. Where a prop's dialog is to
/// be opened to earn more, <see cref="PropRequested"/> is raised.
/// </summary>
public sealed partial class GameUI
{
    public PropButton hammerBtn { get; private set; } = null!;
    public PropButton moveBtn { get; private set; } = null!;
    public PropButton replaceBtn { get; private set; } = null!;
    public PropButton autoPushBtn { get; private set; } = null!;

    public TextNode hammerText => hammerBtn.countText;
    public TextNode moveText => moveBtn.countText;
    public TextNode rePlaceText => replaceBtn.countText;
    public TextNode autoPushText => autoPushBtn.countText;

    private IEnumerable<PropButton> PropButtons => [hammerBtn, moveBtn, replaceBtn, autoPushBtn];

    /// <summary>
    /// A prop is asked of the board (<c>needsDialog</c> false: armed or used there, which spends a count only
    /// when it acts) or its dialog is to be opened to earn more (true).
    /// </summary>
    public event Action<PropType, bool>? PropRequested;

    /// <summary>The bar shown while a prop is in use.</summary>
    public PropUsingTips propUsingTips { get; private set; } = null!;

    /// <summary>The auto-push button's pressed look and its press handling.</summary>
    public AutoPushBtnState autoPushBtnState { get; private set; } = null!;

    /// <summary>Smoke where a granted auto-push prop lands.</summary>
    public EffectPlayer autoPushShowSmokeEffect { get; private set; } = null!;

    /// <summary>The light on the auto-push button as a granted batch arrives.</summary>
    public EffectPlayer autoPushGiveEffect { get; private set; } = null!;

    /// <summary>The swirl on the auto-push button as it sends a stack off.</summary>
    public EffectPlayer autoPushEffect { get; private set; } = null!;

    public int HammerCount
    {
        get => _ctx.GameData.GetInt(GameDataKeys.HammerCount, GameDataKeys.DefaultPropCount);
        set => WriteCount(GameDataKeys.HammerCount, value, hammerBtn);
    }

    public int MoveCount
    {
        get => _ctx.GameData.GetInt(GameDataKeys.MoveCount, GameDataKeys.DefaultPropCount);
        set => WriteCount(GameDataKeys.MoveCount, value, moveBtn);
    }

    public int RePlaceCount
    {
        get => _ctx.GameData.GetInt(GameDataKeys.ReplaceCount, GameDataKeys.DefaultPropCount);
        set => WriteCount(GameDataKeys.ReplaceCount, value, replaceBtn);
    }

    public int AutoPushCount
    {
        get => _ctx.GameData.GetInt(GameDataKeys.AutoPushCount, GameDataKeys.DefaultAutoPushCount);
        set => WriteCount(GameDataKeys.AutoPushCount, value, autoPushBtn);
    }

    // Only the B face keeps prop counts: on the A face props are free and nothing is written.
    private void WriteCount(string key, int value, PropButton button)
    {
        if (!IsBFace)
            return;
        _ctx.GameData.SetInt(key, value);
        ShowCount(button, value);
    }

    private static void ShowCount(PropButton button, int value)
    {
        button.countText.Text = value > 0 ? value.ToString(CultureInfo.InvariantCulture) : "";
        button.videoIcon.Active = value <= 0 && button.countText.Active;
    }

    public void RefreshPropCount()
    {
        ShowCount(hammerBtn, HammerCount);
        ShowCount(moveBtn, MoveCount);
        ShowCount(replaceBtn, RePlaceCount);
        ShowCount(autoPushBtn, AutoPushCount);
    }

    private void BuildPropBar()
    {
        propUI.AddChild(new PillNode("propBar", Color.Black.WithAlpha(0.3f), Color.White.WithAlpha(0.12f))
        {
            Position = new Vector2(540f, PropBarTop + PropBarHeight / 2f),
            Size = new Vector2(960f, PropBarHeight),
        });
        var y = PropBarTop + PropBarHeight / 2f;
        hammerBtn = propUI.AddChild(new PropButton("hammerBtn", Icons.Hammer, Color.FromHex("#FFB74D"), Color.FromHex("#EF6C00")) { Position = new Vector2(210f, y) });
        moveBtn = propUI.AddChild(new PropButton("moveBtn", Icons.Move, Color.FromHex("#81D4FA"), Color.FromHex("#0277BD")) { Position = new Vector2(430f, y) });
        replaceBtn = propUI.AddChild(new PropButton("replaceBtn", Icons.Refresh, Color.FromHex("#A5D6A7"), Color.FromHex("#2E7D32")) { Position = new Vector2(650f, y) });
        autoPushBtn = propUI.AddChild(new PropButton("autoPushBtn", Icons.AutoPush, Color.FromHex("#CE93D8"), Color.FromHex("#6A1B9A")) { Position = new Vector2(870f, y) });
        propUsingTips = AddChild(new PropUsingTips(_ctx) { Position = new Vector2(540f, 210f) });
        AddChild(propUsingTips.hand);
        propUsingTips.closeBtn.Clicked += OnClickClosePropUsingTips;
        PropEffects.Register(_ctx.Host.Effects);
        autoPushShowSmokeEffect = AddAutoPushEffect("autoPushShowSmokeEffect", 260f);
        autoPushGiveEffect = AddAutoPushEffect("autoPushGiveEffect", 220f);
        autoPushEffect = AddAutoPushEffect("autoPushEffect", 220f);
        WireProps();
        hammerBtn.Clicked += OnClickHammer;
        moveBtn.Clicked += OnClickMove;
        replaceBtn.Clicked += OnClickReplace;
        autoPushBtnState = new AutoPushBtnState(_ctx, autoPushBtn, OnClickAutoPush);
    }

    // Over the auto-push button and above the bar, so the bar's hiding does not take them along.
    private EffectPlayer AddAutoPushEffect(string name, float size) =>
        AddChild(new EffectPlayer(name) { Position = autoPushBtn.Position, Size = new Vector2(size), Active = false });

    private static void PlayOnce(EffectPlayer effect, string name)
    {
        effect.Active = true;
        effect.Play(name, false, () => effect.Active = false);
    }

    // The board tells of every use (a count is spent) and of the hints to show.
    private void WireProps()
    {
        var props = _ctx.Game.Props;
        Action<PropType> used = OnPropUsed;
        Action<PropType, bool> tips = ShowPropTips;
        Action pushed = PlayAutoPushEffect;
        Subscribe(() =>
        {
            props.Used += used;
            props.TipsChanged += tips;
            props.AutoPushed += pushed;
        }, () =>
        {
            props.Used -= used;
            props.TipsChanged -= tips;
            props.AutoPushed -= pushed;
        });
    }

    private void OnPropUsed(PropType prop)
    {
        switch (prop)
        {
            case PropType.Hammer: HammerCount -= 1; break;
            case PropType.Move: MoveCount -= 1; break;
            case PropType.Replace: RePlaceCount -= 1; break;
            case PropType.AutoPush: AutoPushCount -= 1; break;
        }
    }

    /// <summary>Shows or hides the bar of a prop in use, with the prop mask over the board.</summary>
    public void ShowPropTips(PropType prop, bool isShow)
    {
        var style = PropUsingTips.StyleOf(prop);
        // only the bar that shows is taken down: hiding another prop's hint leaves it alone
        if (!isShow && (!propUsingTips.Active || propUsingTips.style != style))
            return;
        SetPropTips((int)style, isShow);
        propUsingTips.Set(style, isShow);
    }

    /// <summary>The close button of the bar takes the armed prop off without a use.</summary>
    public void OnClickClosePropUsingTips()
    {
        _ctx.GameManager.PlayClickEffect();
        _ctx.Game.Props.Disarm();
    }

    /// <summary>The host's auto-push offer: the dialog in the free style (the first time) or the video style.</summary>
    public void ShowGetAutoPushDialog(bool free) =>
        Dialogs.Get<GetAutoPushDialog>().Show(free ? GetAutoPushDialog.Style.Free : GetAutoPushDialog.Style.Video);

    public const float PropFlyPopSeconds = 0.4f;
    public const float PropFlyWaitSeconds = 0.8f;
    public const float PropFlyMoveSeconds = 1.2f;

    /// <summary>
    /// A granted auto-push prop flies from <paramref name="position"/> to its button: it pops up, waits, then
    /// shrinks on its way; on arrival the prop bar shows, the button pops, and <paramref name="onComplete"/> runs.
    /// </summary>
    public void PlayUnlockAutoPushAnimation(Vector2 position, Action? onComplete)
    {
        _ctx.GameManager.PlayEffect("ShowPropFly");
        var fly = AddChild(new IconNode("propFly", Icons.AutoPush, 200f));
        fly.WorldPosition = position;
        fly.Scale = new Vector2(0.3f);
        var sequence = Sequence();
        sequence.Insert(0f, fly.ScaleTo(1f, PropFlyPopSeconds, Ease.OutBack));
        sequence.Insert(PropFlyWaitSeconds, fly.ScaleTo(0.6f, 1f, Ease.Linear));
        sequence.Insert(PropFlyWaitSeconds, fly.MoveTo(autoPushBtn.WorldPosition, PropFlyMoveSeconds, Ease.InOutSine));
        sequence.OnComplete(() =>
        {
            _ctx.GameManager.PlayEffect("PropSmoke");
            PlayOnce(autoPushShowSmokeEffect, BoardEffects.Smoke);
            propUI.Active = true;
            autoPushBtn.KillTweens();
            autoPushBtn.Scale = new Vector2(0.2f);
            autoPushBtn.ScaleTo(1f, 0.5f, Ease.OutBack);
            fly.Destroy();
            PlayOnce(autoPushGiveEffect, ScreenEffects.Coin);
            onComplete?.Invoke();
        });
    }

    /// <summary>The swirl on the auto-push button as its stack flies off.</summary>
    public void PlayAutoPushEffect() => PlayOnce(autoPushEffect, PropEffects.AutoPush);

    public void OnClickHammer() => OnClickBoardProp(PropType.Hammer);

    public void OnClickMove() => OnClickBoardProp(PropType.Move);

    // Hammer and move act on the board, so they need something on it.
    private void OnClickBoardProp(PropType prop)
    {
        _ctx.GameManager.PlayClickEffect();
        if (_ctx.Game.ActiveProp != null)
        {
            // a second press takes the armed prop off, a press of the other one replaces it
            UseProp(prop);
            return;
        }
        if (IsBoardBusy())
            return;
        var count = prop == PropType.Hammer ? HammerCount : MoveCount;
        // an advert limit stands in the way of earning a prop, never of one the player owns
        if (IsBFace && count <= 0 && BlockedByAdvertLimit())
            return;
        if (IsBFace && count <= 0)
        {
            RequestProp(prop, needsDialog: true);
            return;
        }
        if (!_ctx.Map.IsEmpty())
        {
            UseProp(prop);
            return;
        }
        if (_ctx.CallOC.Gate.IsHostPlatform)
            _ctx.CallOC.Gate.ShowToast(_ctx.Language.Get(ScreenTextKeys.EmptyBoardToastId));
        Toast(Text("当前场上无六边形"));
    }

    public void OnClickReplace()
    {
        _ctx.GameManager.PlayClickEffect();
        if (IsBoardBusy())
            return;
        // read on both faces: an A face never writes the count, so only a count stored on the B face runs out
        if (RePlaceCount <= 0)
        {
            if (!BlockedByAdvertLimit())
                RequestProp(PropType.Replace, needsDialog: true);
            return;
        }
        UseProp(PropType.Replace);
    }

    /// <summary>A press of the auto-push button (<see cref="AutoPushBtnState.OnClickAutoPush"/>).</summary>
    public void OnClickAutoPushBtn() => autoPushBtnState.OnClickAutoPush();

    /// <summary>
    /// The auto-push button: true when the press was taken (the limit tip, or a stack placed), false when
    /// nothing was placed (not playing, or an offer for more asked of the host).
    /// </summary>
    public bool OnClickAutoPush()
    {
        var tip = _ctx.LimitTip;
        if (tip.CheckInCooldownTime())
        {
            tip.OpenLimitADTipDialog();
            return true;
        }
        _ctx.CallOC.UseItem();
        var game = _ctx.Game;
        if (!game.isPlay || !game.CanDrag)
            return false;
        var count = AutoPushCount;
        if (count > 0)
        {
            UseProp(PropType.AutoPush);
            return true;
        }
        _ctx.CallOC.Event_get_props(count);
        _ctx.CallOC.ShowRewardAd(AD_INDEX.auto_tool.ToText());
        return false;
    }

    private bool BlockedByAdvertLimit()
    {
        var tip = _ctx.LimitTip;
        if (!tip.CheckIsMaxWatchCount())
            return false;
        tip.OpenLimitADTipDialog();
        return true;
    }

    // A click while the board is busy is ignored without feedback.
    private bool IsBoardBusy()
    {
        var game = _ctx.Game;
        return game.ActiveProp != null || !game.isPlay || (game.IsDragOpertion && !game.CanDrag) || !game.canOptions || game.SelectSlot != null;
    }

    private void RequestProp(PropType prop, bool needsDialog)
    {
        Log.Info("GameUI", $"[道具] {prop} 打开道具弹窗");
        PropRequested?.Invoke(prop, needsDialog);
    }

    // Hammer and move are armed (or taken off), refresh deals at once; the count goes when the board uses one.
    private void UseProp(PropType prop)
    {
        Log.Info("GameUI", $"[道具] {prop} 使用");
        PropRequested?.Invoke(prop, false);
        var game = _ctx.Game;
        switch (prop)
        {
            case PropType.Hammer: game.OnClickPropHammer(); break;
            case PropType.Move: game.OnClickPropMove(); break;
            case PropType.Replace: game.OnClickPropReplace(); break;
            case PropType.AutoPush: game.OnClickAutoPush(); break;
        }
    }
}
