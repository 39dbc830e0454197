using System.Globalization;
using Sparvel.Engine.Prefs;

namespace Sparvel.Game.Cashout;

/// <summary>
/// The main screen's own balances, apart from the level's: coins under "coin", green money under
/// "greenMoney", both decimal text, and the level under "level". Each change is written at once.
/// </summary>
public sealed class MainBalances
{
    public const string CoinKey = "coin";
    public const string GreenMoneyKey = "greenMoney";
    public const string LevelKey = "level";
    public const string GenerateLevelCountKey = "DataKey_GenerateLevelCount";

    private readonly IPreferenceStore store;

    public MainBalances(IPreferenceStore store)
    {
        this.store = store;
        Load();
    }

    public decimal CurCoin { get; private set; }
    public decimal CurGreenMoney { get; private set; }
    public int CurLevel { get; private set; } = 1;

    /// <summary>Raised after a balance changed, with the balance and its new value.</summary>
    public event Action<CashOutTypeEnum, decimal>? Changed;

    /// <summary>Reads the three stored values again (a value that is not a number reads as its default).</summary>
    public void Load()
    {
        CurCoin = Read(CoinKey);
        CurGreenMoney = Read(GreenMoneyKey);
        CurLevel = store.GetInt(LevelKey, 1);
    }

    public decimal Get(CashOutTypeEnum type) => type == CashOutTypeEnum.coin ? CurCoin : CurGreenMoney;

    public void AddCoin(decimal value) => Add(CashOutTypeEnum.coin, value);

    public void AddGreenMoney(decimal value) => Add(CashOutTypeEnum.greenMoney, value);

    public void Add(CashOutTypeEnum type, decimal value)
    {
        if (type == CashOutTypeEnum.coin)
        {
            CurCoin += value;
            store.SetString(CoinKey, CurCoin.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            CurGreenMoney += value;
            store.SetString(GreenMoneyKey, CurGreenMoney.ToString(CultureInfo.InvariantCulture));
        }
        store.Save();
        Changed?.Invoke(type, Get(type));
    }

    public void UpdateLevel(int value)
    {
        CurLevel = value;
        store.SetInt(GenerateLevelCountKey, value);
    }

    private decimal Read(string key) =>
        decimal.TryParse(store.GetString(key, "0"), NumberStyles.Number, CultureInfo.InvariantCulture, out var value) ? value : 0m;
}
