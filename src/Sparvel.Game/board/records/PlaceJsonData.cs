using System.Text.Json.Serialization;

namespace Sparvel.Game.Board.Records;

/// <summary>A stack standing on a board cell.</summary>
public sealed class PlaceJsonData
{
    /// <summary>1-based cell number.</summary>
    [JsonInclude, JsonPropertyName("SlotIndex"), JsonPropertyOrder(0), JsonConverter(typeof(NullAsZeroConverter))]
    public int SlotIndex;

    /// <summary>Colour numbers, bottom first.</summary>
    [JsonInclude, JsonPropertyName("PieceStack"), JsonPropertyOrder(1)]
    public int[]? PieceStack;

    public static PlaceJsonData Create(int slotIndex, IEnumerable<int> pieceStack) =>
        new() { SlotIndex = slotIndex, PieceStack = pieceStack.ToArray() };
}
