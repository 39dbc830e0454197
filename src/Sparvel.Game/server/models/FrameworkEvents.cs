namespace Sparvel.Game.Server.Models;

/// <summary>
/// The host's framework results (advert completions, attribution) as the receiver of the wider host
/// interface hands them on; the advert and attribution models listen.
/// </summary>
public sealed class FrameworkEvents
{
    public event Action<string>? adComplete;

    public event Action<string>? interAdComplete;

    public event Action? tenJinCallback;

    /// <summary>The wallet authorisation page reported the Pagsmile account (JSON of its number and id); the open Pagsmile form listens.</summary>
    public event Action<string>? pagsmileAuthorized;

    public void OnPagsmileAuthorized(string json) => pagsmileAuthorized?.Invoke(json);

    public void OnAdComplete(string json) => adComplete?.Invoke(json);

    public void OnInterComplete(string json) => interAdComplete?.Invoke(json);

    /// <summary>The host's attribution text is kept in the preferences first, then the model reads it.</summary>
    public void OnTenJinCallback(Sparvel.Engine.Prefs.IPreferenceStore store, string text)
    {
        store.SetString(TenjinModel.TenjinKey, text);
        tenJinCallback?.Invoke();
    }
}
