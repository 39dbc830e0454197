namespace Sparvel.Game.Frame;

/// <summary>Registry names of the screen controllers.</summary>
public static class CtrlConst
{
    public const string CashOutMainCtrl = "CashOutMainCtrl";
    public const string CashOutTypeCtrl = "CashOutTypeCtrl";
    public const string MainCtrl = "MainCtrl";
}
