namespace Sparvel.Game.Board.Art;

/// <summary>The flip a piece makes while it flies; the axis follows the travel direction.</summary>
public enum PieceTurn
{
    None,

    /// <summary>Rolls over its horizontal axis, the top edge coming towards the viewer (flying down).</summary>
    Forward,

    /// <summary>Rolls over its horizontal axis the other way (flying up).</summary>
    Backward,

    /// <summary>Spins about its vertical axis (flying left).</summary>
    Left,

    /// <summary>Spins about its vertical axis the other way (flying right).</summary>
    Right,
}
