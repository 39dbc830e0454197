namespace Sparvel.Game.Board.Layout;

/// <summary>A board layout file that cannot be used; the message names the file and the fault.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string message)
        : base(message)
    {
    }

    public LayoutException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
