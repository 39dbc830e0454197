namespace Sparvel.Engine;

/// <summary>
/// A test scene as a list of named steps, run frame by frame on a host (headless in CI, or a window to watch):
/// <c>steps.Step("drag the item to the slot", () => input.Drag(...)).Until("animation finished", () => ready).Assert("counter rose", () => count == 10).Run();</c>
/// A failing step throws <see cref="SceneStepException"/> naming it.
/// </summary>
public sealed class SceneSteps(GameHost host, int defaultMaxFrames = 1200)
{
    private readonly List<(string Description, Func<SceneSteps, string?> Run)> _steps = [];
    private readonly List<string> _log = [];

    public GameHost Host { get; } = host;

    /// <summary>What ran, one line per step.</summary>
    public IReadOnlyList<string> Log => _log;

    /// <summary>Runs <paramref name="action"/>, then one frame.</summary>
    public SceneSteps Step(string description, Action action)
    {
        _steps.Add((description, s =>
        {
            action();
            s.Host.RunFrame();
            return null;
        }));
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public SceneSteps Until(string description, Func<bool> condition, int? maxFrames = null)
    {
        var limit = maxFrames ?? defaultMaxFrames;
        _steps.Add((description, s => s.Host.RunUntil(condition, limit) ? null : $"not reached within {limit} frames"));
        return this;
    }

    public SceneSteps Assert(string description, Func<bool> condition)
    {
        _steps.Add((description, _ => condition() ? null : "condition is false"));
        return this;
    }

    public SceneSteps Wait(float seconds)
    {
        _steps.Add(($"wait {seconds:0.###} s", s =>
        {
            s.Host.Advance(seconds);
            return null;
        }));
        return this;
    }

    public SceneSteps WaitFrames(int frames)
    {
        _steps.Add(($"wait {frames} frames", s =>
        {
            s.Host.Step(frames);
            return null;
        }));
        return this;
    }

    /// <summary>Runs every step added so far, in order, and clears the list.</summary>
    public void Run()
    {
        var steps = _steps.ToArray();
        _steps.Clear();
        for (var i = 0; i < steps.Length; i++)
        {
            var (description, run) = steps[i];
            string? failure;
            try
            {
                failure = run(this);
            }
            catch (SceneStepException)
            {
                throw;
            }
            catch (Exception ex)
            {
                throw new SceneStepException(i + 1, description, ex.Message, ex);
            }
            if (failure != null) throw new SceneStepException(i + 1, description, failure);
            _log.Add($"{i + 1}. {description}");
        }
    }
}
