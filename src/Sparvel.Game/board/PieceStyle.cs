namespace Sparvel.Game.Board;

/// <summary>Colour of a piece. Level records store a colour as its value + 1.</summary>
public enum PieceStyle
{
    Blue = 0,
    Green0 = 1,
    Green1 = 2,
    Orange = 3,
    Purple = 4,
    Red = 5,
    Yellow0 = 6,
    Yellow1 = 7,
    TransformColor = 8,
}

public static class PieceStyles
{
    /// <summary>Number of colour records, including the transform colour.</summary>
    public const int Count = 9;

    /// <summary>The eight ordinary colours, in catalogue order.</summary>
    public static readonly IReadOnlyList<PieceStyle> Ordinary =
    [
        PieceStyle.Blue, PieceStyle.Green0, PieceStyle.Green1, PieceStyle.Orange,
        PieceStyle.Purple, PieceStyle.Red, PieceStyle.Yellow0, PieceStyle.Yellow1,
    ];

    /// <summary>Colour number as written in level records (1-based).</summary>
    public static int ToMapPieceIndex(this PieceStyle style) => (int)style + 1;

    public static bool TryFromMapPieceIndex(int number, out PieceStyle style)
    {
        style = (PieceStyle)(number - 1);
        return number >= 1 && number <= Count;
    }
}
