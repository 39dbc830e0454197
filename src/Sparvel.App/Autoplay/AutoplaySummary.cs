using System.Text;
using System.Text.Json;

namespace Sparvel.App.Autoplay;

/// <summary>What an autoplay run did, with the coin and cash balances at its end; <see cref="ToJson"/> is the line it prints last.</summary>
public sealed record AutoplaySummary(
    int Operations,
    int LevelsPassed,
    int RoundsPassed,
    int Failures,
    int EliminatedPieces,
    int Score,
    double Coins,
    double Cash,
    IReadOnlyList<string> InvariantViolations,
    double WallSeconds,
    AutoplayPropUses? Props = null)
{
    /// <summary>One line of JSON with the fixed key names and order.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("operations", Operations);
            w.WriteNumber("levelsPassed", LevelsPassed);
            w.WriteNumber("roundsPassed", RoundsPassed);
            w.WriteNumber("failures", Failures);
            w.WriteNumber("eliminatedPieces", EliminatedPieces);
            w.WriteNumber("score", Score);
            // the balances at the end, as the store keeps them (whole cents)
            w.WriteNumber("coins", Math.Round(double.IsFinite(Coins) ? Coins : 0, 2));
            w.WriteNumber("cash", Math.Round(double.IsFinite(Cash) ? Cash : 0, 2));
            w.WriteStartArray("invariantViolations");
            foreach (var v in InvariantViolations)
                w.WriteStringValue(v);
            w.WriteEndArray();
            w.WriteNumber("wallSeconds", Math.Round(double.IsFinite(WallSeconds) ? WallSeconds : 0, 3));
            if (Props is { } props)
            {
                w.WriteStartObject("props");
                w.WriteNumber("hammers", props.Hammers);
                w.WriteNumber("refreshes", props.Refreshes);
                w.WriteNumber("unlocks", props.Unlocks);
                w.WriteNumber("revives", props.Revives);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>What a run with props used (<c>--props</c>): hammer hits, refreshes, cells unlocked, revives.</summary>
public sealed record AutoplayPropUses(int Hammers, int Refreshes, int Unlocks, int Revives);

/// <summary>The summary and why the run ended ("operations done", or the pass or failure that stopped it).</summary>
public sealed record AutoplayResult(AutoplaySummary Summary, string StopReason);
