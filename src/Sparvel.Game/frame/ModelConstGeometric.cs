namespace Sparvel.Game.Frame;

/// <summary>Registry names of the models; the reward model goes by "RewardModel", not its class name.</summary>
public static class ModelConstGeometric
{
    public const string FPModel = "FPModel";
    public const string TenjinModel = "TenjinModel";
    public const string AdModel = "AdModel";
    public const string CashOutModel = "CashOutModel";
    public const string RewardModel = "RewardModel";
}
