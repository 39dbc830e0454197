/*
 * Feeds the server data from plain properties and two dictionaries, so a test changes an input by
 * assigning it and reads back what the code under test stored.
 */
using Sparvel.Game.Server;

namespace Sparvel.Game.Tests.Server;

/// <summary>Level driver, player data and preference store values a test sets by hand.</summary>
public sealed class FakeServerContext : IServerDataContext
{
    /// <summary>
    /// Kept apart from the texts: a key written with SetInt is not found by GetString, which then
    /// returns its default.
    /// </summary>
    public Dictionary<string, int> Ints { get; } = new();

    public Dictionary<string, string> Strings { get; } = new();

    public int CurrentLevelNumber { get; set; }

    public bool HasLevelRecord { get; set; }

    public int CurrentLevelRoundCount { get; set; } = 1;

    public double CoinCount { get; set; }

    public int RecordPassLevelNumber { get; set; } = -1;

    public int RecordPassLevelRound { get; set; }

    public int GetInt(string key, int defaultValue) => Ints.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value) => Ints[key] = value;

    public string GetString(string key, string defaultValue) => Strings.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value) => Strings[key] = value;
}
