namespace Sparvel.Engine;

public enum LoopType
{
    /// <summary>Each loop jumps back to the start values.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
}
