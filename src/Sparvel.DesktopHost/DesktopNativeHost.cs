using System.Globalization;
using Sparvel.DesktopHost.Pages;
using Sparvel.Engine;
using Sparvel.Bridge;

namespace Sparvel.DesktopHost;

/// <summary>
/// The native host of the desktop build. On start it pushes what a phone host pushes (configuration,
/// level map, level records, user facts), after a short delay so the game's level start has to wait
/// for them as it does on a phone. The delay runs on the frame loop's real time through <see cref="Update"/>.
/// It answers the game's calls as a phone host would: reward offers from the profile, stand-in adverts
/// and its own pages drawn on the layer given to <see cref="AttachUi"/>, and every other call recorded
/// as an analytics line. Answers are posted into the sink given to <see cref="Start"/>, so the game
/// receives them on its next pump.
/// </summary>
public sealed class DesktopNativeHost : IPlayHost
{
    /// <summary>Coins per yuan of the coin balance's withdrawal unit.</summary>
    public const double CoinsPerYuan = 10000;

    private readonly IMessageLog log;
    private IHostMessageSink? sink;
    private double waited;
    // the back key that the game's coming "exit" answers was the window's close button
    private bool closeAsked;
    private string lastRewardSlot = AdSlotName.over;
    // the host's balance for the game, sent with the start-up pushes when the two differ
    private double? startupCoin;

    /// <param name="playerDataDir">Where the host keeps its state and analytics (under "host"); null keeps both in memory and the log.</param>
    /// <param name="debug">The game's debug switch; the profile's own flag also turns the debug tools on.</param>
    /// <param name="clock">The time stamps of the analytics lines; the system clock when null.</param>
    public DesktopNativeHost(DesktopHostProfile profile, IMessageLog log, string? playerDataDir = null, bool debug = false, TimeProvider? clock = null)
    {
        Profile = profile;
        this.log = log;
        var time = clock ?? TimeProvider.System;
        IsDebug = debug || profile.Debug;
        State = playerDataDir is null ? DesktopHostState.CreateTransient() : DesktopHostState.Load(playerDataDir, log, time);
        Analytics = new HostAnalytics(playerDataDir is null ? null : HostAnalytics.PathFor(playerDataDir), time, log);
    }

    public DesktopHostProfile Profile { get; }

    /// <summary>
    /// Where the pages take their texts: a row of the game's language table by id (<see cref="HostTextIds"/>), in the
    /// player's language. The app wires it to the game's table; unset, every text reads "--".
    /// </summary>
    public Func<int, string>? Texts
    {
        get => texts;
        set
        {
            texts = value;
            PageTexts = new HostPageTexts(value);
        }
    }

    private Func<int, string>? texts;

    private HostPageTexts PageTexts { get; set; } = new();

    public DesktopHostState State { get; }

    public HostAnalytics Analytics { get; }

    /// <summary>Whether the adverts carry the debug buttons ("fail", "timeout").</summary>
    public bool IsDebug { get; }

    public bool HasPushed { get; private set; }

    /// <summary>The layer the host's pages are drawn on.</summary>
    public Node? UiLayer { get; private set; }

    /// <summary>The rewarded advert on screen, if any.</summary>
    public HostAdvert? Advert { get; private set; }

    public HostInterstitial? Interstitial { get; private set; }

    public HostWithdraw? WithdrawPage { get; private set; }

    public HostLevelCash? LevelCashPage { get; private set; }

    public HostMine? MinePage { get; private set; }

    /// <summary>Raised when the game asks the host to exit ("exit"); the application closes its window.</summary>
    public event Action? ExitRequested;

    /// <summary>Begins the start-up pushes into <paramref name="target"/>; with no delay they are queued at once.</summary>
    public void Start(IHostMessageSink target)
    {
        if (ReferenceEquals(sink, target))
        {
            log.Warning("[DesktopHost] already started");
            return;
        }

        // a new game behind the host (the play scene started again) gets the start-up pushes again,
        // as a phone's host sends them to a restarted app
        sink = target;
        HasPushed = false;
        waited = 0;
        if (Profile.PushDelaySeconds <= 0)
        {
            PushStartupMessages();
        }
    }

    /// <summary>Called once per frame with the real seconds since the last frame.</summary>
    public void Update(double realDeltaSeconds)
    {
        if (sink is null || HasPushed)
        {
            return;
        }

        waited += realDeltaSeconds;
        if (waited >= Profile.PushDelaySeconds)
        {
            PushStartupMessages();
        }
    }

    public void AttachUi(Node hostLayer) => UiLayer = hostLayer;

    /// <summary>
    /// The game's data was cleared: the counter is left as it is for now, and the next start settles it with the
    /// cleared game's balance as if it had never been settled (the player's economy starts again).
    /// </summary>
    public void UnsettleCoin()
    {
        startupCoin = null;
        if (!State.CoinSynced)
        {
            return;
        }

        State.CoinSynced = false;
        SaveState();
        log.Info("[DesktopHost] the game's data was cleared; the coin counter is settled anew at the next start");
    }

    /// <summary>
    /// Settles the host's coin counter with the balance of the game about to start (called before
    /// <see cref="Start"/>). A counter never settled in this data folder takes the game's balance, so a player's
    /// coins survive a fresh host profile. A settled counter is the later of the two (it moves with every coin
    /// the game reports and every grant, saved before the game's own commit): where they differ, the host's
    /// balance goes to the game with the start-up pushes ("sendCoin"), and the game's older one is not taken.
    /// </summary>
    public void SyncCoin(double gameCoin)
    {
        startupCoin = null;
        var game = double.IsFinite(gameCoin) && gameCoin > 0 ? Math.Round(gameCoin, 2) : 0;
        if (!State.CoinSynced)
        {
            log.Info($"[DesktopHost] the coin counter takes the game's balance {HostMoneyText.Cut2(game)} (it was {HostMoneyText.Cut2(State.LocalCoin)}, never settled here)");
            State.LocalCoin = game;
            State.CoinSynced = true;
            SaveState();
            WithdrawPage?.SetBalance(game);
            return;
        }

        if (Math.Abs(State.LocalCoin - game) < 0.005)
        {
            return;
        }

        log.Info($"[DesktopHost] the game's balance {HostMoneyText.Cut2(game)} differs from the counter {HostMoneyText.Cut2(State.LocalCoin)}, the later one; the counter's goes to the game");
        startupCoin = State.LocalCoin;
    }

    /// <summary>The question asked before the back key closes the game; null when none is open.</summary>
    public HostExit? ExitPage { get; private set; }

    /// <summary>
    /// The back key (Escape) or the window's close button. A host page open on top takes the back key first,
    /// as on a phone: it closes (an advert as its close button would). With no page open the game hears either
    /// key as "onKeyDown" and answers with "exit". After the window's close button the host closes at once;
    /// after the back key it asks first, as a phone's host does, and a second back key while it asks closes.
    /// </summary>
    public void KeyDown(bool fromWindowClose = false)
    {
        log.Info(fromWindowClose ? "[DesktopHost] window close" : "[DesktopHost] back key");
        if (!fromWindowClose && PageTakesBackKey())
        {
            return;
        }

        closeAsked |= fromWindowClose;
        Post(GameCallback.OnKeyDown, string.Empty);
    }

    private bool PageTakesBackKey()
    {
        var top = UiLayer?.Children.OfType<DialogNode>().LastOrDefault(page => !page.IsDestroyed);
        switch (top)
        {
            // the exit question is the game's answer to the back key: a second one closes the game
            case null or HostExit:
                return false;
            case HostPage page:
                page.Back();
                break;
            case HostAdvert advert:
                advert.Back();
                break;
            case HostInterstitial interstitial:
                interstitial.Back();
                break;
            default:
                return false;
        }

        log.Info($"[DesktopHost] the back key went to {top.DialogName}");
        return true;
    }

    private void Exit()
    {
        if (closeAsked || ExitPage is { IsDestroyed: false } || UiLayer is null)
        {
            ExitRequested?.Invoke();
            return;
        }

        var page = UiLayer.AddChild(new HostExit(PageTexts));
        ExitPage = page;
        page.QuitChosen += () => ExitRequested?.Invoke();
        page.Closed += () => ExitPage = null;
    }

    /// <summary>
    /// A call of the game to the host, on the main thread. A missing or malformed argument is logged and
    /// answered as a phone host would answer it; nothing is thrown back into the game.
    /// </summary>
    public void Call(string methodName, IReadOnlyList<string?> arguments)
    {
        IReadOnlyList<string?> args = arguments ?? [];
        log.Info($"[DesktopHost] {methodName}({string.Join(", ", HostAnalytics.Mask(methodName ?? string.Empty, args))})");
        try
        {
            switch (methodName)
            {
                case HostMethod.ShowRewardAd:
                    OfferReward(Argument(args, 0));
                    break;
                case HostMethod.WatchRewardAd:
                    ShowRewardedAdvert(Argument(args, 0));
                    break;
                case HostMethod.ShowInterAd:
                    ShowInterstitial();
                    break;
                case HostMethod.ScoreGet:
                    AnswerNewUserReward();
                    break;
                case HostMethod.AddLocalCoin:
                    AddLocalCoin(Argument(args, 0));
                    break;
                case HostMethod.OpenWithDraw:
                    OpenWithdraw();
                    break;
                case HostMethod.OpenLevel:
                    OpenLevelCash(Argument(args, 0), Argument(args, 1));
                    break;
                case HostMethod.OpenMine:
                    OpenMine();
                    break;
                case HostMethod.Exit:
                    Exit();
                    break;
                case null or "":
                    log.Error("[DesktopHost] a call without a method name ignored");
                    break;
                default:
                    Analytics.Record(methodName, args);
                    break;
            }
        }
        catch (Exception e)
        {
            // A host fault must not unwind into the game's frame.
            log.Error($"[DesktopHost] {methodName} failed: {e}");
        }
    }

    /// <summary>The start-up pushes in the order they are sent.</summary>
    public IReadOnlyList<HostMessage> BuildStartupMessages()
    {
        var messages = new List<HostMessage>();
        AddConfig(messages, ConfigKey.TileReward, Profile.TileReward);
        AddConfig(messages, ConfigKey.LevelReward, Profile.LevelReward);
        AddConfig(messages, ConfigKey.AdTimesLimit, Profile.AdTimesLimit);
        AddConfig(messages, ConfigKey.WithdrawList, Profile.WithdrawList);
        if (Profile.LevelMapData is not null)
        {
            messages.Add(ToGame(GameCallback.LevelMapData, HostJson.ToJson(Profile.LevelMapData)));
        }

        if (Profile.LevelTxRecord is not null)
        {
            messages.Add(ToGame(GameCallback.LevelTxRecord, HostJson.ToJson(Profile.LevelTxRecord)));
        }

        messages.Add(ToGame(GameCallback.UserUpgrade, HostText.WriteFlag(Profile.UserUpgrade)));
        messages.Add(ToGame(GameCallback.NewUserReward, HostText.WriteNumber(Profile.NewUserReward)));
        if (startupCoin is { } coin)
        {
            messages.Add(ToGame(GameCallback.SendCoin, HostText.WriteNumber(coin)));
        }

        AddSwitches(messages);
        if (IsDebug)
        {
            messages.Add(PlatformCallback.To(PlatformCallback.OnUpdateDebugState, HostText.WriteFlag(true)));
        }

        return messages;
    }

    // The host's switches are the ones the player sets, so a new game behind the host (the first, or the
    // one after its data was cleared, which starts with every switch on) is told each that differs. The
    // game's sound callback sets its stored music switch along with its sound, and the music callback only
    // starts or stops the music; so after the sound switch the game plays music exactly when sound is on,
    // and the music callback follows only where the host's music switch differs from its sound switch.
    private void AddSwitches(List<HostMessage> messages)
    {
        if (!State.SoundOn)
        {
            messages.Add(ToGame(GameCallback.SwitchSound, HostText.WriteFlag(false)));
        }

        if (State.MusicOn != State.SoundOn)
        {
            messages.Add(PlatformCallback.To(PlatformCallback.OnUpdateBGM, HostText.WriteFlag(State.MusicOn)));
        }

        if (!State.VibrationOn)
        {
            messages.Add(ToGame(GameCallback.SwitchShock, HostText.WriteFlag(false)));
        }
    }

    /// <summary>
    /// The answer to "showRewardAd": the offer of the slot from the profile. For "over" the sign tells the
    /// pass dialog its mode: negative when the reward is earned by an advert, positive when paid at once.
    /// </summary>
    public string RewardOfferFor(string index)
    {
        var offer = Profile.Adverts.Offers.GetValueOrDefault(index);
        if (index == AdSlotName.over && Profile.Adverts.PassRewardMode == AdvertSettings.ModeAdvert)
        {
            // only the sign matters in advert mode (the grant is paid), so an unset offer still reads as negative
            offer = offer > 0 ? -offer : -1;
        }

        return HostText.WriteNumber(offer);
    }

    /// <summary>What a watched advert of the slot grants, from the profile (0 when the profile names none).</summary>
    public double GrantFor(string index) => Profile.Adverts.Grants.GetValueOrDefault(index);

    /// <summary>The withdrawal tiers of the profile, each with its price in coins.</summary>
    public IReadOnlyList<WithdrawTier> WithdrawTiers() =>
        (Profile.WithdrawList ?? []).Select(entry => new WithdrawTier(entry.money, Math.Round(entry.money * CoinsPerYuan, 2))).ToList();

    private static string? Argument(IReadOnlyList<string?> args, int position) => position < args.Count ? args[position] : null;

    private static HostMessage ToGame(string method, string argument) => GameCallback.To(method, argument);

    private static void AddConfig<T>(List<HostMessage> messages, string key, T? record)
        where T : class
    {
        // An absent record is not pushed: the game then runs without it (no advert limit, for one).
        if (record is not null)
        {
            messages.Add(ToGame(GameCallback.SendFP, ConfigKey.Encode(key, record)));
        }
    }

    private void Post(string method, string argument) => Post(ToGame(method, argument));

    private void Post(HostMessage message)
    {
        if (sink is null)
        {
            log.Error($"[DesktopHost] not started: {message.MethodName} not sent");
            return;
        }

        sink.Post(message);
    }

    private void PushStartupMessages()
    {
        HasPushed = true;
        var messages = BuildStartupMessages();
        startupCoin = null;
        foreach (var message in messages)
        {
            sink!.Post(message);
        }

        log.Info($"[DesktopHost] pushed {messages.Count} start-up messages from {Profile.Source}");
    }

    private void OfferReward(string? index)
    {
        if (!AdSlotName.IsName(index))
        {
            // a phone host has no offer for a placement it does not know
            log.Error($"[DesktopHost] showRewardAd: {index ?? "null"} is no advert slot; no offer made");
            return;
        }

        lastRewardSlot = index!;
        var offer = RewardOfferFor(index!);
        // a pass reward paid at once is the host's grant as much as an advert's: its coins are the player's
        if (index == AdSlotName.over && HostText.ReadDouble(offer) is var direct && direct > 0)
        {
            Credit(direct, "the pass reward paid at once");
        }

        Post(GameCallback.SendAdReward, new AdRewardMessage(index!, offer).Encode());
    }

    private void ShowRewardedAdvert(string? index)
    {
        if (!AdSlotName.IsName(index))
        {
            log.Error($"[DesktopHost] watchRewardAd: {index ?? "null"} is no advert slot; reported as failed");
            Post(GameCallback.AdFailed, index ?? string.Empty);
            return;
        }

        if (UiLayer is not { } layer)
        {
            log.Error($"[DesktopHost] watchRewardAd {index}: no window to show the advert in; reported as failed");
            Post(GameCallback.AdFailed, index!);
            return;
        }

        if (Advert is { IsDestroyed: false })
        {
            // one advert plays at a time, as with a phone's advert network
            log.Warning($"[DesktopHost] watchRewardAd {index} while {Advert.Index} is showing; reported as failed");
            Post(GameCallback.AdFailed, index!);
            return;
        }

        lastRewardSlot = index!;
        var advert = layer.AddChild(new HostAdvert(index!, Profile.Adverts.DurationSeconds, IsDebug, PageTexts));
        Advert = advert;
        advert.Finished += outcome =>
        {
            if (Advert == advert)
            {
                Advert = null;
            }

            AnswerAdvert(advert.Index, outcome);
        };
    }

    private void AnswerAdvert(string index, AdvertOutcome outcome)
    {
        log.Info($"[DesktopHost] advert {index} {outcome}");
        switch (outcome)
        {
            case AdvertOutcome.Watched:
                Credit(GrantFor(index), $"the advert {index}");
                Post(GameCallback.AdClose, new AdCloseMessage(index, HostText.WriteNumber(GrantFor(index))).Encode());
                break;
            case AdvertOutcome.TimedOut:
                Post(GameCallback.AdTimeOut, index);
                break;
            default:
                // a skipped advert earns nothing: the game hears it as a failed one
                Post(GameCallback.AdFailed, index);
                break;
        }
    }

    private void ShowInterstitial()
    {
        // The game names no slot for an interstitial; it follows a reward, so it carries that reward's slot.
        var slot = lastRewardSlot;
        if (UiLayer is not { } layer)
        {
            log.Error("[DesktopHost] showInterAd: no window to show the interstitial in; closed at once");
            Post(GameCallback.AdInterClose, slot);
            return;
        }

        if (Interstitial is { IsDestroyed: false } showing)
        {
            // every request is answered once: this one when the interstitial on screen closes
            log.Warning("[DesktopHost] showInterAd while one is showing; answered when it closes");
            showing.Closed += () => Post(GameCallback.AdInterClose, slot);
            return;
        }

        var interstitial = layer.AddChild(new HostInterstitial(Profile.Adverts.InterstitialSeconds, PageTexts));
        Interstitial = interstitial;
        interstitial.Closed += () =>
        {
            if (Interstitial == interstitial)
            {
                Interstitial = null;
            }

            Post(GameCallback.AdInterClose, slot);
        };
    }

    // The new-user reward, when the profile allows it, is granted here and paid by the game.
    private void AnswerNewUserReward()
    {
        var allowed = Profile.NewUserRewardAllowed;
        if (allowed)
        {
            Credit(Profile.NewUserReward, "the new-user reward");
        }

        Post(GameCallback.ScoreGetResult, allowed ? "1" : "0");
    }

    /// <summary>Coins the host grants: they count on its own counter, as the game's addLocalCoin do.</summary>
    private void Credit(double coins, string what)
    {
        if (!(coins > 0) || !double.IsFinite(coins))
        {
            return;
        }

        State.LocalCoin = Math.Round(State.LocalCoin + coins, 2);
        log.Info($"[DesktopHost] {what} grants {HostMoneyText.Cut2(coins)} coins; counter {State.LocalCoin}");
        SaveState();
        WithdrawPage?.SetBalance(State.LocalCoin);
    }

    private void AddLocalCoin(string? coin)
    {
        if (coin is null || !double.TryParse(coin.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount))
        {
            log.Error($"[DesktopHost] addLocalCoin: {coin ?? "null"} is no amount; the counter stays at {State.LocalCoin}");
            return;
        }

        var balance = Math.Round(State.LocalCoin + amount, 2);
        if (balance < 0)
        {
            // coins taken back cannot leave the counter below nothing
            log.Warning($"[DesktopHost] addLocalCoin {coin} would leave {balance}; the counter stops at 0");
            balance = 0;
        }

        State.LocalCoin = balance;
        SaveState();
        WithdrawPage?.SetBalance(balance);
    }

    private void SaveState()
    {
        try
        {
            State.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[DesktopHost] cannot save {State.FilePath}: {e.Message}");
        }
    }

    private bool TryGetLayer(string method, out Node layer)
    {
        if (UiLayer is { } attached)
        {
            layer = attached;
            return true;
        }

        log.Error($"[DesktopHost] {method}: no window to show the page in");
        layer = null!;
        return false;
    }

    private void OpenWithdraw()
    {
        if (WithdrawPage is { IsDestroyed: false } || !TryGetLayer(HostMethod.OpenWithDraw, out var layer))
        {
            return;
        }

        var page = layer.AddChild(new HostWithdraw(WithdrawTiers(), State.LocalCoin, PageTexts));
        WithdrawPage = page;
        page.WithdrawRequested += tier => Withdraw(page, tier);
        page.Closed += () =>
        {
            if (WithdrawPage == page)
            {
                WithdrawPage = null;
            }
        };
    }

    private void Withdraw(HostWithdraw page, int tierIndex)
    {
        var tier = page.Tiers[tierIndex];
        if (!HostWithdraw.Reaches(State.LocalCoin, tier))
        {
            page.ShowWithdrawal(tier, ok: false);
            page.SetBalance(State.LocalCoin);
            return;
        }

        var balance = Math.Max(0, Math.Round(State.LocalCoin - tier.Coins, 2));
        State.LocalCoin = balance;
        SaveState();
        log.Info($"[DesktopHost] withdrew {tier.Yuan} yuan ({tier.Coins} coins); balance {balance}");
        page.SetBalance(balance);
        page.ShowWithdrawal(tier, ok: true);
        Post(GameCallback.SendCoin, HostText.WriteNumber(balance));
    }

    private void OpenLevelCash(string? coin, string? isGuide)
    {
        if (LevelCashPage is { IsDestroyed: false } || !TryGetLayer(HostMethod.OpenLevel, out var layer))
        {
            return;
        }

        if (coin is null || !double.TryParse(coin.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var cash))
        {
            log.Error($"[DesktopHost] openLevel: {coin ?? "null"} is no amount; shown as 0");
            cash = 0;
        }

        // The game sends its flags as "1"/"0"; a phone host's Boolean also reads "true".
        var guide = isGuide is "1" || string.Equals(isGuide, "true", StringComparison.OrdinalIgnoreCase);
        var page = layer.AddChild(new HostLevelCash(HostMoneyText.Cut2(cash), guide, LevelCashRows(), PageTexts));
        LevelCashPage = page;
        page.Closed += () =>
        {
            if (LevelCashPage == page)
            {
                LevelCashPage = null;
            }

            Post(GameCallback.CloseLevel, string.Empty);
        };
    }

    private List<LevelCashRow> LevelCashRows()
    {
        // The records replace the rewards in the game, so they are what the page shows when present.
        if (Profile.LevelTxRecord is { } records)
        {
            return records.Select(r => new LevelCashRow(r.level, r.money, r.payoutStatus == 1, r.finalLevel == true)).ToList();
        }

        return (Profile.LevelReward ?? []).Select(r => new LevelCashRow(r.level, r.money, false, r.finalLevel == true)).ToList();
    }

    private void OpenMine()
    {
        if (MinePage is { IsDestroyed: false } || !TryGetLayer(HostMethod.OpenMine, out var layer))
        {
            return;
        }

        var page = layer.AddChild(new HostMine(State.SoundOn, State.MusicOn, State.VibrationOn, PageTexts));
        MinePage = page;

        // The game's sound callback sets its sound and its music together, so the music switch follows the
        // sound switch; the music switch alone only starts or stops the music, through the music callback.
        page.SoundChanged += on =>
        {
            State.SoundOn = on;
            State.MusicOn = on;
            SaveState();
            page.SetSwitches(State.SoundOn, State.MusicOn, State.VibrationOn);
            Post(GameCallback.SwitchSound, HostText.WriteFlag(on));
        };
        page.MusicChanged += on =>
        {
            State.MusicOn = on;
            SaveState();
            Post(PlatformCallback.To(PlatformCallback.OnUpdateBGM, HostText.WriteFlag(on)));
        };
        page.VibrationChanged += on =>
        {
            State.VibrationOn = on;
            SaveState();
            Post(GameCallback.SwitchShock, HostText.WriteFlag(on));
        };
        page.CleanConfirmed += () =>
        {
            log.Info("[DesktopHost] clearing the game's data");
            Post(GameCallback.OnClean, "{}");
            page.ShowCleaned();
        };
        // the game's dialog lies under the host's layer, so the page makes way for it
        page.GameSettingsRequested += () =>
        {
            page.Close();
            Post(GameCallback.OpenSetting, string.Empty);
        };
        page.RestoreRequested += level =>
        {
            var text = level.ToString(CultureInfo.InvariantCulture);
            Post(GameCallback.ResetCurrLevel, text);
            page.ShowRestored(text);
        };
        page.Closed += () =>
        {
            if (MinePage == page)
            {
                MinePage = null;
            }
        };
    }
}
