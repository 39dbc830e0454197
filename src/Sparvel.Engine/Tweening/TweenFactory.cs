using System.Numerics;

namespace Sparvel.Engine;

public abstract partial class Tween
{
    /// <summary>Unbound tween of a number, reporting each value; put it in a sequence or start it on a node.</summary>
    public static ValueTween<float> To(float from, float to, float duration, Action<float> onUpdate) =>
        new(null, from, to, duration, Lerp, onUpdate);

    public static ValueTween<double> To(double from, double to, float duration, Action<double> onUpdate) =>
        new(null, from, to, duration, static (a, b, t) => a + (b - a) * t, onUpdate);

    public static ValueTween<Vector2> To(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        new(null, from, to, duration, Vector2.Lerp, onUpdate);

    public static ValueTween<Color> To(Color from, Color to, float duration, Action<Color> onUpdate) =>
        new(null, from, to, duration, Color.Lerp, onUpdate);

    /// <summary>Unbound tween of anything with a getter and setter (fill amounts, volumes, camera zoom).</summary>
    public static ValueTween<float> Float(Func<float> getter, Action<float> setter, float to, float duration) =>
        new(null, getter, to, duration, Lerp, setter);

    public static Sequence Sequence() => new();

    /// <summary>An unbound pause, for sequences.</summary>
    public static Tween Interval(float seconds) => new IntervalTween(seconds);

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
