namespace Sparvel.Game.Frame;

/// <summary>A controller of one screen, with the same hook order as <see cref="BaseGeometricModel"/>.</summary>
public abstract class BaseGeometricCtrl
{
    /// <summary>The registry name, set when the controller is added.</summary>
    public string ctrlName { get; internal set; } = string.Empty;

    public void Init()
    {
        AddListener();
        OnInit();
    }

    public void GameStart() => OnGameStart();

    public void Dispose()
    {
        RemoveListener();
        OnDispose();
    }

    protected abstract void OnInit();

    protected abstract void OnDispose();

    protected virtual void OnGameStart()
    {
    }

    protected virtual void AddListener()
    {
    }

    protected virtual void RemoveListener()
    {
    }
}
