using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.DesktopHost.Pages;

/// <summary>
/// The stand-in rewarded advert, over the whole window. It counts down on the frame clock; closing it
/// afterwards earns the reward, closing it before asks first and then gives the reward up. In debug
/// mode two more buttons end it as a failed or timed-out advert.
/// </summary>
public sealed class HostAdvert : DialogNode
{
    private readonly HostConfirmPanel confirm;
    private readonly HostPageTexts texts;
    private bool finished;

    public HostAdvert(string index, double seconds, bool debug, HostPageTexts texts)
        : base("HostAdvert")
    {
        this.texts = texts;
        Pivot = Vector2.Zero;
        Position = Vector2.Zero;
        Index = index;
        Duration = Math.Max(0.0, seconds);
        Remaining = Duration;

        CloseButton = AddChild(AdvertArt.CloseButton());
        RegisterButton("close", CloseButton);
        CloseButton.Clicked += OnClose;

        if (debug)
        {
            var fail = AddChild(new HostButton("FailButton", texts.Get(HostTextIds.AdvertFail), new Vector2(300f, 96f), HostButtonStyle.Danger));
            fail.Position = new Vector2(360f, 1780f);
            RegisterButton("fail", fail);
            fail.Clicked += () => Finish(AdvertOutcome.Failed);

            var timeout = AddChild(new HostButton("TimeoutButton", texts.Get(HostTextIds.AdvertTimeOut), new Vector2(300f, 96f), HostButtonStyle.Secondary));
            timeout.Position = new Vector2(720f, 1780f);
            RegisterButton("timeout", timeout);
            timeout.Clicked += () => Finish(AdvertOutcome.TimedOut);
        }

        confirm = AddChild(new HostConfirmPanel(texts.Get(HostTextIds.AdvertSkipQuestion), texts.Get(HostTextIds.AdvertSkipDetail),
            texts.Get(HostTextIds.AdvertSkipConfirm), texts.Get(HostTextIds.AdvertKeepWatching), HostButtonStyle.Danger));
        RegisterButton("confirm", confirm.ConfirmButton);
        RegisterButton("resume", confirm.CancelButton);
        confirm.ConfirmButton.Clicked += () => Finish(AdvertOutcome.Skipped);
        confirm.CancelButton.Clicked += confirm.Hide;
    }

    /// <summary>The advert slot this advert was asked for.</summary>
    public string Index { get; }

    public double Duration { get; }

    /// <summary>Seconds left before the reward is earned; the count stops while the skip question is asked.</summary>
    public double Remaining { get; private set; }

    public bool IsRewardEarned => Remaining <= 0;

    public bool IsAskingToSkip => confirm.IsShown;

    public HostButton CloseButton { get; }

    /// <summary>Raised once, when the advert ends, after it has been removed.</summary>
    public event Action<AdvertOutcome>? Finished;

    /// <summary>The back key: as the close button, and while the skip question is asked, "keep watching".</summary>
    public void Back()
    {
        if (confirm.IsShown)
        {
            confirm.Hide();
            return;
        }

        OnClose();
    }

    public override void Update(FrameTime time)
    {
        if (!finished && !confirm.IsShown && Remaining > 0)
        {
            Remaining = Math.Max(0.0, Remaining - time.RealDelta);
        }
    }

    public override void Draw(ICanvas canvas)
    {
        var badge = AdvertArt.DrawScreen(canvas, this.VisibleRect(), texts.Get(HostTextIds.AdvertBadge), texts.Get(HostTextIds.AdvertHeadline), texts.Get(HostTextIds.AdvertSubline),
            Color.FromHex("#0EA5E9"), Color.FromHex("#6366F1"));
        var over = Remaining <= 0;
        AdvertArt.DrawCountdown(canvas, badge, Remaining, Duration,
            over ? texts.Get(HostTextIds.AdvertRewardEarned) : texts.Format(HostTextIds.AdvertRewardIn, AdvertArt.Seconds(Remaining)),
            texts.Get(over ? HostTextIds.AdvertDoneCaption : HostTextIds.AdvertWatchCaption));
    }

    private void OnClose()
    {
        if (IsRewardEarned)
        {
            Finish(AdvertOutcome.Watched);
        }
        else
        {
            confirm.Show(Buttons.Values);
        }
    }

    private void Finish(AdvertOutcome outcome)
    {
        if (finished)
        {
            return;
        }

        finished = true;
        Destroy();
        Finished?.Invoke(outcome);
    }
}
