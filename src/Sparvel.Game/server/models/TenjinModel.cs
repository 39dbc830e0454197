/*
 * Decides whether the B face is on and tells the host. Two triggers lead to OnUpdateGiftSwitch:
 * the configuration model's completion event, and InitTenjin, which runs at initialisation and on
 * the host's attribution callback and goes on only when it has just loaded an attribution. The
 * decision reads and writes the shared ServerData, while two stored flags carry the B face and its
 * one-time restart across sessions. Outside isA nothing here turns the switch back off, so a later
 * negative verdict leaves an earlier B face standing.
 */
using System.Text.Json;
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Remote;

namespace Sparvel.Game.Server.Models;

/// <summary>
/// The attribution model: it reads the install attribution the host reports and, with the user
/// configuration, decides the face (<see cref="ServerData.giftSwitch"/>, true = B face).
/// </summary>
public sealed class TenjinModel : BaseGeometricModel
{
    public const string GiftSwitchKey = "giftSwitch";
    public const string IsFirstToBKey = "isFirstToB";
    public const string TenjinKey = "tenjin";

    private readonly FrameworkServices s;
    /// <summary>
    /// Kept from subscription so that removal detaches from the same instance; null when the lookup
    /// found no model.
    /// </summary>
    private FPModel? fpModel;

    public TenjinModel(FrameworkServices services)
    {
        s = services;
    }

    /// <summary>Raised after a face decision.</summary>
    public event Action? updateCommonGiftSwitch;

    protected override void AddCommonListener()
    {
        fpModel = s.Models.GetModel<FPModel>(ModelConstGeometric.FPModel);
        if (fpModel is not null)
            fpModel.fpComplete += OnUpdateGiftSwitch;
        s.Events.tenJinCallback += InitTenjin;
    }

    protected override void RemoveCommonListener()
    {
        if (fpModel is not null)
            fpModel.fpComplete -= OnUpdateGiftSwitch;
        s.Events.tenJinCallback -= InitTenjin;
    }

    protected override void OnCommonInit() => InitTenjin();

    protected override void OnCommonDispose()
    {
    }

    /// <summary>The stored attribution, when there is one and none is loaded; text that does not read leaves the face as it is.</summary>
    public void InitTenjin()
    {
        // The first attribution that reads wins, and later callbacks return here. A failed parse
        // leaves tenjinData null, so the next callback can try again.
        var text = s.Store.GetString(TenjinKey, string.Empty);
        if (text.Length == 0 || s.Server.tenjinData is not null)
            return;
        try
        {
            s.Server.tenjinData = HostJson.ParseObject<TenjinData>(text);
        }
        catch (JsonException e)
        {
            s.Log.Error("[Tenjin] the attribution does not read: " + e.Message);
            return;
        }
        OnUpdateGiftSwitch();
    }

    public void OnUpdateGiftSwitch()
    {
        var server = s.Server;
        if (s.App.isA)
        {
            server.giftSwitch = false;
            return;
        }
        // Restores an earlier B verdict without waiting for the configuration. Once giftSwitch is
        // true this branch is skipped, so later calls go on to the configuration.
        if (s.Store.GetInt(GiftSwitchKey, 0) == 1 && !server.giftSwitch)
        {
            server.giftSwitch = true;
            s.Host.Call(api => api.currentUser("1"));
            OnFirstToB();
            return;
        }
        // Without a configuration there is nothing to judge; the host hears the current face and
        // the event is not raised.
        if (server.userConfig is null)
        {
            TellFace();
            return;
        }
        if (JudeGiftSwitch())
        {
            server.giftSwitch = true;
            OnFirstToB();
            s.Store.SetInt(GiftSwitchKey, 1);
        }
        TellFace();
        updateCommonGiftSwitch?.Invoke();
    }

    private void TellFace()
    {
        var face = s.Server.giftSwitch ? "1" : "0";
        s.Host.Call(api => api.currentUser(face));
    }

    public bool JudeGiftSwitch()
    {
        // Needs a loaded userConfig, which OnUpdateGiftSwitch checks first. With force set,
        // isLegally true gives false and isLegally false gives true; without force, isLegally has
        // no effect and the attribution decides.
        var config = s.Server.userConfig!;
        if (config.isLegally && config.force)
        {
            var ip = s.Server.headerData?.query ?? string.Empty;
            s.Host.Call(api => api.currentUserIp(ip));
            return false;
        }
        if (config.force)
            return true;
        return HasTenjin() && !TenjinIsOrganic();
    }

    public bool HasTenjin() => s.Server.tenjinData is not null;

    public bool TenjinIsOrganic()
    {
        var network = s.Server.tenjinData?.ad_network;
        // A missing record, a missing or empty network and these two exact spellings count as
        // organic.
        return network is null or "" or "organic" or "Organic";
    }

    public void OnFirstToB()
    {
        if (s.Store.GetInt(IsFirstToBKey, 0) != 0)
            return;
        // Stored before the restart, so a repeated call finds 1 and does not restart again.
        s.Store.SetInt(IsFirstToBKey, 1);
        s.Game.RestartOnFirstBFace();
        s.Log.Info("sssssssss");
    }
}
