namespace Sparvel.App.Cli;

/// <summary>Initial window size in screen pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
