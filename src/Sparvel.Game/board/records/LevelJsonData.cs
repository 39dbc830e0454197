using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sparvel.Game.Board.Records;

/// <summary>
/// One level record: the levels it serves, its targets, colours and locked cells, and
/// optionally the stacks on the board and in the tray. Also the format of a saved board.
/// Members are written in declaration order under their JSON names; absent ones are omitted.
/// </summary>
public sealed class LevelJsonData
{
    /// <summary>Level numbers served; only the last element is read (see <see cref="ServesLevel"/>).</summary>
    [JsonInclude, JsonPropertyName("Level_ID"), JsonPropertyOrder(0)]
    public int[]? Level_ID;

    [JsonInclude, JsonPropertyName("Level_numb"), JsonPropertyOrder(1), JsonConverter(typeof(NullAsZeroConverter))]
    public int Level_numb;

    /// <summary>Pieces to eliminate per level round; its length is the round count.</summary>
    [JsonInclude, JsonPropertyName("Remove_numb"), JsonPropertyOrder(2)]
    public int[]? Remove_numb;

    [JsonInclude, JsonPropertyName("map_numb"), JsonPropertyOrder(3)]
    public int[]? map_numb;

    /// <summary>Colour numbers candidates may use; repeats weight the draw.</summary>
    [JsonInclude, JsonPropertyName("type_pattern"), JsonPropertyOrder(4)]
    public int[]? type_pattern;

    /// <summary>Element 0 lists the 1-based cells that start locked; an unlocked cell's entry becomes -1.</summary>
    [JsonInclude, JsonPropertyName("Special_lattice_type"), JsonPropertyOrder(5)]
    public int[][]? Special_lattice_type;

    [JsonInclude, JsonPropertyName("Special_lattice"), JsonPropertyOrder(6)]
    public int[][]? Special_lattice;

    [JsonInclude, JsonPropertyName("PlaceJsonData"), JsonPropertyOrder(7)]
    public PlaceJsonData[]? PlaceJsonData;

    [JsonInclude, JsonPropertyName("PlayerPieceGroundJsonData"), JsonPropertyOrder(8)]
    public PlayerPieceGroundJsonData[]? PlayerPieceGroundJsonData;

    [JsonInclude, JsonPropertyName("RoundCount"), JsonPropertyOrder(9), JsonConverter(typeof(NullAsZeroConverter))]
    public int RoundCount;

    /// <summary>The value that is removed from a lock list entry when its cell is unlocked.</summary>
    public const int UnlockedCell = -1;

    /// <summary>Parses a record; throws <see cref="JsonException"/> when the text is no record.</summary>
    public static LevelJsonData CreateByJson(string json) =>
        JsonSerializer.Deserialize<LevelJsonData>(json, RecordJson.Options)
        ?? throw new JsonException("the text holds null, not a level record");

    public static bool TryCreateByJson(string? json, [NotNullWhen(true)] out LevelJsonData? record, out string? error)
    {
        record = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty text";
            return false;
        }

        try
        {
            record = CreateByJson(json);
            error = null;
            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// A new record for the board: identity and targets copied, lock lists shared with
    /// <paramref name="record"/> (so an unlock shows in both), and the given stacks.
    /// </summary>
    public static LevelJsonData CreateByMap(LevelJsonData record, PlaceJsonData[]? place, PlayerPieceGroundJsonData[]? tray)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new LevelJsonData
        {
            Level_ID = record.Level_ID?.ToArray(),
            Level_numb = record.Level_numb,
            Remove_numb = record.Remove_numb?.ToArray() ?? [],
            map_numb = record.map_numb?.ToArray() ?? [],
            type_pattern = record.type_pattern?.ToArray(),
            Special_lattice_type = record.Special_lattice_type ?? [[]],
            Special_lattice = record.Special_lattice ?? [[]],
            PlaceJsonData = place,
            PlayerPieceGroundJsonData = tray,
            // Carried so the saved board keeps the round count it was played with.
            RoundCount = record.RoundCount,
        };
    }

    /// <summary>Attaches a layout's lock list as element 0 (a copy); a map without a list leaves element 0 as it is.</summary>
    public void SetMapJsonData(MapJsondata? map)
    {
        if (Special_lattice_type is null || Special_lattice_type.Length == 0)
        {
            Special_lattice_type = [[]];
        }

        if (map?.Special_lattice_type is { } locks)
        {
            Special_lattice_type[0] = locks.ToArray();
        }
    }

    /// <summary>
    /// Fixes the number of level rounds: every round gets the first round's target.
    /// Fewer than one round is read as one, so the level always has a target to reach.
    /// </summary>
    public void SetRoundCount(int count)
    {
        var n = Math.Max(1, count);
        RoundCount = n;
        if (Remove_numb is { Length: > 0 } targets)
        {
            Remove_numb = Enumerable.Repeat(targets[0], n).ToArray();
        }
    }

    /// <summary>Length of <see cref="Remove_numb"/>; 1 when it is missing or empty.</summary>
    public int GetRoundCount() => Remove_numb is { Length: > 0 } targets ? targets.Length : 1;

    /// <summary>
    /// Target of a level round. A round beyond the list takes the last target (and a negative
    /// one the first) rather than failing; null only when the record has no targets at all.
    /// </summary>
    public int? GetTargetScore(int levelRound)
    {
        if (Remove_numb is not { Length: > 0 } targets)
        {
            return null;
        }

        return targets[Math.Clamp(levelRound, 0, targets.Length - 1)];
    }

    /// <summary>Replaces every entry equal to <paramref name="cell"/> in the lock list with -1.</summary>
    public void UnlockSpecialLattice(int cell)
    {
        if (Special_lattice_type is not { Length: > 0 } || Special_lattice_type[0] is not { } locks)
        {
            return;
        }

        for (var i = 0; i < locks.Length; i++)
        {
            if (locks[i] == cell)
            {
                locks[i] = UnlockedCell;
            }
        }
    }

    /// <summary>The cells (1-based) that are locked now: element 0 of the lock list without unlocked entries.</summary>
    public IReadOnlyList<int> GetLockedCells() =>
        Special_lattice_type is { Length: > 0 } && Special_lattice_type[0] is { } locks
            ? locks.Where(c => c != UnlockedCell).ToArray()
            : [];

    /// <summary>The exclusive upper bound of the 0-based levels this record may serve, or null without one.</summary>
    [JsonIgnore]
    public int? LevelBound => Level_ID is { Length: > 0 } ids ? ids[^1] : null;

    /// <summary>True when the 0-based <paramref name="level"/> lies below the record's bound.</summary>
    public bool ServesLevel(int level) => LevelBound is { } bound && level < bound;

    public string ToJson() => JsonSerializer.Serialize(this, RecordJson.Options);
}
