namespace Sparvel.Game.Bridge;

/// <summary>What the level pass and level round events report of the play just finished.</summary>
/// <param name="PlaySeconds">Play time in seconds; the event reports whole minutes, rounded up.</param>
/// <param name="SolidColorProbability">Reported with exactly two decimals.</param>
public readonly record struct LevelEventStats(
    int Level,
    bool IsEndLevel,
    double PlaySeconds,
    int ClearTimes,
    int RevivalTimes,
    int RemoveCount,
    int ReplaceCount,
    int RefreshCount,
    double SolidColorProbability);
