namespace Sparvel.Game.Board.Layout;

/// <summary>One cell of a board layout: its 1-based cell number and its position.</summary>
public readonly record struct LayoutCell(int Index, HexCoord Coord);
