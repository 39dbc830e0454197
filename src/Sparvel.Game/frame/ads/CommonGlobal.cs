using Sparvel.Game.Server;

namespace Sparvel.Game.Frame.Ads;

/// <summary>
/// The shared rewarded-advert call of the in-level dialogs. One completion is pending at a time; the host's
/// report of a watched advert runs it once, a failed or timed-out advert drops it. Each report answers the
/// request of its own slot: a later request replaces the pending one, but until the later one's own answer
/// arrives the replaced request is kept, so a host that refuses the later request (one advert plays at a
/// time) cannot cancel the earlier one, and the earlier advert's report cannot run or drop the later completion.
/// </summary>
public sealed class CommonGlobal
{
    private readonly IRewardAdRequester requester;
    private readonly ServerData serverData;
    private readonly IMessageLog log;

    // Unanswered requests, oldest first; the last one is pending. An answer to a request also
    // settles every older one, which it replaced.
    private readonly List<(AD_INDEX Index, Action<double> Completion)> requests = [];

    public CommonGlobal(IRewardAdRequester requester, ServerData serverData, LimitADTipDialogModel limitTip, IMessageLog log)
    {
        this.requester = requester;
        this.serverData = serverData;
        LimitTip = limitTip;
        this.log = log;
    }

    public LimitADTipDialogModel LimitTip { get; }

    /// <summary>The slot of the advert whose completion is waiting, or null.</summary>
    public AD_INDEX? PendingIndex => requests.Count == 0 ? null : requests[^1].Index;

    public bool HasPendingCompletion => requests.Count > 0;

    /// <summary>Raised after an interstitial closed; rewarded completions are not touched by it.</summary>
    public event Action<string>? InterstitialClosed;

    /// <summary>
    /// Asks the host for a rewarded advert for <paramref name="index"/>. At the watch limit no advert is asked
    /// for: the limit tip opens and false comes back. A completion still pending from an earlier request is
    /// dropped without running, since the host reports only the advert it shows last.
    /// </summary>
    public bool OnWatchAD(AD_INDEX index, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        return OnWatchAD(index, _ => onComplete());
    }

    /// <summary>As <see cref="OnWatchAD(AD_INDEX, Action)"/>; the completion gets the amount the host granted ("clear", "over").</summary>
    public bool OnWatchAD(AD_INDEX index, Action<double> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (LimitTip.CheckIsMaxWatchCount())
        {
            log.Info($"[广告] 已达观看上限 不请求广告 {index.ToText()}");
            LimitTip.OpenLimitADTipDialog();
            return false;
        }

        if (PendingIndex is { } replaced)
        {
            log.Warning($"[广告] 新的广告请求 {index.ToText()} 替换未完成的 {replaced.ToText()}");
        }

        requests.Add((index, onComplete));
        requester.WatchRewardAd(index.ToText());
        return true;
    }

    /// <summary>
    /// The host reports a watched advert (<c>adClose</c>) with the amount it granted. The advert counts toward
    /// the limit; "ad_check" drops every completion, any other slot runs the completion of its own request once
    /// (and none when no request of that slot is waiting). A granted 0 for "clear" or
    /// "over" means the host refuses further adverts: the count is set to the limit, the completion still
    /// runs (with 0, so the dialog can move on) and the limit tip opens. Returns whether a completion ran.
    /// </summary>
    /// <param name="counted">True when the caller already counted the advert (the host callback does).</param>
    public bool OnAdClosed(AD_INDEX index, double addCoin, bool counted = false)
    {
        var limit = serverData.AdLimit;
        if (!counted)
            limit.WatchADCount += 1;

        if (index == AD_INDEX.ad_check)
        {
            requests.Clear();
            return false;
        }

        var completion = Settle(index, settleOlder: true);

        var refused = (index is AD_INDEX.clear or AD_INDEX.over) && addCoin == 0 && serverData.adLimitData is not null;
        if (refused)
        {
            log.Info($"[广告] 主机未发放奖励 视为达到上限 {index.ToText()}");
            limit.WatchADCount = serverData.adLimitData!.maxCount;
        }

        completion?.Invoke(addCoin);
        if (refused)
        {
            LimitTip.OpenLimitADTipDialog();
        }

        return completion is not null;
    }

    /// <summary>The host could not show the advert: nothing is granted, the pending completion is dropped.</summary>
    public void OnAdFailed() => Drop(PendingIndex, "失败");

    /// <summary>
    /// The host could not show the advert of <paramref name="index"/>: nothing is granted, its request's
    /// completion is dropped, and a request it replaced is pending again.
    /// </summary>
    public void OnAdFailed(AD_INDEX index) => Drop(index, "失败");

    /// <summary>The host gave up waiting for an advert: nothing is granted, the pending completion is dropped.</summary>
    public void OnAdTimeOut() => Drop(PendingIndex, "超时");

    /// <summary>As <see cref="OnAdFailed(AD_INDEX)"/>, for an advert the host gave up waiting for.</summary>
    public void OnAdTimeOut(AD_INDEX index) => Drop(index, "超时");

    /// <summary>An interstitial closed. It pays nothing, so a rewarded completion stays pending for its own report.</summary>
    public void OnInterstitialClosed(string index)
    {
        log.Info($"[广告] 插屏关闭 {index}");
        InterstitialClosed?.Invoke(index);
    }

    /// <summary>Invariant lower case with every space removed (payment method names to asset names).</summary>
    public static string ConvertToUpperToLowerAndRemoveSpaces(string str) =>
        str.ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal);

    public static string MoneyToString(double value) => Tool.MoneyToString(value);

    private void Drop(AD_INDEX? index, string why)
    {
        if (index is { } slot && Settle(slot, settleOlder: false) is not null)
        {
            log.Info($"[广告] 激励广告{why} 不发放奖励 {slot.ToText()}");
        }
    }

    // Takes the latest request of the slot out of the waiting ones and returns its completion; with
    // settleOlder, the requests it replaced go too, since their answers can no longer pay anything.
    private Action<double>? Settle(AD_INDEX index, bool settleOlder)
    {
        var at = requests.FindLastIndex(request => request.Index == index);
        if (at < 0)
        {
            return null;
        }

        var completion = requests[at].Completion;
        if (settleOlder)
        {
            requests.RemoveRange(0, at + 1);
        }
        else
        {
            requests.RemoveAt(at);
        }

        return completion;
    }
}
