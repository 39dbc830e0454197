using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Board.Layout;
using Sparvel.Game.Screens.Common;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// The picture over the board: the danger mask (a red glow creeping in from the screen's edges) or the
/// prop mask (the surroundings dimmed, the board framed in gold). It takes no input, so the board under it
/// stays playable. Its alpha is the node's, which the HUD pulses.
/// </summary>
public sealed class BoardMask : Node
{
    public BoardMask() : base("mask")
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
        Active = false;
    }

    /// <summary>0 the danger mask, anything else the prop mask.</summary>
    public int Sprite { get; set; }

    public override void Draw(ICanvas canvas)
    {
        // the dim and the glow reach the window's edges, side areas included
        var r = this.VisibleRect();
        if (Sprite == 0)
            DrawDanger(canvas, r);
        else
            DrawProp(canvas, r);
    }

    private static void DrawDanger(ICanvas c, Rect r)
    {
        const float depth = 170f;
        var edge = UiArt.Danger.WithAlpha(0.75f);
        var clear = UiArt.Danger.WithAlpha(0f);
        c.GradientRect(new Rect(r.X, r.Y, r.Width, depth), edge, clear, GradientDirection.Vertical);
        c.GradientRect(new Rect(r.X, r.Bottom - depth, r.Width, depth), clear, edge, GradientDirection.Vertical);
        c.GradientRect(new Rect(r.X, r.Y, depth, r.Height), edge, clear, GradientDirection.Horizontal);
        c.GradientRect(new Rect(r.Right - depth, r.Y, depth, r.Height), clear, edge, GradientDirection.Horizontal);
        c.StrokeRoundedRect(new Rect(BoardArea.Left, BoardArea.Top, BoardArea.Right - BoardArea.Left, BoardArea.Bottom - BoardArea.Top).Inflate(-6f), 40f, 6f, UiArt.Danger.WithAlpha(0.5f));
    }

    private static void DrawProp(ICanvas c, Rect r)
    {
        var board = new Rect(BoardArea.Left, BoardArea.Top, BoardArea.Right - BoardArea.Left, BoardArea.Bottom - BoardArea.Top).Inflate(10f);
        var dim = Color.Black.WithAlpha(0.5f);
        c.FillRect(new Rect(r.X, r.Y, r.Width, board.Top - r.Y), dim);
        c.FillRect(new Rect(r.X, board.Bottom, r.Width, r.Bottom - board.Bottom), dim);
        c.FillRect(new Rect(r.X, board.Top, board.Left - r.X, board.Height), dim);
        c.FillRect(new Rect(board.Right, board.Top, r.Right - board.Right, board.Height), dim);
        c.StrokeRoundedRect(board, 44f, 8f, UiArt.Gold.WithAlpha(0.9f));
    }
}
