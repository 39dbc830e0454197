namespace Sparvel.Game.Board.Records;

/// <summary>
/// Colour numbers of records: 1-based into the colour catalogue, 1..8 the plain colours
/// (Blue, Green0, Green1, Orange, Purple, Red, Yellow0, Yellow1), 9 the transform piece.
/// </summary>
public static class ColorNumber
{
    public const int First = 1;
    public const int LastPlain = 8;
    public const int Transform = 9;

    public static bool IsValid(int number) => number >= First && number <= Transform;

    public static bool IsPlain(int number) => number >= First && number <= LastPlain;
}
