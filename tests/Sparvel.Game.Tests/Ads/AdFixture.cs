/*
 * Wires the advert call, its limit tip and a server fixture together for the advert tests, and
 * plays the host by implementing the requester. A request is only recorded, so nothing is answered
 * until a test calls a result method on Ads. Ads and Tip are built on the same Server.Data, so a
 * limit or count set through the fixture reaches both.
 */
using Sparvel.Game.Frame.Ads;
using Sparvel.Game.Server;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Ads;

/// <summary>The shared advert call over a fake host that records what it was asked to show.</summary>
public sealed class AdFixture : IRewardAdRequester
{
    public AdFixture()
    {
        Tip = new LimitADTipDialogModel(Server.Data, Server.Log);
        Tip.Opening += () => TipOpenings++;
        Tip.Closing += () => TipClosings++;
        Ads = new CommonGlobal(this, Server.Data, Tip, Server.Log);
    }

    public ServerFixture Server { get; } = new();

    public LimitADTipDialogModel Tip { get; }

    public CommonGlobal Ads { get; }

    public List<string> Requested { get; } = new();

    public int TipOpenings { get; private set; }

    public int TipClosings { get; private set; }

    public AdLimitState Limit => Server.Data.AdLimit;

    public int WatchADCount
    {
        get => Limit.WatchADCount;
        set => Limit.WatchADCount = value;
    }

    public void WatchRewardAd(string placement) => Requested.Add(placement);

    public void SetLimit(int maxCount, float hours) =>
        Server.Data.adLimitData = new ADLimitData { ab = "a", maxCount = maxCount, time = hours };

    public void Advance(TimeSpan by) => Server.Clock.Now += by;
}
