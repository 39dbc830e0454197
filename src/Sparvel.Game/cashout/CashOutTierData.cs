namespace Sparvel.Game.Cashout;

/// <summary>One withdrawal tier with its saved progress. Amounts are decimal, as money is.</summary>
public sealed class SexangleCashOutItemData
{
    public int id { get; set; }
    public bool isSmall { get; set; }
    public string? symbol { get; set; }
    public decimal money { get; set; }
    public decimal gameMoney { get; set; }
    public int cashoutType { get; set; }
    public int taskNum { get; set; }
    public string? cashoutMethod { get; set; }
    public int curTaskVideoCount { get; set; }
    public int state { get; set; } = (int)CashOutItemState.start;
    public string? paymethod { get; set; }
    public int accountType { get; set; }
    public int accountsubType { get; set; }

    /// <summary>-1 never withdrawn; 0 a first request went out and its answer is not known yet; above 0 the server's id.</summary>
    public long withdrawId { get; set; } = -1;

    /// <summary>When the unanswered first request went out (ms since the epoch, UTC); 0 when none is unanswered.</summary>
    public long pendingTime { get; set; }

    /// <summary>The tier's balance has been taken, once, when the server accepted its first withdrawal.</summary>
    public bool deducted { get; set; }

    public SexangleCashOutBigItemData bigItemData { get; set; } = new();

    public CashOutItemState State
    {
        get => (CashOutItemState)state;
        set => state = (int)value;
    }

    /// <summary>The first request went out and neither its answer nor the server's list has settled it.</summary>
    public bool IsPending => withdrawId == 0 && pendingTime > 0;

    /// <summary>A big tier that reached its end-cash phase.</summary>
    public bool InEndCash => !isSmall && state >= (int)CashOutItemState.lineend;
}

/// <summary>The end-cash phase of a big tier.</summary>
public sealed class SexangleCashOutBigItemData
{
    public int lineNumber { get; set; }
    public int lineEndNumber { get; set; }
    public decimal money { get; set; }
    public int accountType { get; set; }
    public int accountsubType { get; set; }
    public string? paymethod { get; set; }
}
