using System.Numerics;

namespace Sparvel.Game.Board.Art;

/// <summary>
/// How a piece lies at one moment of a flip: the top face's scale and offset from the piece centre, and the
/// extrusion that turns the face into a tile (the side band is the face swept along <see cref="Depth"/>).
/// </summary>
internal readonly record struct PiecePose(Vector2 FaceScale, Vector2 FaceOffset, Vector2 Depth, float Facing)
{
    /// <summary>Side band seen edge-on: a tile is thicker than the band it shows when lying flat.</summary>
    public const float EdgeOnDepth = 21f;

    public static PiecePose Of(PieceTurn turn, float progress, float thickness)
    {
        var p = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        var angle = MathF.PI * p;
        var cos = MathF.Abs(MathF.Cos(angle));
        var sin = MathF.Sin(angle);
        // |cos| rather than cos: a full half-turn lands showing a face again, and the symbol must be upright
        // at the end or the piece would jump when the flip hands over to the resting pose.
        var (scale, depth) = turn switch
        {
            PieceTurn.Left => (new Vector2(cos, 1f), new Vector2(EdgeOnDepth * sin, thickness * cos)),
            PieceTurn.Right => (new Vector2(cos, 1f), new Vector2(-EdgeOnDepth * sin, thickness * cos)),
            PieceTurn.Forward => (new Vector2(1f, cos), new Vector2(0f, thickness * cos - EdgeOnDepth * sin)),
            PieceTurn.Backward => (new Vector2(1f, cos), new Vector2(0f, thickness * cos + EdgeOnDepth * sin)),
            _ => (Vector2.One, new Vector2(0f, thickness)),
        };
        if (turn == PieceTurn.None) cos = 1f;
        // keep the whole tile centred where it is at rest, so a flip does not drift
        var offset = (new Vector2(0f, thickness) - depth) * 0.5f;
        return new PiecePose(scale, offset, depth, cos);
    }
}
