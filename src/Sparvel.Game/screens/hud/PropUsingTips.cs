using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.PlayerData;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The bar shown while a prop is in use: its icon, what to do, and a close button that takes the prop off.
/// For the hammer a hand points at the tallest stack: at once the first time ever, later after
/// <see cref="IdleSeconds"/> without a touch.
/// </summary>
public sealed class PropUsingTips : Node
{
    public const float IdleSeconds = 4f;

    /// <summary>The bar's own order of the props.</summary>
    public enum PropStyle
    {
        Hammer = 0,
        Move = 1,
        Replace = 2,
        AutoPush = 3,
    }

    /// <summary>What the bar says, by style (the last is never shown: auto push only hides the bar).</summary>
    public static IReadOnlyList<string> Texts { get; } = ["点击任意一堆消除", "在场地中移动卡堆", "刷新可放置六边形卡堆", "点击可将卡牌自动归位到同色卡堆"];
    private static readonly IconDrawer[] IconsByStyle = [Icons.Hammer, Icons.Move, Icons.Refresh, Icons.AutoPush];

    private readonly GameContext _ctx;

    public PropUsingTips(GameContext ctx) : base("PropUsingTips")
    {
        _ctx = ctx;
        Size = new Vector2(900f, 150f);
        AddChild(new PillNode("bar", Color.Black.WithAlpha(0.6f), UiArt.Gold.WithAlpha(0.8f)) { Size = Size });
        icon = AddChild(new IconNode("icon", Icons.Hammer, 110f) { Position = new Vector2(-360f, 0f) });
        text = AddChild(new TextNode("", 44f, "text") { Position = new Vector2(10f, 0f), Size = new Vector2(560f, 120f), ShrinkToFit = true, Style = UiArt.Outlined(44f, Color.FromHex("#3A2A10")) });
        closeBtn = AddChild(new UiButton("closeBtn", new Vector2(90f, 90f), ButtonLook.Close, "×", 64f) { Position = new Vector2(375f, 0f) });
        hand = new IconNode("hand", Icons.Hand, 150f) { Active = false };
        Active = false;
    }

    public IconNode icon { get; }
    public TextNode text { get; }
    public UiButton closeBtn { get; }

    /// <summary>The hammer's hand; it lives on the HUD, over the board.</summary>
    public IconNode hand { get; }

    public PropStyle style { get; private set; }
    public bool isCompleteHammerTutorial { get; private set; }
    public bool isPlayTutorial { get; private set; }

    /// <summary>Seconds without a touch while the hammer bar shows.</summary>
    public float t { get; private set; }

    public static PropStyle StyleOf(PropType prop) => prop switch
    {
        PropType.Hammer => PropStyle.Hammer,
        PropType.Move => PropStyle.Move,
        PropType.Replace => PropStyle.Replace,
        _ => PropStyle.AutoPush,
    };

    public void Set(PropStyle value, bool isShow)
    {
        style = value;
        var data = _ctx.GameData;
        isCompleteHammerTutorial = data.HasKey(GameDataKeys.FirstClickHammer);
        Active = isShow;
        icon.Drawer = IconsByStyle[(int)value];
        text.Text = _ctx.Language.Get(Texts[(int)value]);
        if (isShow && value == PropStyle.Hammer && !isCompleteHammerTutorial)
        {
            data.SetInt(GameDataKeys.FirstClickHammer, 1);
            PlayHammerTutorial();
        }
        if (!isShow)
        {
            StopHammerTutorial();
            t = 0f;
        }
    }

    /// <summary>The hand points at the first of the tallest stacks on the board.</summary>
    public void PlayHammerTutorial()
    {
        Slot? tallest = null;
        foreach (var slot in _ctx.Map.GetAllNotEmptySlot())
            if (tallest == null || slot.Colours.Count > tallest.Colours.Count)
                tallest = slot;
        if (tallest == null)
            return;
        hand.Active = true;
        hand.WorldPosition = tallest.WorldPosition + new Vector2(40f, 60f);
        isPlayTutorial = true;
    }

    public void StopHammerTutorial()
    {
        hand.Active = false;
        isPlayTutorial = false;
    }

    public override void Update(FrameTime time)
    {
        if (style != PropStyle.Hammer || !isCompleteHammerTutorial || Host == null)
            return;
        if (Host.Input.IsPointerDown)
        {
            t = 0f;
            return;
        }
        t += time.Delta;
        if (t >= IdleSeconds && !isPlayTutorial)
            PlayHammerTutorial();
    }
}
