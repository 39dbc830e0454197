/*
 * Builds tweens for a node's properties and starts them on that node. Most methods wrap a property
 * in a getter and setter, choose a lerp for its type and pass the tween to Play, which sets the
 * ease and calls StartTween. The number tweens do those two steps themselves, so that they can
 * return the concrete ValueTween type. Getters and setters capture the node and work on its live
 * properties, so tweens that run together on the same property overwrite each other.
 */
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Tweens chained on the node they move. Each starts on the next frame, reads its start value when it starts
/// (after any delay) and dies with the node. The default ease is <see cref="Ease.OutQuad"/>.
/// </summary>
public static class NodeTweens
{
    /// <summary>
    /// Being a constant lets it serve as a default argument, and callers get the value compiled in,
    /// so assemblies that use it must be rebuilt after a change. Punches, paths and TweenValue use
    /// Linear instead.
    /// </summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>World position.</summary>
    public static Tween MoveTo(this Node node, Vector2 world, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<Vector2>(node, () => node.WorldPosition, world, duration, Vector2.Lerp, v => node.WorldPosition = v), ease);

    /// <summary>
    /// Writes the whole local vector on each update, so running it beside a single-axis tween makes
    /// both write the same axis, and the later write wins.
    /// </summary>
    public static Tween MoveLocalTo(this Node node, Vector2 local, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<Vector2>(node, () => node.Position, local, duration, Vector2.Lerp, v => node.Position = v), ease);

    /// <summary>
    /// The setter reads Position again on each update and replaces X alone. That lets it run beside
    /// MoveLocalYTo: with Position (3, 8), writing X = 5 gives (5, 8) and keeps whatever Y the
    /// other tween set.
    /// </summary>
    public static Tween MoveLocalXTo(this Node node, float x, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<float>(node, () => node.Position.X, x, duration, Tween.Lerp, v => node.Position = node.Position with { X = v }), ease);

    public static Tween MoveLocalYTo(this Node node, float y, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<float>(node, () => node.Position.Y, y, duration, Tween.Lerp, v => node.Position = node.Position with { Y = v }), ease);

    public static Tween MoveAnchoredTo(this Node node, Vector2 anchored, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<Vector2>(node, () => node.AnchoredPosition, anchored, duration, Vector2.Lerp, v => node.AnchoredPosition = v), ease);

    /// <summary>
    /// Keeps the current anchored Y on each write, so separate X and Y tweens can overlap with
    /// different durations or eases.
    /// </summary>
    public static Tween MoveAnchoredXTo(this Node node, float x, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<float>(node, () => node.AnchoredPosition.X, x, duration, Tween.Lerp,
            v => node.AnchoredPosition = node.AnchoredPosition with { X = v }), ease);

    public static Tween MoveAnchoredYTo(this Node node, float y, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<float>(node, () => node.AnchoredPosition.Y, y, duration, Tween.Lerp,
            v => node.AnchoredPosition = node.AnchoredPosition with { Y = v }), ease);

    public static Tween ScaleTo(this Node node, Vector2 scale, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<Vector2>(node, () => node.Scale, scale, duration, Vector2.Lerp, v => node.Scale = v), ease);

    /// <summary>
    /// Uniform scale: 1.5 becomes (1.5, 1.5), so a node whose axes differ ends with equal ones.
    /// </summary>
    public static Tween ScaleTo(this Node node, float scale, float duration, Ease ease = DefaultEase) =>
        node.ScaleTo(new Vector2(scale), duration, ease);

    /// <summary>Kicks the scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tween PunchScale(this Node node, Vector2 punch, float duration, int vibrato = 2, float elasticity = 1f) =>
        Play(node, new PunchTween(node, () => node.Scale, v => node.Scale = v, punch, duration, vibrato, elasticity), Ease.Linear);

    /// <summary>
    /// Applies the same kick to both axes and leaves the rest to the vector overload.
    /// </summary>
    public static Tween PunchScale(this Node node, float punch, float duration, int vibrato = 2, float elasticity = 1f) =>
        node.PunchScale(new Vector2(punch), duration, vibrato, elasticity);

    /// <summary>
    /// Works on the local Position, so the punch is measured in the parent's space. The ease is
    /// fixed to Linear, leaving the shape of the motion to PunchTween's vibrato and elasticity.
    /// </summary>
    public static Tween PunchPosition(this Node node, Vector2 punch, float duration, int vibrato = 2, float elasticity = 1f) =>
        Play(node, new PunchTween(node, () => node.Position, v => node.Position = v, punch, duration, vibrato, elasticity), Ease.Linear);

    /// <summary>Local rotation in degrees (no shortest-way wrapping: 0 to 720 turns twice).</summary>
    public static Tween RotateTo(this Node node, float degrees, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<float>(node, () => node.Rotation, degrees, duration, Tween.Lerp, v => node.Rotation = v), ease);

    public static Tween FadeTo(this Node node, float alpha, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<float>(node, () => node.Alpha, alpha, duration, Tween.Lerp, v => node.Alpha = v), ease);

    public static Tween ColorTo(this Node node, Color color, float duration, Ease ease = DefaultEase) =>
        Play(node, new ValueTween<Color>(node, () => node.Color, color, duration, Color.Lerp, v => node.Color = v), ease);

    /// <summary>Follows the points at constant speed, in world space (or local with <paramref name="local"/>).</summary>
    public static Tween PathTo(this Node node, IReadOnlyList<Vector2> points, float duration, bool local = false, Ease ease = Ease.Linear) =>
        Play(node, local
            ? new PathTween(node, points, duration, () => node.Position, v => node.Position = v)
            : new PathTween(node, points, duration, () => node.WorldPosition, v => node.WorldPosition = v), ease);

    /// <summary>
    /// The points are read as local Position values, not world ones; passing world points here
    /// would misplace the node under a moved parent.
    /// </summary>
    public static Tween LocalPathTo(this Node node, IReadOnlyList<Vector2> points, float duration, Ease ease = Ease.Linear) =>
        node.PathTo(points, duration, local: true, ease);

    /// <summary>
    /// The double constraint makes the compiler reject nodes without a fill, and lets the lambdas
    /// reach FillAmount without a cast.
    /// </summary>
    public static Tween FillTo<T>(this T node, float fill, float duration, Ease ease = DefaultEase) where T : Node, IFillAmount =>
        Play(node, new ValueTween<float>(node, () => node.FillAmount, fill, duration, Tween.Lerp, v => node.FillAmount = v), ease);

    /// <summary>A number tween owned by the node: reports each value, dies with the node.</summary>
    public static ValueTween<float> TweenValue(this Node node, float from, float to, float duration, Action<float> onUpdate, Ease ease = Ease.Linear)
    {
        // The start is a given value rather than a getter, so it is fixed at the call. No owner is
        // passed to the constructor; StartTween below is what ties the tween to the node.
        var t = new ValueTween<float>(null, from, to, duration, Tween.Lerp, onUpdate);
        t.SetEase(ease);
        return node.StartTween(t);
    }

    public static ValueTween<double> TweenValue(this Node node, double from, double to, float duration, Action<double> onUpdate, Ease ease = Ease.Linear)
    {
        // Interpolates in double because a float cannot hold every whole number above 16,777,216,
        // which would make large counters skip. From 100 to 200 at f = 0.25 this gives 125.
        var t = new ValueTween<double>(null, from, to, duration, static (a, b, f) => a + (b - a) * f, onUpdate);
        t.SetEase(ease);
        return node.StartTween(t);
    }

    /// <summary>A getter/setter tween owned by the node.</summary>
    public static ValueTween<float> TweenFloat(this Node node, Func<float> getter, Action<float> setter, float to, float duration, Ease ease = DefaultEase)
    {
        // The factory takes no node, so without StartTween the tween would have no link to this
        // one.
        var t = Tween.Float(getter, setter, to, duration);
        t.SetEase(ease);
        return node.StartTween(t);
    }

    /// <summary>
    /// Sets the ease before starting, so the tween never runs with another one, and returns the
    /// started tween so that callers can keep or configure it.
    /// </summary>
    private static Tween Play(Node node, Tween tween, Ease ease)
    {
        tween.SetEase(ease);
        return node.StartTween(tween);
    }
}
