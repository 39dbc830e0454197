using System.Text.Json;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Cashout;
using Sparvel.Game.Server;
using Sparvel.Game.Server.Remote;
using Sparvel.Game.Server.Transport;
using Sparvel.Game.Tests.Server;
using Sparvel.Game.Tests.Server.Models;
using Sparvel.Game.Tests.Server.Remote;

namespace Sparvel.Game.Tests.Cashout;

/// <summary>
/// A cash-out controller over a memory store and the reference server's tiers: a small PIX tier of 0.3 for
/// 3000 coins (2 adverts), big coin tiers of 10 (100000 coins) and 30 (300000), a green tier of 50, and an
/// end cash of 100 by PIX. The server is scripted (<see cref="ScriptedCashOutServer"/>) unless one is given.
/// </summary>
public sealed class CashOutFixture
{
    public const string SmallCash = """
        {"switch":true,"symbol":"R$","payment_methods":[{"money":0.3,"gameMoney":3000,"paymethod":"PIX","tasknum":2}]}
        """;

    public const string BigCash = """
        {"symbol":"R$","cashoutMethod":"PIX,PagBank","task_reward1":{"10":5000,"5":2000},"task_reward2":{"5":0.5},
         "cashlist":[{"gameMoney":100000,"goldType":1,"money":10,"tasknum":5},{"gameMoney":50,"goldType":2,"money":50,"tasknum":10},
                     {"gameMoney":300000,"goldType":1,"money":30,"tasknum":8}]}
        """;

    public const string EndCash = """{"switch":true,"money":100,"payment_methods":[{"paymethod":"PIX","accountType":2,"accountSubType":21}]}""";

    public CashOutFixture(ICashOutServer? remote = null, MemoryPreferenceStore? store = null, AccountProtector? protector = null,
        HostApi? host = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Server.Data.smallcash = JsonSerializer.Deserialize<SmallCashData>(SmallCash);
        Server.Data.bigcash = JsonSerializer.Deserialize<BigCashData>(BigCash);
        Server.Data.endCashData = JsonSerializer.Deserialize<EndCashData>(EndCash);
        Scripted = new ScriptedCashOutServer();
        Balances = new MainBalances(Store);
        Protector = protector ?? Key;
        Services = new CashOutServices(Store, Server.Data, remote ?? Scripted, Balances, Protector, host ?? HostApi.None, Random,
            Clock, Log, "Sparvel", tag => Tutorials.Contains(tag));
        Ctrl = new ZintarCashOutMainCtrl(Services);
    }

    /// <summary>One key for the fixtures of a test, so a second controller over the same store reads the accounts.</summary>
    public static readonly AccountProtector Key = AccountProtector.Ephemeral();

    public MemoryPreferenceStore Store { get; }
    public ServerFixture Server { get; } = new();
    public RecordingLog Log => Server.Log;
    public ManualTimeProvider Clock => Server.Clock;
    public FixedRandom Random { get; } = new();
    public HashSet<string> Tutorials { get; } = [];
    public ScriptedCashOutServer Scripted { get; }
    public MainBalances Balances { get; }
    public AccountProtector Protector { get; }
    public CashOutServices Services { get; }
    public ZintarCashOutMainCtrl Ctrl { get; }

    /// <summary>Builds the tiers and loads the accounts, as the game start does, without the record request.</summary>
    public ZintarCashOutMainCtrl Started()
    {
        Ctrl.InitCashOutItemsZintar();
        Ctrl.OnInitCashOutAccountHexa();
        return Ctrl;
    }

    public SexangleCashOutItemData Small => Ctrl.cashOutItemDatas.Single(t => t.isSmall);

    public SexangleCashOutItemData BigCoin => Ctrl.cashOutItemDatas.First(t => t.cashoutType == MoneyCashType.coinLine);

    /// <summary>A small tier ready to withdraw: PIX with a stored account, its task done.</summary>
    public SexangleCashOutItemData SmallReady()
    {
        var tier = Small;
        tier.paymethod = "PIX";
        tier.accountType = 2;
        tier.accountsubType = 21;
        tier.State = CashOutItemState.cashout;
        Assert.True(AccountEntry.SavePix(Ctrl, PIXAccountTypeEnum.CPF, "12345678901", "98765432100").Saved);
        return tier;
    }
}

/// <summary>A server the test answers by hand: each request waits in its queue until the test replies.</summary>
public sealed class ScriptedCashOutServer : ICashOutServer
{
    public List<(string Json, Action<string?> Reply, Action Fail)> RecordLists { get; } = [];
    public List<(string Json, Action<ServerOutcome, string?, int> End)> CashOuts { get; } = [];
    public List<(decimal Coin, decimal Green)> Reported { get; } = [];

    public void RecordList(string json, Action<string?> onReply, Action onFailure) => RecordLists.Add((json, onReply, onFailure));

    public void CashOut(string json, Action<ServerOutcome, string?, int> onEnd) => CashOuts.Add((json, onEnd));

    public void ReportBalances(decimal coin, decimal greenMoney, Action<bool> onEnd)
    {
        Reported.Add((coin, greenMoney));
        onEnd(true);
    }

    public static string List(int pages, params CashRecordData[] records) =>
        CashOutJson.Write(new CashRecordListData { cashRecordList = records.ToList(), pages = pages });
}
