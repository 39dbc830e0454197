using Sparvel.Engine;

namespace Sparvel.Game.Frame;

/// <summary>
/// Double-tap protection for a button: after an accepted press the button stays disabled for
/// <see cref="Interval"/> seconds of frame time, so one tap cannot start the same action twice.
/// </summary>
public sealed class ButtonClickDetector
{
    public const float DefaultInterval = 0.5f;

    private readonly Func<double> now;
    private double? lastAccepted;

    /// <param name="now">Seconds of frame time (for the game, <see cref="FrameTime.Total"/>).</param>
    public ButtonClickDetector(Func<double> now, float interval = DefaultInterval)
    {
        ArgumentNullException.ThrowIfNull(now);
        this.now = now;
        Interval = float.IsFinite(interval) ? Math.Max(0f, interval) : DefaultInterval;
    }

    public ButtonClickDetector(GameClock clock, float interval = DefaultInterval)
        : this(() => clock.Current.Total, interval)
    {
    }

    public float Interval { get; }

    /// <summary>The button takes presses again.</summary>
    public bool IsEnabled => lastAccepted is not { } last || now() - last >= Interval;

    /// <summary>A press: true when it is accepted (and the button disables), false while disabled.</summary>
    public bool TryPress()
    {
        if (!IsEnabled)
        {
            return false;
        }

        lastAccepted = now();
        return true;
    }

    /// <summary>Wraps a click handler: accepted presses play the click sound and run it, the rest are dropped.</summary>
    public Action Filter(Action onClick, Action? playClickSound = null)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        return () =>
        {
            if (!TryPress())
            {
                return;
            }

            playClickSound?.Invoke();
            onClick();
        };
    }
}
