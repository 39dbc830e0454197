using Sparvel.Engine;
using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Board;

/// <summary>The count badge over a stack: how many pieces its top run holds.</summary>
public sealed class StackBadge : Node
{
    /// <summary>Where the badge sits relative to the top piece's centre.</summary>
    public const float LiftAboveTop = -34f;

    public StackBadge() : base("HightTips")
    {
    }

    public int Count { get; set; }

    public string hightText => Count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void Draw(ICanvas canvas)
    {
        if (Count > 0)
            BoardArt.DrawBadge(canvas, default, Count);
    }
}
