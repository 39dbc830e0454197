using System.Numerics;

namespace Sparvel.Game.Board;

public enum PieceType
{
    Color = 0,
}

/// <summary>A colour record of the catalogue; <see cref="mapPieceIndex"/> is the number level records use.</summary>
public sealed record PieceScriptableObject(PieceType type, PieceStyle style, int mapPieceIndex);

/// <summary>How pieces of a stack are spaced: piece h sits at <c>colliderBoxSize × comboDirection × h</c>.</summary>
public sealed record PieceConfig(Vector3 colliderBoxSize, Vector3 comboDirection)
{
    /// <summary>Pieces are 13 design pixels apart and rise upward on screen.</summary>
    public static PieceConfig Default { get; } = new(new Vector3(1f, 13f, 1f), new Vector3(0f, -1f, 0f));

    public Vector2 Offset => new(colliderBoxSize.X * comboDirection.X, colliderBoxSize.Y * comboDirection.Y);
}

/// <summary>The board's authored settings: the colour catalogue and where stacks sit on a cell.</summary>
public sealed class MapConfig
{
    public MapConfig(IReadOnlyList<PieceScriptableObject> pieces, PieceScriptableObject transformPiece)
    {
        this.pieces = pieces;
        this.transformPiece = transformPiece;
    }

    /// <summary>Colour number n of level records is element n - 1.</summary>
    public IReadOnlyList<PieceScriptableObject> pieces { get; }

    public PieceScriptableObject transformPiece { get; }

    /// <summary>Added to a stack's position when it is put on a cell (lifts it onto the cell's face).</summary>
    public Vector2 pushOffsetLocalPosition { get; init; } = new(0f, -6f);

    public static MapConfig Default { get; } = CreateDefault();

    private static MapConfig CreateDefault()
    {
        var all = Enum.GetValues<PieceStyle>()
            .Select(s => new PieceScriptableObject(PieceType.Color, s, s.ToMapPieceIndex()))
            .ToList();
        return new MapConfig(all, all[(int)PieceStyle.TransformColor]);
    }

    public bool TryGetPiece(int mapPieceIndex, out PieceScriptableObject piece)
    {
        if (mapPieceIndex >= 1 && mapPieceIndex <= pieces.Count)
        {
            piece = pieces[mapPieceIndex - 1];
            return true;
        }
        piece = null!;
        return false;
    }
}
