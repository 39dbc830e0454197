namespace Sparvel.Game.Frame;

/// <summary>
/// A model of the frame: data plus its talk with the server or the host. The registry names it and
/// drives its hooks; a model subscribes in <see cref="AddCommonListener"/> and always unsubscribes
/// before its own dispose hook runs.
/// </summary>
public abstract class BaseGeometricModel
{
    /// <summary>The registry name, set when the model is added.</summary>
    public string modelName { get; internal set; } = string.Empty;

    public void Init()
    {
        AddCommonListener();
        OnCommonInit();
    }

    public void GeometricGameStart() => OnGeometricGameStart();

    public void Dispose()
    {
        RemoveCommonListener();
        OnCommonDispose();
    }

    protected abstract void OnCommonInit();

    protected abstract void OnCommonDispose();

    protected virtual void OnGeometricGameStart()
    {
    }

    protected virtual void AddCommonListener()
    {
    }

    protected virtual void RemoveCommonListener()
    {
    }
}
