/*
 * Checks that polling the hook with its key down writes a fixed organic attribution to the store
 * and has the TenjinModel read it into the server data. The hook gets its model through a
 * callback, which may return null; Poll then returns false and writes nothing.
 */
using Sparvel.Engine;
using Sparvel.Game.Server.Models;
using Sparvel.Game.Startup;
using Sparvel.Game.Tests.Server.Models;

namespace Sparvel.Game.Tests.Startup;

public sealed class AttributionKeyHookTests
{
    // the input of a frame in which the key went down
    private static InputSystem KeyDown(string key)
    {
        var host = GameHost.CreateHeadless();
        // Pressed before the step, so that the stepped frame is the one holding the key.
        host.Headless!.Input.PressKey(key);
        host.Step();
        return host.Input;
    }

    [Fact]
    public void Without_an_attribution_model_the_key_writes_nothing()
    {
        var fixture = new ModelFixture();
        var hook = new AttributionKeyHook(fixture.Store, () => null, fixture.Log);

        Assert.False(hook.Poll(KeyDown(AttributionKeyHook.Key)));

        Assert.False(fixture.Store.HasKey(TenjinModel.TenjinKey));
        Assert.Null(fixture.Server.Data.tenjinData);
    }

    [Fact]
    public void With_the_model_the_key_stores_an_organic_attribution_and_the_model_reads_it()
    {
        var fixture = new ModelFixture();
        var model = new TenjinModel(fixture.Services);
        var hook = new AttributionKeyHook(fixture.Store, () => model, fixture.Log);

        // Another key comes first, to show that having a model is not enough to write.
        Assert.False(hook.Poll(KeyDown("B")));
        Assert.False(fixture.Store.HasKey(TenjinModel.TenjinKey));

        Assert.True(hook.Poll(KeyDown(AttributionKeyHook.Key)));

        // Compared as text, so the names and order of the fields count, not just their values.
        Assert.Equal(
            """{"ad_network":"Organic","campaign_id":"campaign_id","advertising_id":"advertising_id","campaign_name":"campaign_name","creative_name":"creative_name","site_id":"site_id"}""",
            fixture.Store.GetString(TenjinModel.TenjinKey, ""));
        var read = fixture.Server.Data.tenjinData;
        Assert.NotNull(read);
        Assert.Equal("Organic", read.ad_network);
        Assert.Equal("site_id", read.site_id);
    }
}
