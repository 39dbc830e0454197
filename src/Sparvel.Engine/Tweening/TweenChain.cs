/*
 * Builds follow-up tweens on one node and ties each to a predecessor. A call makes its tween on
 * the stored node, then passes it through Link, which records the predecessor in After. The
 * builder is immutable and never moves on to the tween it just made, so a longer chain needs
 * Then() on each returned tween.
 */
using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Builder returned by <see cref="Tween.Then()"/>: each tween made through it starts when the previous one
/// completes (killing the previous one without completing kills the rest of the chain).
/// <c>badge.ScaleTo(1.2f, 0.1f).Then().ScaleTo(1f, 0.1f)</c>
/// </summary>
public readonly struct TweenChain
{
    /// <summary>
    /// Tween.Then() passes the previous tween's Target, or its Owner when Target is null, so the
    /// node written to wins over the node driving it.
    /// </summary>
    private readonly Node _node;
    private readonly Tween _previous;

    internal TweenChain(Node node, Tween previous)
    {
        _node = node;
        _previous = previous;
    }

    public Tween MoveTo(Vector2 world, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.MoveTo(world, duration, ease));
    public Tween MoveLocalTo(Vector2 local, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.MoveLocalTo(local, duration, ease));
    public Tween MoveLocalXTo(float x, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.MoveLocalXTo(x, duration, ease));
    public Tween MoveLocalYTo(float y, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.MoveLocalYTo(y, duration, ease));
    public Tween MoveAnchoredTo(Vector2 anchored, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.MoveAnchoredTo(anchored, duration, ease));
    public Tween ScaleTo(float scale, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.ScaleTo(scale, duration, ease));
    public Tween ScaleTo(Vector2 scale, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.ScaleTo(scale, duration, ease));
    public Tween PunchScale(Vector2 punch, float duration, int vibrato = 2, float elasticity = 1f) => Link(_node.PunchScale(punch, duration, vibrato, elasticity));
    public Tween RotateTo(float degrees, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.RotateTo(degrees, duration, ease));
    public Tween FadeTo(float alpha, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.FadeTo(alpha, duration, ease));
    public Tween ColorTo(Color color, float duration, Ease ease = NodeTweens.DefaultEase) => Link(_node.ColorTo(color, duration, ease));
    /// <summary>
    /// Defaults to Linear, unlike the other moves, because PathTween maps eased progress to arc
    /// length and only a linear ease keeps the speed constant.
    /// </summary>
    public Tween PathTo(IReadOnlyList<Vector2> points, float duration, bool local = false, Ease ease = Ease.Linear) => Link(_node.PathTo(points, duration, local, ease));

    /// <summary>A pause in the chain.</summary>
    public Tween Wait(float seconds) => Link(_node.StartTween(Tween.Interval(seconds)));

    /// <summary>Any tween (made unbound, e.g. with <see cref="Tween.To(float,float,float,Action{float})"/>).</summary>
    public T Add<T>(T tween) where T : Tween => Link(_node.StartTween(tween));

    /// <summary>
    /// Generic so that Add hands back the caller's concrete type. Two calls on one builder share a
    /// predecessor: a.Then() stored as c, then c.ScaleTo and c.FadeTo, gives both After = a, side
    /// by side rather than in turn.
    /// </summary>
    private T Link<T>(T next) where T : Tween
    {
        next.After = _previous;
        return next;
    }
}
