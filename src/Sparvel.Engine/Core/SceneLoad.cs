namespace Sparvel.Engine;

/// <summary>
/// A scene being prepared in the background: it is built on a later frame, then waits while
/// <see cref="AllowActivation"/> is false, and replaces the current scene at the start of the frame after it is allowed.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>While false the built scene waits; set true to let it replace the current one.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0.9 once built and waiting, 1 when active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public Scene? Scene { get; internal set; }

    /// <summary>Set when the scene could not be built; the current scene then stays.</summary>
    public string? Error { get; internal set; }

    public event Action<SceneLoad>? Completed;

    internal void Finish()
    {
        IsDone = true;
        Progress = Error == null ? 1f : Progress;
        var c = Completed;
        Completed = null;
        c?.Invoke(this);
    }
}
