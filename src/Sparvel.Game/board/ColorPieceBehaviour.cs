using Sparvel.Engine;

namespace Sparvel.Game.Board;

/// <summary>How a piece leaves: it sinks to the stack's foot and fades while its light plays.</summary>
public sealed class ColorPieceBehaviour(ColorPiece piece) : IPieceBehaviour
{
    public float EliminateTime => 0.3f;

    public void Eliminate()
    {
        piece.MoveLocalYTo(0f, EliminateTime, Ease.InQuad);
        piece.FadeTo(0f, EliminateTime, Ease.InQuad);
    }
}
