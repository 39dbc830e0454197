namespace Sparvel.Engine;

/// <summary>A step of <see cref="SceneSteps"/> failed; the message names the step and why.</summary>
public sealed class SceneStepException(int index, string step, string reason, Exception? inner = null)
    : Exception($"step {index} \"{step}\" failed: {reason}", inner)
{
    public int Index { get; } = index;
    public string StepDescription { get; } = step;
}
