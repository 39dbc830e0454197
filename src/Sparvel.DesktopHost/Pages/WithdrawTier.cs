namespace Sparvel.DesktopHost.Pages;

/// <summary>One withdrawal tier of the host's page: its amount in yuan and what it costs in coins.</summary>
public readonly record struct WithdrawTier(double Yuan, double Coins);
