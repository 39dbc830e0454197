namespace Sparvel.Game.Startup;

/// <summary>
/// One piece of start-up work: <see cref="Start"/> runs once; the step then counts as done when
/// <see cref="IsDone"/> holds (work that finishes elsewhere, such as sounds made in the background), or at
/// once without it. <see cref="Parts"/> splits a long step over several frames: <see cref="Start"/> is then
/// called with each part's number in turn, so the loading bar can move between them.
/// </summary>
public sealed record StartupStep(string Name, Action<int> Start, int Parts = 1, Func<bool>? IsDone = null)
{
    /// <summary>A step done in one go.</summary>
    public static StartupStep Once(string name, Action run) => new(name, _ => run());
}

/// <summary>
/// The start-up work in its order. The loading screen advances it one part a frame and shows
/// <see cref="Progress"/>; a start without the screen runs it all at once (<see cref="RunAll"/>). A step
/// that throws ends the sequence: the rest would build on what failed.
/// </summary>
public sealed class StartupSequence
{
    private readonly IReadOnlyList<StartupStep> steps;
    private readonly double totalParts;
    private int step;
    private int part;
    private int partsDone;

    public StartupSequence(IReadOnlyList<StartupStep> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (steps.Any(s => s.Parts < 1))
            throw new ArgumentException("every step has at least one part", nameof(steps));
        this.steps = steps;
        totalParts = Math.Max(1, steps.Sum(s => s.Parts));
    }

    public IReadOnlyList<StartupStep> Steps => steps;

    /// <summary>The share of the work done, 0 to 1; a step waiting for its <see cref="StartupStep.IsDone"/> counts as not done.</summary>
    public float Progress => IsFinished ? 1f : (float)(partsDone / totalParts);

    public bool IsFinished => step >= steps.Count;

    /// <summary>The step running or next, null once finished.</summary>
    public StartupStep? Current => IsFinished ? null : steps[step];

    /// <summary>
    /// Runs the next part of the current step, or, when all its parts ran, checks whether it is done; at most one
    /// part a call. Returns whether the sequence is finished.
    /// </summary>
    public bool Advance()
    {
        if (IsFinished)
            return true;
        var current = steps[step];
        if (part < current.Parts)
        {
            current.Start(part);
            part++;
            if (part < current.Parts)
                partsDone++;
        }
        if (part >= current.Parts && (current.IsDone?.Invoke() ?? true))
        {
            partsDone++;
            step++;
            part = 0;
        }
        return IsFinished;
    }

    /// <summary>
    /// Runs every part that is left, now. Work that finishes elsewhere is not waited for: what needs it waits
    /// for it itself (a sound not made yet is made when first played).
    /// </summary>
    public void RunAll()
    {
        for (; step < steps.Count; step++, part = 0)
        {
            var current = steps[step];
            partsDone += current.Parts - part;
            for (; part < current.Parts; part++)
                current.Start(part);
        }
    }
}
