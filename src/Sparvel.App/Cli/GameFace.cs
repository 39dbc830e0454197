namespace Sparvel.App.Cli;

/// <summary>The face a run is forced to: A hides the cash economy, B shows it.</summary>
public enum GameFace
{
    A,
    B,
}
