namespace Sparvel.Game.Board.Records;

/// <summary>Source of random numbers, so tests can fix the draws.</summary>
public interface IRandom
{
    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>).</summary>
    int Next(int maxExclusive);

    /// <summary>A uniform number in [0, 1).</summary>
    double NextDouble();
}
