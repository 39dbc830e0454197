using Sparvel.Game.Server;

namespace Sparvel.Game.Frame;

/// <summary>
/// The registries of one running game with their start-up order: registration of models, then of
/// controllers (each followed by its init pass); the game-start pass over models, then controllers;
/// and at the end the dispose pass in the same order.
/// </summary>
public sealed class AppFrame
{
    public AppFrame(IMessageLog log, bool framework,
        Func<IReadOnlyList<(string Name, BaseGeometricModel Model)>> models,
        Func<IReadOnlyList<(string Name, BaseGeometricCtrl Ctrl)>> ctrls)
    {
        ModelMgr = new ModelMgr(log);
        CtrlMgr = new CtrlMgr(log);
        Models = new ModelMgrRegister(ModelMgr, framework, models);
        Ctrls = new CtrlMgrRegister(CtrlMgr, framework, ctrls);
    }

    /// <summary>A frame with the shipped registration: nothing is ever registered.</summary>
    public static AppFrame Empty(IMessageLog log) => new(log, framework: false, () => [], () => []);

    public ModelMgr ModelMgr { get; }
    public CtrlMgr CtrlMgr { get; }
    public ModelMgrRegister Models { get; }
    public CtrlMgrRegister Ctrls { get; }

    /// <summary>What the start components run: registration when they wake, the game-start pass when they start.</summary>
    public void Start()
    {
        Models.AutoRegisterModel();
        Ctrls.AutoRegisterModel();
        Models.GameStartModel();
        Ctrls.GameStartModel();
    }

    public void Stop()
    {
        Models.DestroyModel();
        Ctrls.DestroyModel();
    }
}
