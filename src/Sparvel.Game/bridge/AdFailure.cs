namespace Sparvel.Game.Bridge;

/// <summary>Why a rewarded advert ended without being watched.</summary>
public enum AdFailure
{
    Failed,
    TimedOut,
}
