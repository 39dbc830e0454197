namespace Sparvel.Engine.Prefs;

/// <summary>An open batch of writes; disposing it ends the batch (once, however often it is disposed).</summary>
public sealed class PreferenceBatch : IDisposable
{
    private Action? end;

    internal PreferenceBatch(Action end)
    {
        this.end = end;
    }

    public void Dispose()
    {
        var e = end;
        end = null;
        e?.Invoke();
    }
}
