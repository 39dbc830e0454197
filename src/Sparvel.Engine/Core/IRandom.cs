namespace Sparvel.Engine;

/// <summary>Randomness as an interface, so a test can fix it.</summary>
public interface IRandom
{
    /// <summary>A whole number from 0 up to but not including <paramref name="maxExclusive"/> (0 when maxExclusive is 0 or less).</summary>
    int Next(int maxExclusive);

    /// <summary>A number from 0 up to but not including 1.</summary>
    double NextDouble();
}

/// <summary><see cref="System.Random"/> behind <see cref="IRandom"/>; seeded for repeatable runs.</summary>
public sealed class SystemRandom : IRandom
{
    private readonly Random _random;

    public SystemRandom(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : _random.Next(maxExclusive);

    public double NextDouble() => _random.NextDouble();

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
