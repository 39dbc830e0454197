namespace Sparvel.Game.Board.Search;

/// <summary>One merge: the top run of <see cref="Pop"/> (Count pieces) goes onto <see cref="Push"/>. Cells are 0-based board positions.</summary>
public readonly record struct SearchMove(int Push, int Pop, int Count);
