namespace Sparvel.Game.Board.Layout;

/// <summary>
/// The six neighbour directions of a flat-topped hexagon, clockwise from the top.
/// The numeric order is the neighbour order of every cell: when two merge chains are
/// equally long, the one found first in this order wins, so changing it changes play.
/// (Not the same thing as the travel direction of flying pieces, which has its own order.)
/// </summary>
public enum HexDirection
{
    /// <summary>(0, -1)</summary>
    Up = 0,

    /// <summary>(+1, -1)</summary>
    RightUp = 1,

    /// <summary>(+1, 0)</summary>
    RightDown = 2,

    /// <summary>(0, +1)</summary>
    Down = 3,

    /// <summary>(-1, +1)</summary>
    LeftDown = 4,

    /// <summary>(-1, 0)</summary>
    LeftUp = 5,
}
