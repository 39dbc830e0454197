using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>The stand-in interstitial over the whole window: its close button works once its short countdown is over.</summary>
public sealed class HostInterstitial : DialogNode
{
    private readonly HostPageTexts texts;
    private bool finished;

    public HostInterstitial(double seconds, HostPageTexts texts)
        : base("HostInterstitial")
    {
        this.texts = texts;
        Pivot = Vector2.Zero;
        Position = Vector2.Zero;
        Duration = Math.Max(0.0, seconds);
        Remaining = Duration;

        CloseButton = AddChild(AdvertArt.CloseButton());
        RegisterButton("close", CloseButton);
        CloseButton.Clicked += Finish;
        CloseButton.SetEnabled(Remaining <= 0);
    }

    public double Duration { get; }

    public double Remaining { get; private set; }

    public bool CanClose => Remaining <= 0;

    public HostButton CloseButton { get; }

    /// <summary>Raised once, when the interstitial is closed, after it has been removed.</summary>
    public event Action? Closed;

    /// <summary>The back key closes the interstitial once it can be closed; before that the key does nothing.</summary>
    public void Back()
    {
        if (CanClose)
        {
            Finish();
        }
    }

    public override void Update(FrameTime time)
    {
        if (finished || Remaining <= 0)
        {
            return;
        }

        Remaining = Math.Max(0.0, Remaining - time.RealDelta);
        if (Remaining <= 0)
        {
            CloseButton.SetEnabled(true);
        }
    }

    public override void Draw(ICanvas canvas)
    {
        var badge = AdvertArt.DrawScreen(canvas, this.VisibleRect(), texts.Get(HostTextIds.AdvertBadge), texts.Get(HostTextIds.InterstitialHeadline), texts.Get(HostTextIds.InterstitialSubline),
            Color.FromHex("#F97316"), Color.FromHex("#DB2777"));
        var over = Remaining <= 0;
        AdvertArt.DrawCountdown(canvas, badge, Remaining, Duration,
            over ? texts.Get(HostTextIds.InterstitialCanClose) : texts.Format(HostTextIds.InterstitialCloseIn, AdvertArt.Seconds(Remaining)),
            texts.Get(over ? HostTextIds.InterstitialDoneCaption : HostTextIds.InterstitialWaitCaption));
    }

    private void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        Destroy();
        Closed?.Invoke();
    }
}
