using Sparvel.Engine;
using Sparvel.Engine.Prefs;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// Keeps the store's commit open from a reward's payment (the advert counted toward the limit, the
/// amounts settled) until its coins have landed in the balances, so a killed process leaves neither
/// an advert counted without its coins nor coins without their advert. Released when the last flight
/// has landed, at once when nothing flies, and when its owner (the HUD that flies the coins) goes.
/// </summary>
public sealed class CreditHold
{
    private readonly Node owner;
    private PreferenceBatch? batch;
    private int owed;

    internal CreditHold(PreferenceBatch batch, Node owner, int flights)
    {
        this.batch = batch;
        this.owner = owner;
        owed = flights;
        owner.Destroyed += OnOwnerGone;
        if (owed == 0)
        {
            Release();
        }
    }

    public bool IsHeld => batch is not null;

    /// <summary>Amounts the collector flies (and credits on landing): positive and finite.</summary>
    public static int Flights(params double[] amounts) => amounts.Count(a => a > 0 && double.IsFinite(a));

    /// <summary>A flight's completion: it has landed; the last one releases the hold before <paramref name="next"/> runs.</summary>
    public Action Then(Action? next) => () =>
    {
        if (--owed <= 0)
        {
            Release();
        }

        next?.Invoke();
    };

    public void Release()
    {
        if (batch is not { } b)
        {
            return;
        }

        batch = null;
        owner.Destroyed -= OnOwnerGone;
        b.Dispose();
    }

    private void OnOwnerGone(Node _) => Release();
}
