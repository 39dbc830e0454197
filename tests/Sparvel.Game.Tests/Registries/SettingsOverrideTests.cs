/*
 * Checks how app settings load from the shipped data folder, with and without a JSON override laid
 * over them. The override tests write their JSON to a temporary file, load through AppFacade and
 * delete the file in a finally block, so a failed assertion leaves no file behind.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Registries;

public sealed class SettingsOverrideTests
{
    [Fact]
    public void The_shipped_settings_leave_the_framework_off_and_the_lookups_on_the_game_server()
    {
        var app = AppFacade.Load(ShippedData.Root, overridePath: null);

        Assert.False(app.framework);
        // Compared with BaseUrl instead of a literal, so a change of the shipped address does not
        // break the test.
        Assert.Equal(app.BaseUrl, app.GeoIpBase);
        Assert.Equal(app.BaseUrl, app.DeviceIdBase);
    }

    [Fact]
    public void An_override_file_replaces_only_the_members_it_names()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """{ "BaseUrl": "http://127.0.0.1:5123", "framework": true, "AppId": "1234567890123456789" }""");
            // The baseline: PublicKey and AppKey are absent from the JSON, so they must come out
            // equal to this load.
            var shipped = AppFacade.Load(ShippedData.Root, overridePath: null);

            var app = AppFacade.Load(ShippedData.Root, file);

            Assert.Equal("http://127.0.0.1:5123", app.BaseUrl);
            Assert.True(app.framework);
            Assert.Equal("1234567890123456789", app.AppId);
            Assert.Equal(shipped.PublicKey, app.PublicKey);
            Assert.Equal(shipped.AppKey, app.AppKey);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The last row misspells framework: an unknown member is refused, not skipped, so a typo
    /// cannot quietly leave the shipped value in force.
    /// </summary>
    [Theory]
    [InlineData("""{ "BaseUrl": "ftp://127.0.0.1" }""", "BaseUrl")]
    [InlineData("""{ "GeoIpUrl": "https://geo.test/" }""", "GeoIpUrl")]
    [InlineData("""[1]""", "not a JSON object")]
    [InlineData("""{ "framwork": true }""", "framwork")]
    public void A_faulty_override_is_refused_naming_the_override_file(string text, string fault)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);

            var error = Assert.Throws<AppSettingsException>(() => AppFacade.Load(ShippedData.Root, file));

            Assert.Contains(file, error.Message);
            Assert.Contains(fault, error.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
