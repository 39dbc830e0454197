namespace Sparvel.Game.Frame;

/// <summary>
/// Short messages that float up and fade. They do not queue: each call adds one more, drawn over the
/// others, and each goes on its own timeline. The view draws <see cref="Active"/> and calls <see cref="Update"/>.
/// </summary>
public sealed class ToastHelper
{
    public const float FadeDelaySeconds = 1.5f;
    public const float FadeSeconds = 0.3f;
    public const float MoveSeconds = 1.8f;
    public const float EndY = 120f;

    private readonly List<Toast> active = new();
    private readonly float startY;

    /// <param name="startY">Local y of the toast template, where each toast starts.</param>
    public ToastHelper(float startY = 0f)
    {
        this.startY = startY;
    }

    public IReadOnlyList<Toast> Active => active;

    public Toast Play(string str)
    {
        var toast = new Toast(str ?? "", startY);
        active.Add(toast);
        return toast;
    }

    /// <summary>Advances every toast by a frame and removes the ones whose move has ended.</summary>
    public void Update(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds <= 0f)
        {
            return;
        }

        foreach (var toast in active)
        {
            toast.Age += deltaSeconds;
        }

        active.RemoveAll(toast => toast.IsDone);
    }
}
