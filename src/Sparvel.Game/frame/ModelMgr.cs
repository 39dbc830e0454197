using Sparvel.Game.Server;

namespace Sparvel.Game.Frame;

/// <summary>The models of one running game, by registry name (<see cref="ModelConstGeometric"/>).</summary>
public sealed class ModelMgr(IMessageLog log) : NameRegistry<BaseGeometricModel>(log, MissMessage)
{
    public const string MissMessage = "[ModuleMgr]No Have This Model ";

    public void AddModel(string modelName, BaseGeometricModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.modelName = modelName;
        Add(modelName, model);
    }

    /// <summary>The model, or null (logged) when none was added under the name; callers carry on without it.</summary>
    public BaseGeometricModel? GetModel(string modelName) => Get(modelName);

    /// <summary>The model as its own type; null when missing (logged) or of another type.</summary>
    public T? GetModel<T>(string modelName)
        where T : BaseGeometricModel => GetModel(modelName) as T;

    public void Init() => InitAllModel();

    public void InitAllModel() => ForEach(model => model.Init());

    public void AllModelGameStart() => ForEach(model => model.GeometricGameStart());

    public void AllModelDispose() => ForEach(model => model.Dispose());
}
