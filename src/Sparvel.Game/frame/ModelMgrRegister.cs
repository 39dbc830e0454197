namespace Sparvel.Game.Frame;

/// <summary>
/// The start-up hooks of the model registry. The shipped registration registers nothing; with the
/// <c>framework</c> setting the models of <paramref name="models"/> are added in their order and
/// initialised right after, so a model that listens to another finds it already registered.
/// </summary>
public sealed class ModelMgrRegister(ModelMgr modelMgr, bool framework, Func<IReadOnlyList<(string Name, BaseGeometricModel Model)>> models)
{
    public ModelMgr modelMgr { get; } = modelMgr;

    public void AutoRegisterModel()
    {
        if (!framework)
            return;
        foreach (var (name, model) in models())
            modelMgr.AddModel(name, model);
        modelMgr.Init();
    }

    public void GameStartModel() => modelMgr.AllModelGameStart();

    public void DestroyModel() => modelMgr.AllModelDispose();
}
