namespace Sparvel.Engine;

/// <summary>Tweens a value of type T from a start (read when the tween starts, or given) to an end.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _readFrom;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Action<T> _write;

    /// <summary>Starts from whatever <paramref name="readFrom"/> gives when the tween starts.</summary>
    public ValueTween(Node? target, Func<T> readFrom, T to, float duration, Func<T, T, float, T> lerp, Action<T> write)
        : this(target, default!, to, duration, lerp, write, readFrom ?? throw new ArgumentNullException(nameof(readFrom)))
    {
    }

    public ValueTween(Node? target, T from, T to, float duration, Func<T, T, float, T> lerp, Action<T> write)
        : this(target, from, to, duration, lerp, write, null)
    {
    }

    private ValueTween(Node? target, T from, T to, float duration, Func<T, T, float, T> lerp, Action<T> write, Func<T>? readFrom)
    {
        _readFrom = readFrom;
        Target = target;
        StartValue = from;
        EndValue = to;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _write = write ?? throw new ArgumentNullException(nameof(write));
    }

    public T StartValue { get; private set; }
    public T EndValue { get; }

    /// <summary>The value written by the latest step.</summary>
    public T Value { get; private set; } = default!;

    protected override void Capture()
    {
        if (_readFrom != null) StartValue = _readFrom();
    }

    protected override void Apply(float t, float rawT)
    {
        if (TargetGone) return;
        Value = _lerp(StartValue, EndValue, t);
        _write(Value);
    }
}
