using Sparvel.Engine;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game;

/// <summary>The backdrop behind the board, over the whole design space.</summary>
public sealed class PlayBackground : Node
{
    private float _time;

    public PlayBackground() : base("Background")
    {
        Pivot = System.Numerics.Vector2.Zero;
        Size = new System.Numerics.Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
    }

    public override void Update(FrameTime time) => _time += time.Delta;

    public override void Draw(ICanvas canvas) => BoardArt.DrawBackground(canvas, LocalRect, _time);
}
