namespace Sparvel.DesktopHost.Pages;

/// <summary>How a stand-in rewarded advert ended.</summary>
public enum AdvertOutcome
{
    /// <summary>Closed after the countdown: the reward is earned.</summary>
    Watched,

    /// <summary>Closed before the countdown ended and the loss confirmed: no reward.</summary>
    Skipped,

    /// <summary>The debug "fail" button: the advert could not be shown.</summary>
    Failed,

    /// <summary>The debug "timeout" button: the advert never loaded.</summary>
    TimedOut,
}
