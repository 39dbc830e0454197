namespace Sparvel.DesktopHost.Pages;

/// <summary>One line of the level-cash page: the level that pays, its cash, whether it was paid out, whether it is the final one.</summary>
public readonly record struct LevelCashRow(int Level, double Yuan, bool Paid, bool Final);
