namespace Sparvel.Engine;

/// <summary>A tween that only waits; used for delayed calls.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float seconds)
    {
        Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
    }

    protected override void Apply(float t, float rawT)
    {
    }
}
