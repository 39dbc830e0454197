namespace Sparvel.Game.Board.Curve;

/// <summary>One way of playing: a bot, with or without the props and the revive.</summary>
public readonly record struct CurvePlayer(CurveBot Bot, bool Props)
{
    public string Name => CurveBots.Name(Bot) + (Props ? "+props" : "");
}

/// <summary>The attempts of one player at one level, summed up.</summary>
public sealed record LevelStats(int Level, CurvePlayer Player, int Attempts, int Passes, double Drops, double EliminatedPieces,
    double Hammers, double Refreshes, double Unlocks, double Revives, double Seconds)
{
    public double PassRate => Attempts == 0 ? 0 : (double)Passes / Attempts;
}

/// <summary>
/// Plays every level a number of times with each player, the attempts spread over the cores. Each attempt has
/// its own seed, drawn from the run's seed, the level, the player and the attempt's number, so the figures
/// (times aside) are the same however the work is spread.
/// </summary>
public static class CurveRun
{
    public static List<LevelStats> Run(IReadOnlyList<CurveLevel> levels, IReadOnlyList<CurvePlayer> players, int attempts, int seed,
        int? parallelism = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(players);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(attempts);
        var jobs = levels.Count * players.Count * attempts;
        var results = new TrialResult[jobs];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism ?? Environment.ProcessorCount };
        Parallel.For(0, jobs, options, job =>
        {
            var attempt = job % attempts;
            var player = players[job / attempts % players.Count];
            var level = levels[job / attempts / players.Count];
            results[job] = LevelTrial.Play(level, player.Bot, player.Props, AttemptSeed(seed, level.Level, player, attempt));
        });

        var stats = new List<LevelStats>(levels.Count * players.Count);
        for (var l = 0; l < levels.Count; l++)
            for (var p = 0; p < players.Count; p++)
            {
                var part = new ArraySegment<TrialResult>(results, (l * players.Count + p) * attempts, attempts);
                stats.Add(new LevelStats(levels[l].Level, players[p], attempts, part.Count(r => r.Passed),
                    part.Average(r => r.Drops), part.Average(r => r.EliminatedPieces), part.Average(r => r.Hammers),
                    part.Average(r => r.Refreshes), part.Average(r => r.Unlocks), part.Average(r => r.Revives),
                    part.Average(r => r.Seconds)));
            }
        return stats;
    }

    /// <summary>A seed of its own for every attempt (a plain hash: the same on every machine and run).</summary>
    public static int AttemptSeed(int seed, int level, CurvePlayer player, int attempt)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h = (h ^ (uint)level) * 0x85EBCA77u;
            h = (h ^ (uint)player.Bot) * 0xC2B2AE3Du;
            h = (h ^ (player.Props ? 1u : 0u)) * 0x27D4EB2Fu;
            h = (h ^ (uint)attempt) * 0x165667B1u;
            return (int)(h ^ (h >> 15));
        }
    }
}
