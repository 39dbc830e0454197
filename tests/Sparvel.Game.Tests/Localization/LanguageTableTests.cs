/*
 * Keeps three things in step: the plain source table, the enciphered file made from it, and the
 * texts and ids the game asks for. The source is parsed directly, while the shipped file is
 * deciphered with the key from the app settings before its rows are compared. LanguageTableCheck
 * runs over the real source, then over small faulty and valid tables that show what its rules
 * report and allow. After a change to the source, the shipped file must be made again or the
 * comparisons fail.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Localization;

public sealed partial class LanguageTableTests
{
    private static readonly string SourcePath = Path.Combine(ShippedData.Root, LanguageFile.SourcePath);
    private static readonly string ShippedPath = Path.Combine(ShippedData.Root, LanguageFile.ShippedPath);
    /// <summary>
    /// Read once when the static fields are set up, so settings that fail to load break the tests
    /// that use these fields, not just one.
    /// </summary>
    private static readonly string Key = AppFacade.Load(ShippedData.Root).LanguageKey;

    private static string SourceText() => File.ReadAllText(SourcePath);

    private static List<LanguageData> SourceRows() => LanguageFile.Parse(SourceText()).Language!;

    /// <summary>
    /// Rows are compared by their serialized content, so the result does not depend on how
    /// LanguageData defines equality. A member the serializer leaves out is not compared.
    /// </summary>
    private static string RowJson(LanguageData row) => JsonSerializer.Serialize(row);

    [Fact]
    public void The_shipped_file_deciphers_to_exactly_the_source_rows()
    {
        var shipped = LanguageFile.Parse(LanguageCtrl.ReadData(ShippedData.Root, Key)).Language!;

        // Both sequences must agree in order as well as content, so moving a row in the source
        // also makes the shipped file differ.
        Assert.Equal(SourceRows().Select(RowJson), shipped.Select(RowJson));
    }

    [Fact]
    public void The_shipped_file_is_the_encipherment_of_the_source_and_a_changed_source_is_noticed()
    {
        var shipped = File.ReadAllText(ShippedPath);
        var changed = SourceText().Replace("\"Hammer\"", "\"Mallet\"", StringComparison.Ordinal);

        Assert.True(LanguageFile.IsEnciphermentOf(shipped, SourceText(), Key),
            "data/Json/Language.json is stale: run `dotnet run --project tools/language`");
        // If the source no longer held "Hammer" in quotes, Replace would change nothing; this line
        // then blames the sample word rather than the comparison below.
        Assert.NotEqual(SourceText(), changed);
        Assert.False(LanguageFile.IsEnciphermentOf(shipped, changed, Key));
        // Layout and line endings of the source do not change the shipped file.
        Assert.True(LanguageFile.IsEnciphermentOf(shipped, SourceText().Replace("\n", "\r\n  ", StringComparison.Ordinal), Key));
    }

    [Fact]
    public void The_source_follows_the_table_rules()
    {
        Assert.Empty(LanguageTableCheck.Check(LanguageFile.Parse(SourceText())));
    }

    [Fact]
    public void Every_keyed_row_has_Chinese_and_English_with_the_same_format_items()
    {
        // Rows without a key are reached by id only and are left out here.
        foreach (var row in SourceRows().Where(r => !string.IsNullOrEmpty(r.key)))
        {
            Assert.False(string.IsNullOrWhiteSpace(row.zh), $"id {row.id}");
            Assert.False(string.IsNullOrWhiteSpace(row.en), $"id {row.id}");
            // The key is the Chinese text itself, so rewording zh means changing the key and the
            // lookups that use it.
            Assert.Equal(row.key, row.zh);
            Assert.Equal(Items(row.zh!), Items(row.en!));
            // An empty pt is allowed because lookups then read English; a filled one must use the
            // same items as zh.
            if (!string.IsNullOrEmpty(row.pt))
                Assert.Equal(Items(row.zh!), Items(row.pt));
        }
    }

    [Fact]
    public void The_ids_other_parts_of_the_game_ask_for_exist()
    {
        var ids = SourceRows().Select(r => r.id).ToHashSet();

        // The superset comes first: the table may hold more ids than these, but not fewer.
        Assert.Subset(ids, new HashSet<int> { 4, 5, 33, 179, 185 });
        // The rating dialog picks review lines at random from the whole range.
        Assert.Subset(ids, Enumerable.Range(1000, 100).ToHashSet());
    }

    [Theory]
    [InlineData("恭喜通过第{0}关")]
    [InlineData("第{0}轮")]
    [InlineData("本轮已挑战{0}次")]
    [InlineData("本关已挑战{0}次")]
    [InlineData("已完成")]
    [InlineData("第{0}关")]
    [InlineData("第{0}关第一轮")]
    [InlineData("通关分数:")]
    [InlineData("{0}分")]
    [InlineData("再过")]
    [InlineData("{0}关")]
    [InlineData("可提现")]
    [InlineData("通过本关可提现")]
    [InlineData("{0}元")]
    [InlineData("元")]
    [InlineData("<color=#F2FF00>可提现</color>")]
    [InlineData("再过<color=#F2FF00>{0}</color>关<color=#F2FF00>可提现</color>")]
    [InlineData("消除{0}个方块即可通{1}")]
    [InlineData("轮")]
    [InlineData("关")]
    [InlineData("当前场上无六边形")]
    [InlineData("点击任意一堆卡堆消除")]
    [InlineData("锤子")]
    [InlineData("在游戏板上移动和替换卡堆")]
    [InlineData("移动")]
    [InlineData("刷新可放置六边形卡堆")]
    [InlineData("刷新")]
    [InlineData("你已游戏很长时间，{0}小时后再来玩游戏领奖励吧")]
    [InlineData("获取奖励失败")]
    [InlineData("继续")]
    [InlineData("领取")]
    [InlineData("看视频领取")]
    [InlineData("放弃")]
    [InlineData("复活")]
    [InlineData("重新开始")]
    [InlineData("确定")]
    [InlineData("知道了")]
    [InlineData("开始")]
    [InlineData("关卡奖励")]
    [InlineData("提现")]
    [InlineData("设置")]
    public void The_screens_find_their_text_in_every_shipped_language(string key)
    {
        var app = AppFacade.Load(ShippedData.Root);
        foreach (var country in new[] { "zh", "en", "pt" })
        {
            var ctrl = new LanguageCtrl();
            ctrl.OnInit(country, ShippedData.Root, app.LanguageKey);
            // Two arguments are passed for every key. string.Format ignores surplus ones, so "锤子"
            // and "消除{0}个方块即可通{1}" go through the same call.
            var text = ctrl.Format(key, 3, "x");
            // A pt text that falls back to English passes too: this proves that a text is found,
            // not that it is translated.
            Assert.NotEqual(LanguageCtrl.Missing, text);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{key} in {country}");
            // As key and zh are equal, formatting the key gives the expected Chinese text: "第{0}关"
            // becomes "第3关".
            if (country == "zh")
                Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, key, 3, "x"), text);
        }
    }

    /// <summary>
    /// Each entry pairs table rows with a fragment of the message they must cause. In the row with
    /// {1} before {0} in pt, that order is allowed; the fault is that en lacks {1}.
    /// </summary>
    public static TheoryData<string, string> FaultyRows() => new()
    {
        { """{"id":1,"zh":"一","en":"one"},{"id":1,"zh":"二","en":"two"}""", "id 1: id occurs twice" },
        { """{"id":1,"key":"一","zh":"一","en":"one"},{"id":2,"key":"一","zh":"一","en":"one"}""", "key \"一\" occurs twice" },
        { """{"id":1,"key":"第{0}关","zh":"第{0}轮","en":"Round {0}"}""", "differs from its zh text" },
        { """{"id":1,"zh":"一","en":""}""", "en is empty" },
        { """{"id":1,"zh":" ","en":"x"}""", "zh is empty" },
        { """{"id":1,"zh":"第{0}关","en":"Level"}""", "en has format items {}, zh has {0}" },
        { """{"id":1,"zh":"消除{0}个方块即可通{1}","en":"Clear {0} pieces","pt":"Elimine {1} peças {0}"}""", "en has format items {0}, zh has {0,1}" },
        { """{"id":1,"zh":"第{0}关","en":"Level {0","pt":"Fase {0}"}""", "en is not a valid format text" },
        { """{"id":1,"zh":"<color=#F2FF00>可提现</color>","en":"<color=#F2FF00>Cash out"}""", "en has rich-text tags" },
        { """{"id":1,"zh":"<color=#F2FF00>可提现</color>","en":"<color=#FFFFFF>Cash out</color>"}""", "en has rich-text tags" },
    };

    [Theory]
    [MemberData(nameof(FaultyRows))]
    public void The_table_rules_catch_authoring_faults(string rows, string fault)
    {
        var faults = LanguageTableCheck.Check(LanguageFile.Parse("{\"Language\":[" + rows + "]}"));

        // One matching message is enough, so a row may break further rules without failing the
        // test.
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_rules_let_items_and_tags_move_with_the_word_order()
    {
        const string rows = """
            {"id":1,"key":"再过<color=#F2FF00>{0}</color>关<color=#F2FF00>可提现</color>","zh":"再过<color=#F2FF00>{0}</color>关<color=#F2FF00>可提现</color>",
             "en":"<color=#F2FF00>{0}</color> more levels to <color=#F2FF00>cash out</color>"},
            {"id":2,"zh":"{1}比{0}","en":"{0} to {1}, {{literal}}"}
            """;

        // Nothing is reported although the tags and items change places, since each text still has
        // the same ones. The doubled braces in row 2 are literal text and do not count as an item.
        Assert.Empty(LanguageTableCheck.Check(LanguageFile.Parse("{\"Language\":[" + rows + "]}")));
    }

    /// <summary>
    /// Lists the distinct item numbers in a text. Doubled braces are removed first because they
    /// stand for literal ones: "{0} to {1}, {{literal}}" gives 0 and 1. Sorting and Distinct make
    /// order and repetition irrelevant when two texts are compared.
    /// </summary>
    private static List<string> Items(string text) =>
        FormatItem().Matches(text.Replace("{{", "", StringComparison.Ordinal).Replace("}}", "", StringComparison.Ordinal))
            .Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Only the digits are captured, so an item with a format, such as {0:N2}, counts as plain 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex FormatItem();
}
