using Sparvel.Engine;
using Sparvel.Engine.Prefs;

namespace Sparvel.Game.PlayerData;

/// <summary>
/// Keeps the store's commit open over frames, for writes that belong together but happen apart: a
/// drop and the merges, eliminations and save that follow it; a reward's payment (the advert counted
/// toward the limit) and its coins landing in the balances. A killed process then leaves all of them
/// or none. Released when the last thing it waits for is done (<see cref="Then"/>), by
/// <see cref="Release"/>, and when its owner (the node whose work it waits for) goes.
/// </summary>
public sealed class HeldCommit
{
    private readonly Node owner;
    private PreferenceBatch? batch;
    private int owed;

    internal HeldCommit(PreferenceBatch batch, Node owner, int awaited)
    {
        this.batch = batch;
        this.owner = owner;
        owed = awaited;
        owner.Destroyed += OnOwnerGone;
        if (owed == 0)
        {
            Release();
        }
    }

    public bool IsHeld => batch is not null;

    /// <summary>Amounts the collector flies (and credits on landing): positive and finite.</summary>
    public static int Flights(params double[] amounts) => amounts.Count(a => a > 0 && double.IsFinite(a));

    /// <summary>One awaited thing is done (a flight has landed); the last one releases the hold before <paramref name="next"/> runs.</summary>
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
