using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Notices;

/// <summary>
/// The screen shown when the game cannot reach its server: "retry" runs the action it was opened with and
/// shows the spinner for a while. It opens once at a time; whoever opened it closes it when the retry succeeds.
/// </summary>
public sealed class NetworkErrorUI : DialogNode
{
    public const string DialogId = "NetworkErrorUI";
    public const float SpinnerSeconds = 4f;

    public static DialogRegistration<NetworkErrorUI> Registration { get; } = new(DialogId, ctx => new NetworkErrorUI(ctx))
    {
        TextKeys = ["网络连接失败", "请检查网络设置后重试", "重试"],
        BotButtons = ["retry"],
        Layer = DialogLayer.Top,
        Shows = [("open", d => d.OnInit(() => { }))],
    };

    private readonly GameContext _ctx;
    private ScheduledCall? _spinnerOff;
    private bool _reported;

    public NetworkErrorUI(GameContext ctx) : base(DialogId)
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
        AddChild(new ImageNode("mask") { Pivot = Vector2.Zero, Size = Size, FillColor = Color.Black.WithAlpha(0.7f), FillsWindow = true });
        var content = AddChild(new Node("content") { Position = Size / 2f });
        content.AddChild(new CardNode("card", Color.FromHex("#78909C")) { Size = new Vector2(840f, 760f) });
        content.AddChild(new TextNode(ctx.Language.Get("网络连接失败"), 64f, "title") { Position = new Vector2(0f, -350f), Size = new Vector2(700f, 100f), Style = UiArt.Outlined(64f), ShrinkToFit = true });
        content.AddChild(new IconNode("icon", NoticeArt.NoSignal, 220f) { Position = new Vector2(0f, -130f) });
        content.AddChild(new TextNode(ctx.Language.Get("请检查网络设置后重试"), 46f, "desc") { Position = new Vector2(0f, 60f), Size = new Vector2(720f, 120f), TextColor = UiArt.Ink, ShrinkToFit = true });
        btn_retry = content.AddChild(new UiButton("btn_retry", new Vector2(520f, 140f), ButtonLook.Green, ctx.Language.Get("重试")) { Position = new Vector2(0f, 240f) });
        networkCircle = AddChild(new NetworkCircleUI { Position = Size / 2f + new Vector2(0f, 520f), Active = false });
        RegisterButton("retry", btn_retry);
        btn_retry.Clicked += OnClick;
        Active = false;
    }

    public UiButton btn_retry { get; }
    public NetworkCircleUI networkCircle { get; }

    /// <summary>What a retry runs; null while closed.</summary>
    public Action? action { get; private set; }

    /// <summary>Shows the screen with the retry <paramref name="retry"/>; refused (and logged) while it is shown.</summary>
    public void OnInit(Action retry)
    {
        if (Active)
        {
            Log.Error(DialogId, "NetworkErrorUI is open");
            return;
        }
        action = retry;
        Active = true;
        SetAsLastSibling();
        if (!_reported)
        {
            _reported = true;
            _ctx.CallOC.Event_networkErrorShow();
        }
    }

    /// <summary>Retry: the action runs, the spinner turns for a while, the host is told.</summary>
    public void OnClick()
    {
        if (!Active)
            return;
        _ctx.GameManager.PlayClickEffect();
        action?.Invoke();
        NetworkCircleActive(true);
        _spinnerOff?.Cancel();
        _spinnerOff = Schedule(SpinnerSeconds, () => NetworkCircleActive(false));
        _ctx.CallOC.Event_networkRetryBtn();
    }

    public void NetworkCircleActive(bool isShow)
    {
        networkCircle.Active = isShow;
        networkCircle.isRotating = isShow;
    }

    public void Hide()
    {
        NetworkCircleActive(false);
        _spinnerOff?.Cancel();
        action = null;
        Active = false;
    }

    protected override void OnDestroyed() => action = null;
}
