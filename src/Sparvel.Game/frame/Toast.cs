namespace Sparvel.Game.Frame;

/// <summary>One toast on its way: shown, then fading and rising until it goes.</summary>
public sealed class Toast
{
    internal Toast(string text, float startY)
    {
        Text = text;
        StartY = startY;
    }

    public string Text { get; }

    public float StartY { get; }

    /// <summary>Seconds since the toast appeared.</summary>
    public float Age { get; internal set; }

    public bool IsDone => Age >= ToastHelper.MoveSeconds;

    /// <summary>Opacity of its image and text: whole until the fade starts, then down to 0.</summary>
    public float Alpha =>
        Math.Clamp(1f - (Age - ToastHelper.FadeDelaySeconds) / ToastHelper.FadeSeconds, 0f, 1f);

    /// <summary>Local y, moving from where the template put it to <see cref="ToastHelper.EndY"/>.</summary>
    public float Y => StartY + (ToastHelper.EndY - StartY) * Math.Clamp(Age / ToastHelper.MoveSeconds, 0f, 1f);
}
