namespace Sparvel.Game.Frame;

/// <summary>The start-up hooks of the controller registry; like <see cref="ModelMgrRegister"/>, empty unless <c>framework</c> is on.</summary>
public sealed class CtrlMgrRegister(CtrlMgr ctrlMgr, bool framework, Func<IReadOnlyList<(string Name, BaseGeometricCtrl Ctrl)>> ctrls)
{
    public CtrlMgr ctrlMgr { get; } = ctrlMgr;

    public void AutoRegisterModel()
    {
        if (!framework)
            return;
        foreach (var (name, ctrl) in ctrls())
            ctrlMgr.AddCtrl(name, ctrl);
        ctrlMgr.Init();
    }

    public void GameStartModel() => ctrlMgr.AllCommonCtrlGameStart();

    public void DestroyModel() => ctrlMgr.AllCtrlDispose();
}
