/*
 * Renders one stack twice in a real Raylib window, takes a screenshot and compares the two halves
 * pixel by pixel. The left copy goes through DrawStack, the right one draws each piece complete
 * with DrawPiece at the centres PieceCenter gives. Any visible difference therefore comes from
 * what DrawStack does differently for covered pieces.
 */
using System.Numerics;
using Raylib_cs;
using Sparvel.Engine;
using Sparvel.Game.Board;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Tests.Art;

/// <summary>A stack whose lower pieces skip their hidden top faces looks exactly like one drawn in full.</summary>
[Collection("ArtWindow")]
[Trait("Category", "Window")]
public sealed class CoveredPieceWindowTests
{
    private static readonly PieceStyle[] Stack =
        [PieceStyle.Blue, PieceStyle.Red, PieceStyle.Red, PieceStyle.Yellow0, PieceStyle.Green1, PieceStyle.Purple, PieceStyle.TransformColor];

    // the same stack twice, 540 design pixels (a whole number of window pixels) apart
    private sealed class Stacks : Node
    {
        public override void Draw(ICanvas canvas)
        {
            // The badge is switched off because the separately drawn pieces on the right have none
            // to match it.
            BoardArt.DrawStack(canvas, new Vector2(270, 900), Stack, badge: false);
            for (var i = 0; i < Stack.Length; i++)
                BoardArt.DrawPiece(canvas, BoardArt.PieceCenter(new Vector2(810, 900), i), Stack[i]);
        }
    }

    [Fact]
    public void A_covered_piece_drawn_as_band_and_outline_changes_no_pixel()
    {
        var backend = new RaylibBackend(new RaylibOptions { Title = "covered pieces", OpenAudio = false });
        using var host = new GameHost(backend) { ClearColor = Sparvel.Engine.Color.FromHex("#272C83") };
        host.Scene.AddChild(new Stacks());
        host.Step(3);
        var path = WindowShots.Shoot(backend, host, "art", "covered-pieces.png");

        var image = Raylib.LoadImage(path);
        try
        {
            var a = host.Viewport.DesignToWindow(new Vector2(270, 900));
            var b = host.Viewport.DesignToWindow(new Vector2(810, 900));
            // Distance between the copies in window pixels: at a scale of 0.5 the 540 design
            // pixels give dx = 270.
            var dx = (int)MathF.Round(b.X - a.X);
            // Reaches 110 design pixels to either side, less than half the distance between the
            // copies, so the compared areas cannot overlap.
            var half = (int)(host.Viewport.Scale * 110);
            // Starts 80 design pixels above one full step per piece, so the tile at the top of the
            // stack is included.
            var top = (int)host.Viewport.DesignToWindow(new Vector2(0, 900 - BoardArt.StackStep * Stack.Length - 80)).Y;
            var bottom = (int)host.Viewport.DesignToWindow(new Vector2(0, 990)).Y;
            var worst = 0;
            for (var y = top; y <= bottom; y++)
                for (var x = (int)a.X - half; x <= (int)a.X + half; x++)
                {
                    var p = Raylib.GetImageColor(image, x, y);
                    var q = Raylib.GetImageColor(image, x + dx, y);
                    // Keeps the largest difference found in any single colour channel, on the 0 to
                    // 255 scale; up to 3 is accepted.
                    worst = Math.Max(worst, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
                }
            Assert.True(worst <= 3, $"the stacks differ by {worst} in some channel");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when the assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
