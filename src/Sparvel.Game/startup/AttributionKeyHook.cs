using System.Text.Json;
using Sparvel.Engine;
using Sparvel.Engine.Prefs;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Remote;

namespace Sparvel.Game.Startup;

/// <summary>
/// A development hook of the loading screen, made only under --debug: the key A stores an organic install
/// attribution and has the attribution model read it, as if the host had reported one. Without an
/// attribution model (the framework off, or its models not built yet) nothing would read the record, so
/// nothing is written.
/// </summary>
public sealed class AttributionKeyHook(IPreferenceStore store, Func<TenjinModel?> findModel, IMessageLog log)
{
    public const string Key = "A";

    /// <summary>The record the key stores: an organic install with placeholder campaign fields.</summary>
    public static readonly TenjinData Record = new()
    {
        ad_network = "Organic",
        campaign_id = "campaign_id",
        advertising_id = "advertising_id",
        campaign_name = "campaign_name",
        creative_name = "creative_name",
        site_id = "site_id",
    };

    /// <summary>Acts on the key when it went down this frame; returns whether a record was written.</summary>
    public bool Poll(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.WasKeyPressed(Key) && Press();
    }

    public bool Press()
    {
        if (findModel() is not { } model)
        {
            log.Info("key A: no attribution model runs, so no attribution is stored");
            return false;
        }
        store.SetString(TenjinModel.TenjinKey, JsonSerializer.Serialize(Record));
        model.InitTenjin();
        return true;
    }
}
