namespace Sparvel.Game.Board.Art;

/// <summary>
/// Whether a resting piece's top face is hidden: the next piece drawn over it in its stack rests too, opaque,
/// less than a tile's thickness straight above it, so that piece's face and band cover this one's face.
/// </summary>
internal static class PieceCover
{
    public static bool IsCovered(ColorPiece piece)
    {
        if (!IsResting(piece) || piece.Parent is not { } parent) return false;
        var seen = false;
        foreach (var node in parent.Children)
        {
            if (!seen)
            {
                seen = ReferenceEquals(node, piece);
                continue;
            }
            if (node is not ColorPiece above) continue;
            var rise = piece.Position.Y - above.Position.Y;
            return above.Active && !above.IsDestroyed && IsResting(above) && above.Alpha >= 1f
                && above.Scale == piece.Scale && above.Rotation == piece.Rotation && above.Position.X == piece.Position.X
                && rise > 0f && rise <= BoardArt.PieceThickness;
        }
        return false;
    }

    private static bool IsResting(ColorPiece piece)
    {
        var data = piece.PieceData;
        return data.scriptableObject != null && data.Turn == PieceTurn.None && !(data.Squash > 0f) && data.RecolourFrom == null;
    }
}
