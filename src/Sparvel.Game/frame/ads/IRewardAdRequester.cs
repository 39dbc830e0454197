namespace Sparvel.Game.Frame.Ads;

/// <summary>Asks the host to play a rewarded advert; the host reports back through <see cref="CommonGlobal"/>.</summary>
public interface IRewardAdRequester
{
    /// <param name="placement">The slot name (<see cref="AdIndexText.ToText"/>).</param>
    void WatchRewardAd(string placement);
}
