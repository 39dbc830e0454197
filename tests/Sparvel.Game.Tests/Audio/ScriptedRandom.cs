using Sparvel.Engine;

namespace Sparvel.Game.Tests.Audio;

/// <summary>Answers <see cref="Next"/> from a script, in turn, and remembers the bounds it was asked for.</summary>
internal sealed class ScriptedRandom(params int[] picks) : IRandom
{
    private int turn;

    public List<int> Bounds { get; } = [];

    public int Next(int maxExclusive)
    {
        Bounds.Add(maxExclusive);
        return picks[turn++ % picks.Length];
    }

    public double NextDouble() => 0.5;
}
