using Sparvel.Game.Bridge;
using Sparvel.Game.PlayerData;

namespace Sparvel.Game.Screens.Rewards;

/// <summary>
/// The rules of the one-time lucky card draw, apart from its dialog: when the board's elimination check hands
/// it the turn, whether a showing is still to be continued, and the pick that pays it. The stored keys make it
/// a once-per-install event: a showing is remembered with the elimination count it came at, so a draw left
/// without a pick comes back once the player eliminates again; the pick ends it for good.
/// One per game: <see cref="Opened"/> (at most one showing per run of the app) lives here, not in a static.
/// </summary>
public sealed class LuckyDraw
{
    public const string ShowKey = "Tutorial_wechatShow";
    public const string OverKey = CallGame.LuckyDrawOverKey;
    public const string EliminateKey = "Tutorial_wechatEliminate";

    /// <summary>The figures the cards not picked show, by card index.</summary>
    public static IReadOnlyList<int> moneyList { get; } = [28, 18, 8, 128, 68, 88];

    private readonly GameContext _ctx;
    private readonly Action? _open;

    /// <param name="open">Shows the draw's dialog; without it the draw only keeps its records.</param>
    public LuckyDraw(GameContext ctx, Action? open = null)
    {
        _ctx = ctx;
        _open = open;
    }

    /// <summary>The draw was opened in this run of the app (it opens at most once a run).</summary>
    public bool Opened { get; private set; }

    private GameData Data => _ctx.GameData;

    /// <summary>A card was picked: the draw is over for good.</summary>
    public bool IsOver => Data.HasKey(OverKey);

    /// <summary>The draw's win: the cash of the final level's reward.</summary>
    public double Amount => _ctx.ServerData.GetFinalLevelRewardData().money;

    /// <summary>
    /// Asked by the board on an elimination check from the second level on: opens the draw, and answers true
    /// (the draw takes the turn of the elimination reward), once the player has eliminated past the count the
    /// draw was last shown at. It opens the cash economy, so the A face, which has none, never draws.
    /// </summary>
    public bool OpenResult()
    {
        if (IsOver || !_ctx.GameManager.IsBFace())
            return false;
        if (Data.EliminateRoundCount < Data.GetInt(EliminateKey, 0) + 1)
            return false;
        Open();
        return true;
    }

    public void Open()
    {
        if (Opened)
            return;
        Opened = true;
        _open?.Invoke();
    }

    /// <summary>Shown and not picked yet: the draw is still to come.</summary>
    public bool CheckIsContinuedShow() => Data.HasKey(ShowKey) && !IsOver;

    /// <summary>The dialog has started: the showing and the elimination count it came at.</summary>
    public void RecordShown()
    {
        using var batch = Data.BeginBatch();
        Data.SetInt(ShowKey, 1);
        Data.SetInt(EliminateKey, Data.EliminateRoundCount);
    }

    /// <summary>
    /// The pick: the end of the draw, its cash and the opened level cash go in one commit, so a game killed at
    /// any moment has either none of them (the draw comes back) or all of them (it never pays again). Answers
    /// false, paying nothing, when the draw was already over.
    /// </summary>
    public bool RecordPick(int select)
    {
        if (IsOver)
            return false;
        using var batch = Data.BeginBatch();
        Data.SetInt(OverKey, select);
        Data.SetInt(GameDataKeys.LevelCashOutState, 1);
        Data.WxCoinCount += Amount;
        return true;
    }

    /// <summary>The figure card <paramref name="index"/> shows when it is not the one picked.</summary>
    public static int GetMoney(int index) => moneyList[index];
}
