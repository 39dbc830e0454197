/*
 * Checks the app settings through AppFacade: the shipped copy is loaded from disk and its values
 * pinned, then broken texts go to Parse. Broken builds its edited cases from the shipped text, so
 * that text must stay a readable JSON object or the cases cannot be made. A case carries one edit,
 * and the message must contain both the source name and the expected fragment.
 */
using System.Text.Json.Nodes;
using Sparvel.Game.Frame;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Localization;

public sealed class AppFacadeTests
{
    private static string ShippedText() => File.ReadAllText(Path.Combine(ShippedData.Root, AppFacade.FileName));

    [Fact]
    public void The_shipped_settings_load_with_the_keys_and_defaults_the_game_relies_on()
    {
        var app = AppFacade.Load(ShippedData.Root);

        Assert.Equal("Sparvel", app.AppName);
        Assert.Equal("QbPwLkVmNsTeXgKc", app.LanguageKey);
        // Changing one of the two keys in the settings without the other fails here.
        Assert.Equal(app.LanguageKey, app.AppKey);
        Assert.Equal("HtRcMaQyBnLsWdFo", app.AppIVector);
        Assert.Equal("US", app.Country);
        Assert.Equal("en", app.Language);
        Assert.False(app.isA);
        // The length counts the header, footer and line breaks, so re-wrapping the key or ending
        // it with a line break changes it.
        Assert.Equal(444, app.PublicKey.Length);
        Assert.StartsWith("-----BEGIN PUBLIC KEY-----\n", app.PublicKey);
        Assert.EndsWith("\n-----END PUBLIC KEY-----", app.PublicKey);
        Assert.Matches("^[0-9]{19}$", app.AppId);
        Assert.False(app.BaseUrl.EndsWith('/'));
    }

    [Fact]
    public void A_missing_file_is_an_error_that_names_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("sparvel-app-").FullName;
        try
        {
            var error = Assert.Throws<AppSettingsException>(() => AppFacade.Load(dir));
            Assert.Contains(Path.Combine(dir, AppFacade.FileName), error.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string, string> Broken()
    {
        var data = new TheoryData<string, string> { { "{ not json", "not valid" }, { "null", "empty" } };
        void Edit(string fault, Action<JsonObject> edit)
        {
            // Parsed afresh for each case, so edits do not add up.
            var node = JsonNode.Parse(ShippedText())!.AsObject();
            edit(node);
            data.Add(node.ToJsonString(), fault);
        }
        Edit("LanguageKey", n => n.Remove("LanguageKey"));
        // LanguageKey itself stays in place; the message must show the stray name in exactly this
        // casing.
        Edit("Languagekey", n => n["Languagekey"] = "QbPwLkVmNsTeXgKc");
        Edit("AppKey must be 16", n => n["AppKey"] = "QbPwLkVmNsTeXgK");
        // Sixteen characters but 17 bytes in UTF-8, because é takes two, so counting characters
        // alone would accept it.
        Edit("AppIVector must be 16", n => n["AppIVector"] = "HtRcMaQyBnLsWdFé");
        Edit("LanguageKey must be 16", n => n["LanguageKey"] = null);
        Edit("PublicKey", n => n["PublicKey"] = "-----BEGIN PUBLIC KEY-----\nAAAA\n-----END PUBLIC KEY-----");
        Edit("BaseUrl", n => n["BaseUrl"] = "http://192.168.1.20:8080/");
        Edit("BaseUrl", n => n["BaseUrl"] = "192.168.1.20");
        Edit("AppId", n => n["AppId"] = "73014x");
        Edit("Country is empty", n => n["Country"] = " ");
        return data;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_settings_are_refused_with_a_message_naming_the_fault(string text, string fault)
    {
        var error = Assert.Throws<AppSettingsException>(() => AppFacade.Parse(text, "test/app.json"));

        Assert.Contains("test/app.json", error.Message);
        Assert.Contains(fault, error.Message);
    }
}
