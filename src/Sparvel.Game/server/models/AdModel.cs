/*
 * Holds one pending action between the request to show an advert and the host's report that it
 * completed. OnShowAd and OnShowInterAd store the action and call the host. The completion events,
 * subscribed in AddCommonListener, come back to OnAdComplete and OnInterAdComplete, which run it
 * through RunPending and then upload the revenue text.
 */
using System.Globalization;
using Sparvel.Game.Frame;

namespace Sparvel.Game.Server.Models;

/// <summary>
/// The framework's advert model: rewarded adverts, interstitials and medium rectangles by numeric index
/// through the host, a coin reward when a rewarded advert completes with nothing pending, and every
/// completion's revenue uploaded to the server.
/// </summary>
public sealed class AdModel : BaseGeometricModel
{
    private readonly FrameworkServices s;

    public AdModel(FrameworkServices services)
    {
        s = services;
    }

    /// <summary>
    /// One slot serves both advert kinds, so a second show call replaces an action that has not run
    /// yet; null means nothing is pending.
    /// </summary>
    public Action? adCompleteAction { get; private set; }

    public RewardGeometricModel? rewardModel { get; private set; }

    protected override void AddCommonListener()
    {
        s.Events.adComplete += OnAdComplete;
        s.Events.interAdComplete += OnInterAdComplete;
    }

    protected override void RemoveCommonListener()
    {
        s.Events.adComplete -= OnAdComplete;
        s.Events.interAdComplete -= OnInterAdComplete;
    }

    protected override void OnCommonInit()
    {
    }

    protected override void OnCommonDispose()
    {
    }

    protected override void OnGeometricGameStart() => rewardModel = s.Models.GetModel<RewardGeometricModel>(ModelConstGeometric.RewardModel);

    /// <summary>Without a host nobody shows the advert, so the action runs at once, as in development.</summary>
    public void OnShowAd(Action action, string index, string showStr)
    {
        adCompleteAction = action;
        if (s.Host.IsHostPlatform)
            s.Host.Call(api => api.onShowRewardAd(index, showStr));
        else
            RunPending();
    }

    public void onLoadInterAd(string index) => s.Host.Call(api => api.onLoadInterAd(index));

    public void OnShowInterAd(string index, Action action)
    {
        adCompleteAction = action;
        if (s.Host.IsHostPlatform)
            s.Host.Call(api => api.onShowInterAd(index));
        else
            RunPending();
    }

    public void OnShowMrec(string str) => s.Host.Call(api => api.onShowMrecAd(str));

    public void InitAdCompleteAction() => adCompleteAction = null;

    public void OnAdComplete(string json)
    {
        // A pending action takes the place of the coin reward; coins are paid only when RunPending
        // finds the slot empty.
        if (!RunPending())
        {
            // Looks the model up again if game start has not happened yet or found none.
            rewardModel ??= s.Models.GetModel<RewardGeometricModel>(ModelConstGeometric.RewardModel);
            if (rewardModel is null)
                s.Log.Error("[AdModel] no reward model: the advert pays no coins");
            else if (rewardModel.TryGetCoinRewardValue(out var coins))
                s.Host.Call(api => api.getRewardCoins(coins.ToString(CultureInfo.InvariantCulture)));
        }
        s.Calls.OnC2SAdRevenue(json);
    }

    public void OnInterAdComplete(string json)
    {
        RunPending();
        s.Calls.OnC2SAdRevenue(json);
    }

    private bool RunPending()
    {
        if (adCompleteAction is not { } action)
            return false;
        // The slot is emptied before the call, so an action that shows another advert can store
        // its own follow-up without losing it here.
        adCompleteAction = null;
        action();
        return true;
    }
}
