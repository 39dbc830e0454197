using System.Globalization;
using System.Text.Json.Nodes;
using Sparvel.Engine.Prefs;
using Sparvel.Game;
using Sparvel.Game.Cashout;
using Sparvel.Game.Server.Models;

namespace Sparvel.App.Gallery;

/// <summary>
/// How the gallery runs a scene with the <c>framework</c> setting on, with no server at all: the configuration
/// reply is recorded here and stored as a fetched one (fresh, so the configuration model applies it at start and
/// asks for nothing), and the server address is blanked, so every other request is refused on the spot, before
/// a socket opens, and a refused address puts up no network notice. The pictures do not depend on a server
/// being built, started or reachable, on a free port, or on what a server answered that day.
/// </summary>
public static class GalleryFramework
{
    /// <summary>
    /// The "hexa_" entries as the game server answers them (entry id → record): a small tier with four wallets
    /// (so the choice shows two rows and every account form has a wallet), big tiers of both balances, the
    /// level milestones and the end cash.
    /// </summary>
    public const string RecordedEntries = """
        {
          "hexa_user_config": { "isLegally": false, "force": true },
          "hexa_smallcash": {
            "smallcashABtest": "A", "switch": true, "symbol": "R$",
            "payment_methods": [
              { "money": 0.3, "gameMoney": 3000, "paymethod": "PIX", "tasknum": 2, "tasknum1": 0, "accountType": 2, "accountSubType": 21 },
              { "money": 0.3, "gameMoney": 3000, "paymethod": "PagBank", "tasknum": 2, "tasknum1": 0, "accountType": 1, "accountSubType": 1 },
              { "money": 0.3, "gameMoney": 3000, "paymethod": "Pagsmile", "tasknum": 2, "tasknum1": 0, "accountType": 2, "accountSubType": 23 },
              { "money": 0.3, "gameMoney": 3000, "paymethod": "Truemoney", "tasknum": 2, "tasknum1": 0, "accountType": 1, "accountSubType": 2 }
            ]
          },
          "hexa_bigcash": {
            "symbol": "R$", "cashoutABtest": "A", "cashoutMethod": "PIX,PagBank",
            "task_reward1": { "5": 2000, "10": 5000, "20": 12000 },
            "task_reward2": { "5": 0.5, "10": 1.0 },
            "cashlist": [
              { "gameMoney": 100000, "goldType": 1, "money": 10, "tasknum": 5 },
              { "gameMoney": 50, "goldType": 2, "money": 50, "tasknum": 10 },
              { "gameMoney": 300000, "goldType": 1, "money": 30, "tasknum": 8 },
              { "gameMoney": 150, "goldType": 2, "money": 150, "tasknum": 20 }
            ]
          },
          "hexa_endcash": {
            "endcash_AB": "A", "switch": true, "money": 100,
            "payment_methods": [ { "paymethod": "PIX", "accountType": 2, "accountSubType": 21 }, { "paymethod": "PagBank", "accountType": 1, "accountSubType": 1 } ]
          }
        }
        """;

    /// <summary>The coins and green money of the sample player, as the main screen keeps them.</summary>
    public const string SampleCoins = "12345.67";

    public const string SampleGreenMoney = "18.5";

    /// <summary>The recorded entries as the configuration reply carries them: each record as the text of its JSON.</summary>
    public static string RecordedReply()
    {
        var beans = new JsonArray();
        foreach (var (id, record) in JsonNode.Parse(RecordedEntries)!.AsObject())
            beans.Add(new JsonObject { ["id"] = id, ["jsonContent"] = record!.ToJsonString() });
        return new JsonObject { ["configBeans"] = beans, ["extendJson"] = new JsonObject { ["userId"] = "gallery" } }.ToJsonString();
    }

    /// <summary>The store of a player at <paramref name="level"/> with the configuration in and nothing withdrawn, entered or seen yet.</summary>
    public static void Prepare(IPreferenceStore store, TimeProvider clock, int level)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        store.SetString(FPModel.FpConfigKey, RecordedReply());
        store.SetString(FPModel.LastGetFpTimeKey, clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
        store.SetString(MainBalances.CoinKey, SampleCoins);
        store.SetString(MainBalances.GreenMoneyKey, SampleGreenMoney);
        // the cash-out names the level after the ones passed
        store.SetInt(MainBalances.LevelKey, level - 1);
        foreach (var key in new[]
                 {
                     CashOutKeys.cashoutItemData, CashOutKeys.cashoutAllAccount, CashOutKeys.cashOutRecord, CashOutKeys.coinUnlockReward,
                     CashOutKeys.greenMoneyUnlockReward, CashOutKeys.coinBigCashOutTime, CashOutKeys.cashoutGuideSmall,
                     CashOutKeys.cashoutGuideTask, CashOutKeys.cashoutGuideEnd, CashOutKeys.cashoutGuideCashOut,
                 })
            store.DeleteKey(key);
        // the first start's record request is behind this player
        store.SetInt(CashOutKeys.isFirstGame, 1);
    }

    /// <summary>The switch as the gallery wants it for the next scene; with it on, no request leaves the process.</summary>
    public static void Apply(GameContext ctx, bool on)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ctx.AppFacade.framework = on;
        if (on)
            ctx.AppFacade.BaseUrl = string.Empty;
    }
}
