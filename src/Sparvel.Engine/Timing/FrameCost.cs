namespace Sparvel.Engine;

/// <summary>
/// Wall time of one frame on the main thread: the update (input, tree, tweens, routines, sound), the draw
/// (the scene's drawing calls) and the present (submitting the batch, the swap and any wait for the frame rate).
/// </summary>
public readonly record struct FrameCost(TimeSpan Update, TimeSpan Draw, TimeSpan Present)
{
    public TimeSpan Total => Update + Draw + Present;
}
