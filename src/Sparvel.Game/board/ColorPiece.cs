/*
 * Ties one piece's colour record and animation clock, both kept in ColorPieceData, to the frame
 * loop: Update advances the clock and Draw paints the state it holds.
 */
using Sparvel.Engine;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Board;

/// <summary>A coloured hexagon piece.</summary>
public sealed class ColorPiece : Piece
{
    /// <summary>
    /// Set in Init, which must run before Style, Update or Draw.
    /// </summary>
    private ColorPieceData _data = null!;
    private ColorPieceBehaviour _behaviour = null!;

    public ColorPiece() : base("ColorPiece")
    {
    }

    public override IPieceData Data => _data;
    public override IPieceBehaviour Behaviour => _behaviour;
    public ColorPieceData PieceData => _data;

    /// <summary>
    /// Reads Blue while no record is set, so Draw tests the record itself.
    /// </summary>
    public PieceStyle Style => _data.scriptableObject?.style ?? PieceStyle.Blue;

    public override bool CanCombo(IPiece other) =>
        other is ColorPiece piece && piece.Style == Style;

    protected override void Init()
    {
        _data = new ColorPieceData(this);
        _behaviour = new ColorPieceBehaviour(this);
    }

    public override void Update(FrameTime time)
    {
        _data.Advance(time.Delta);
    }

    public override void Draw(ICanvas canvas)
    {
        if (_data.scriptableObject == null)
            return;
        // While the record still holds the old colour, the sweep heads for RecolourTo; once the
        // record has changed, for Style.
        if (_data.RecolourFrom is { } from)
            BoardArt.DrawPieceRecolour(canvas, default, from, Style == from ? _data.RecolourTo : Style, _data.RecolourProgress);
        else
            BoardArt.DrawPiece(canvas, default, Style, _data.Turn, _data.TurnProgress, _data.Squash, covered: BoardArt.IsCovered(this));
    }
}
