using Sparvel.Game.Server;

namespace Sparvel.Game.Frame;

/// <summary>The screen controllers of one running game, by registry name (<see cref="CtrlConst"/>).</summary>
public sealed class CtrlMgr(IMessageLog log) : NameRegistry<BaseGeometricCtrl>(log, MissMessage)
{
    public const string MissMessage = "[ModuleMgr]No Have This Ctrl ";

    public void AddCtrl(string ctrlName, BaseGeometricCtrl ctrl)
    {
        ArgumentNullException.ThrowIfNull(ctrl);
        ctrl.ctrlName = ctrlName;
        Add(ctrlName, ctrl);
    }

    /// <summary>The controller, or null (logged) when none was added under the name.</summary>
    public BaseGeometricCtrl? GetCtrl(string ctrlName) => Get(ctrlName);

    public void Init() => InitCommonAllCtrl();

    public void InitCommonAllCtrl() => ForEach(ctrl => ctrl.Init());

    public void AllCommonCtrlGameStart() => ForEach(ctrl => ctrl.GameStart());

    public void AllCtrlDispose() => ForEach(ctrl => ctrl.Dispose());
}
