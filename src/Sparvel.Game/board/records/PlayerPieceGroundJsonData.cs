using System.Text.Json.Serialization;

namespace Sparvel.Game.Board.Records;

/// <summary>A candidate stack waiting in the tray.</summary>
public sealed class PlayerPieceGroundJsonData
{
    /// <summary>Tray position 0..2.</summary>
    [JsonInclude, JsonPropertyName("Index"), JsonPropertyOrder(0), JsonConverter(typeof(NullAsZeroConverter))]
    public int Index;

    /// <summary>Colour numbers, bottom first.</summary>
    [JsonInclude, JsonPropertyName("pieceStack"), JsonPropertyOrder(1)]
    public int[]? pieceStack;

    public static PlayerPieceGroundJsonData Create(int index, IEnumerable<int> pieceStack) =>
        new() { Index = index, pieceStack = pieceStack.ToArray() };
}
