namespace Sparvel.Game.Board.Records;

/// <summary><see cref="IRandom"/> over <see cref="Random"/>; seeded for repeatable runs.</summary>
public sealed class SystemRandom : IRandom
{
    private readonly Random random;

    public SystemRandom() => random = new Random();

    public SystemRandom(int seed) => random = new Random(seed);

    public int Next(int maxExclusive) => random.Next(maxExclusive);

    public double NextDouble() => random.NextDouble();
}
