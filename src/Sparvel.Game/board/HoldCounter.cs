namespace Sparvel.Game.Board;

/// <summary>
/// A counter made of named holds: each holder takes a <see cref="Hold"/> and gives it back once, so a
/// count left raised can be traced to whoever still holds it (<see cref="Holders"/>).
/// <para>
/// <see cref="Forget"/> starts the count afresh at 0 (a new level) while the holders may still give their
/// holds back later: such a hold, once given back, counts as one <see cref="Surplus"/> until the next
/// <see cref="Forget"/>, as a plain counter set back to 0 and then raised would.
/// </para>
/// </summary>
public sealed class HoldCounter
{
    private readonly List<Hold> _holds = [];
    private int _generation;

    public HoldCounter(string name) => Name = name;

    /// <summary>What is held (for messages and the state snapshot).</summary>
    public string Name { get; }

    /// <summary>Holds taken and not given back since the last <see cref="Forget"/>.</summary>
    public int Count => _holds.Count;

    /// <summary>Holds given back after a <see cref="Forget"/> had already let them go.</summary>
    public int Surplus { get; private set; }

    /// <summary>The counter as a plain number: the surplus less the holds; 0 at rest.</summary>
    public int Value => Surplus - _holds.Count;

    /// <summary>Who holds, one entry per hold, oldest first.</summary>
    public IReadOnlyList<string> Holders => _holds.Select(h => h.Holder).ToList();

    public Hold Acquire(string holder)
    {
        ArgumentException.ThrowIfNullOrEmpty(holder);
        var hold = new Hold(this, holder, _generation);
        _holds.Add(hold);
        return hold;
    }

    /// <summary>Takes <paramref name="count"/> holds for one holder at once.</summary>
    public List<Hold> Acquire(string holder, int count) => Enumerable.Range(0, count).Select(_ => Acquire(holder)).ToList();

    /// <summary>Starts again at 0: the holds taken so far no longer count.</summary>
    public void Forget()
    {
        _holds.Clear();
        Surplus = 0;
        _generation++;
    }

    private void Give(Hold hold)
    {
        if (hold.Generation == _generation)
            _holds.Remove(hold);
        else
            Surplus++;
    }

    public override string ToString() => $"{Name} {Value}" + (Count > 0 ? $" ({string.Join(", ", Holders)})" : "");

    /// <summary>One holder's hold; <see cref="Release"/> (or disposing it) gives it back, once.</summary>
    public sealed class Hold : IDisposable
    {
        private readonly HoldCounter _owner;

        internal Hold(HoldCounter owner, string holder, int generation)
        {
            _owner = owner;
            Holder = holder;
            Generation = generation;
        }

        public string Holder { get; }
        internal int Generation { get; }
        public bool IsReleased { get; private set; }

        public void Release()
        {
            if (IsReleased)
                return;
            IsReleased = true;
            _owner.Give(this);
        }

        public void Dispose() => Release();
    }
}
