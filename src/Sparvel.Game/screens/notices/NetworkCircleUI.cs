using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Screens.Notices;

/// <summary>The spinner of the network error screen: an open ring that turns while it is shown.</summary>
public sealed class NetworkCircleUI : Node
{
    public NetworkCircleUI() : base("NetworkCircleUI")
    {
        Size = new Vector2(120f);
    }

    /// <summary>Degrees per second, turning clockwise on screen.</summary>
    public float rotationSpeed { get; set; } = 180f;

    public bool isRotating { get; set; } = true;

    public override void Update(FrameTime time)
    {
        if (isRotating)
            Rotation += rotationSpeed * time.RealDelta;
    }

    public override void Draw(ICanvas canvas)
    {
        var r = MathF.Min(Size.X, Size.Y) * 0.5f;
        canvas.FillRing(Vector2.Zero, r * 0.7f, r, Color.White.WithAlpha(0.25f));
        canvas.FillRing(Vector2.Zero, r * 0.7f, r, Color.White, 0f, 270f);
    }
}
