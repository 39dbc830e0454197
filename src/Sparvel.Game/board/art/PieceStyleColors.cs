using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>
/// The piece palette. Hues are spread so that no two neighbours on the colour wheel sit close; the symbols
/// (<see cref="PieceSymbols"/>) carry the difference for players who cannot tell the hues apart.
/// </summary>
public static class PieceStyleColors
{
    private static readonly Color[] TopColors =
    [
        Color.FromHex("#2E8BFF"), // Blue
        Color.FromHex("#3FCB4C"), // Green0: grass green
        Color.FromHex("#10B8A8"), // Green1: teal
        Color.FromHex("#FF7B1C"), // Orange
        Color.FromHex("#A55CEB"), // Purple
        Color.FromHex("#F03A4E"), // Red
        Color.FromHex("#FFD52E"), // Yellow0: sunflower
        Color.FromHex("#FFF1A8"), // Yellow1: pale cream yellow
        Color.FromHex("#F4F0FF"), // TransformColor: pearl white under the rainbow
    ];

    private static readonly Color[] SideColors =
    [
        Color.FromHex("#1A5BC4"),
        Color.FromHex("#23932F"),
        Color.FromHex("#0A7E74"),
        Color.FromHex("#CC5A0A"),
        Color.FromHex("#7230B5"),
        Color.FromHex("#B51D33"),
        Color.FromHex("#D99A0B"),
        Color.FromHex("#D6B85A"),
        Color.FromHex("#B9A8E8"),
    ];

    private static readonly Color[] OutlineColors =
    [
        Color.FromHex("#0D2F73"),
        Color.FromHex("#0F4D17"),
        Color.FromHex("#053F3A"),
        Color.FromHex("#6E2E02"),
        Color.FromHex("#3A1566"),
        Color.FromHex("#600B18"),
        Color.FromHex("#7A5200"),
        Color.FromHex("#7A6320"),
        Color.FromHex("#4F3C8C"),
    ];

    /// <summary>The bright top face.</summary>
    public static Color Top(PieceStyle style) => TopColors[Index(style)];

    /// <summary>The darker side band.</summary>
    public static Color Side(PieceStyle style) => SideColors[Index(style)];

    /// <summary>The thin outline around the tile.</summary>
    public static Color Outline(PieceStyle style) => OutlineColors[Index(style)];

    /// <summary>A lighter tone of the top face, for bevel highlights and the raised symbol.</summary>
    public static Color Light(PieceStyle style) => Color.Lerp(Top(style), Color.White, 0.45f);

    /// <summary>A darker tone of the top face, for bevel shadows.</summary>
    public static Color Shade(PieceStyle style) => Color.Lerp(Top(style), Side(style), 0.7f);

    // A style outside the enumeration (a damaged record) draws as the first colour rather than throwing mid-frame.
    private static int Index(PieceStyle style) => (uint)style < (uint)TopColors.Length ? (int)style : 0;
}
