/*
 * Checks how the model decides between the A face and the B face, held in the giftSwitch flag. The
 * decision reads the application setting, the stored grant, the user configuration and the
 * attribution, in that order of precedence. Its effects are the flag itself, the stored keys, the
 * calls to the host and a restart of play on the first grant. One test also sends attribution
 * through the framework's events.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Server.Remote;
using Sparvel.Game.Server.Transport;

namespace Sparvel.Game.Tests.Server.Models;

public sealed class TenjinModelTests
{
    /// <summary>
    /// Start is the flag before the decision and Expected the flag after it. Told is the last value
    /// the host receives, or null when it must not be told at all.
    /// </summary>
    public sealed record Face(
        string Name,
        bool Start,
        UserConfig? Config,
        string? Network,
        bool Expected,
        string? Told,
        bool IsA = false,
        int StoredGift = 0)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Rows follow the precedence: the A setting, a stored grant, a missing configuration, then
    /// force. With force set, isLegally decides and the network is not needed; without it, a
    /// network that is neither empty nor "organic" in either casing grants the B face.
    /// </summary>
    public static TheoryData<Face> Faces() => new()
    {
        new("the A-face setting wins over everything", true, new UserConfig { force = true }, "facebook", false, null, IsA: true),
        new("a B face granted before is restored", false, null, null, true, "1", StoredGift: 1),
        new("without a user configuration the face is only told", false, null, "facebook", false, "0"),
        new("legal and forced keeps the face and tells the address", false, new UserConfig { isLegally = true, force = true }, "facebook", false, "0"),
        new("forced without being legal grants the B face", false, new UserConfig { force = true }, null, true, "1"),
        new("not forced: a paid install grants it", false, new UserConfig(), "facebook", true, "1"),
        new("not forced: Organic is organic", false, new UserConfig(), "Organic", false, "0"),
        new("not forced: organic is organic", false, new UserConfig(), "organic", false, "0"),
        new("not forced: an empty network is organic", false, new UserConfig(), "", false, "0"),
        new("not forced: no attribution keeps the face", false, new UserConfig(), null, false, "0"),
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_face_decision(Face face)
    {
        var fixture = new ModelFixture();
        fixture.App.isA = face.IsA;
        fixture.Store.SetInt(TenjinModel.GiftSwitchKey, face.StoredGift);
        var data = fixture.Server.Data;
        data.giftSwitch = face.Start;
        data.userConfig = face.Config;
        data.headerData = new RequestData { query = "203.0.113.5" };
        // A null network means no attribution object at all, which is a different case from an
        // object with an empty network.
        data.tenjinData = face.Network is null ? null : new TenjinData { ad_network = face.Network };
        var model = new TenjinModel(fixture.Services);

        model.OnUpdateGiftSwitch();

        Assert.Equal(face.Expected, data.giftSwitch);
        Assert.Equal(face.Told, fixture.Host.CallsOf("currentUser").LastOrDefault()?[0]);
        // A restart goes with the change from false to true. The first row moves from true to
        // false and must not restart, while the restored grant counts as a change.
        var granted = face.Expected && !face.Start;
        Assert.Equal(granted ? 1 : 0, fixture.Game.Restarts);
        // The address goes to the host just when the configuration is both legal and forced;
        // otherwise the list of calls is empty.
        Assert.Equal(face.Config is { isLegally: true, force: true } ? [["203.0.113.5"]] : [], fixture.Host.CallsOf("currentUserIp"));
    }

    [Fact]
    public void The_first_B_face_restarts_play_only_once()
    {
        var fixture = new ModelFixture();
        fixture.Server.Data.userConfig = new UserConfig { force = true };
        var model = new TenjinModel(fixture.Services);

        fixture.Server.Data.giftSwitch = false;
        model.OnUpdateGiftSwitch();
        // Clears the flag by hand so that the second decision turns it on again. The stored keys
        // stay, and they keep play from restarting twice.
        fixture.Server.Data.giftSwitch = false;
        model.OnUpdateGiftSwitch();

        Assert.Equal(1, fixture.Game.Restarts);
        Assert.Equal(1, fixture.Store.GetInt(TenjinModel.IsFirstToBKey));
        Assert.Equal(1, fixture.Store.GetInt(TenjinModel.GiftSwitchKey));
    }

    [Fact]
    public void Attribution_from_the_host_is_kept_and_decides_the_face_while_bad_text_changes_nothing()
    {
        var fixture = new ModelFixture();
        fixture.StartModels();
        // Set after the models have started, so the start pass cannot influence the face tested
        // here.
        fixture.Server.Data.giftSwitch = false;
        fixture.Server.Data.userConfig = new UserConfig();

        // Truncated JSON: it is logged, and the flag stays as it was.
        fixture.Events.OnTenJinCallback(fixture.Store, "{\"ad_network\":");
        Assert.False(fixture.Server.Data.giftSwitch);
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("[Tenjin]"));

        // The user configuration is not forced and the network is not organic, so this attribution
        // alone turns the flag on.
        fixture.Events.OnTenJinCallback(fixture.Store, """{"ad_network":"unityads","campaign_name":"spring"}""");
        Assert.True(fixture.Server.Data.giftSwitch);
        Assert.Equal("spring", fixture.Server.Data.tenjinData!.campaign_name);
        Assert.NotNull(fixture.Model<TenjinModel>(ModelConstGeometric.TenjinModel));
    }
}
