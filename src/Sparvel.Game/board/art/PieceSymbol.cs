namespace Sparvel.Game.Board.Art;

/// <summary>The embossed mark on a piece's top face; one per colour.</summary>
public enum PieceSymbol
{
    Circle,
    Triangle,
    Square,
    Diamond,
    Star,
    Heart,
    Cross,
    Moon,
    Sparkle,
}
