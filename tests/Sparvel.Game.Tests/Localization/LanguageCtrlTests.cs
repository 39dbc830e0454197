/*
 * Follows LanguageCtrl from loading to lookup. OnInit takes a language code and either a callback
 * that returns plain JSON or a root folder with a key for the enciphered file; Get and Format then
 * read the table by id or key. A text missing in the chosen language is read in English, and an
 * unknown id or key gives dashes. Since OnInit acts only once on an instance, the tests build a
 * new controller for each load.
 */
using System.Collections.Concurrent;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Localization;

public sealed class LanguageCtrlTests
{
    // A small table with every language member filled on row 1 and gaps on row 2.
    private const string Table = """
        {"Language": [
          {"id": 1, "key": "锤子", "zh": "锤子", "en": "Hammer", "pt": "Martelo", "ko": "망치", "ja": "ハンマー", "ru": "Молот",
           "Id": "Palu", "In": "हथौड़ा", "tr": "Çekiç", "th": "ค้อน"},
          {"id": 2, "key": "第{0}关", "zh": "第{0}关", "en": "Level {0}", "pt": ""},
          {"id": 3, "key": "锤子", "zh": "锤子二", "en": "Second hammer"}
        ]}
        """;

    private static LanguageCtrl Loaded(string? country, string table = Table)
    {
        var ctrl = new LanguageCtrl();
        // The callback hands over JSON directly, so these tests need neither a file nor a cipher
        // key.
        ctrl.OnInit(country, () => table);
        return ctrl;
    }

    /// <summary>
    /// Runs act with a log listener attached and returns the matching messages in the order they
    /// were logged. Listening ends with the using block, so act must log before it returns and on
    /// the calling thread.
    /// </summary>
    private static List<string> LanguageErrors(Action act)
    {
        var errors = new ConcurrentQueue<string>();
        // only what this test logs: tests running beside it log their own broken keys on their threads
        var thread = Environment.CurrentManagedThreadId;
        using (Log.Capture((level, topic, msg) =>
               {
                   if (level == LogLevel.Error && topic == "Language" && Environment.CurrentManagedThreadId == thread) errors.Enqueue(msg);
               }))
            act();
        return [.. errors];
    }

    [Theory]
    [InlineData("zh", "锤子")]
    [InlineData("en", "Hammer")]
    [InlineData("pt", "Martelo")]
    [InlineData("ko", "망치")]
    [InlineData("ja", "ハンマー")]
    [InlineData("ru", "Молот")]
    [InlineData("id", "Palu")]
    [InlineData("hi", "हथौड़ा")]
    [InlineData("tr", "Çekiç")]
    [InlineData("th", "ค้อน")]
    [InlineData("EN", "Hammer")]
    [InlineData("PT", "Hammer")]
    [InlineData("pt-BR", "Hammer")]
    [InlineData("6", "Hammer")]
    [InlineData("", "Hammer")]
    [InlineData(null, "Hammer")]
    public void Each_code_selects_its_member_and_anything_else_reads_English(string? country, string expected)
    {
        // Codes and table members differ in name: "id" reads the member "Id", which stands beside
        // the numeric "id", and "hi" reads "In". Member names must therefore be matched with their
        // case. Wrong casing, region suffixes and numbers such as "6" select nothing and end at
        // English.
        var ctrl = Loaded(country);

        Assert.Equal(expected, ctrl.Get(1));
        Assert.Equal(expected, ctrl.Get("锤子"));
    }

    [Theory]
    [InlineData("pt")]
    [InlineData("th")]
    public void An_empty_or_absent_member_falls_back_to_English(string country)
    {
        // Row 2 has an empty pt and no th at all. Both take the English "Level {0}", and the
        // argument is filled in after the fallback, giving "Level 7".
        Assert.Equal("Level 7", Loaded(country).Format("第{0}关", 7));
    }

    [Fact]
    public void A_missing_id_or_key_reads_dashes_and_logs_which()
    {
        var ctrl = Loaded("en");
        string byId = "", byKey = "";

        var errors = LanguageErrors(() =>
        {
            byId = ctrl.Get(99);
            byKey = ctrl.Get("没有这个");
        });

        Assert.Equal("--", byId);
        Assert.Equal("--", byKey);
        Assert.Contains("id有问题,当前id为99", errors);
        Assert.Contains("key有问题,当前key为没有这个", errors);
    }

    [Fact]
    public void Two_rows_with_one_key_answer_with_the_first_while_ids_reach_both()
    {
        var ctrl = Loaded("zh");

        // Row 3 repeats the key of row 1. The first row keeps the key, but both stay reachable by
        // id; unlike a repeated id, this does not stop the load.
        Assert.Equal("锤子", ctrl.Get("锤子"));
        Assert.Equal("锤子二", ctrl.Get(3));
    }

    [Fact]
    public void A_repeated_id_stops_the_load_there_keeping_the_rows_before_it()
    {
        const string table = """
            {"Language": [
              {"id": 1, "key": "一", "zh": "一", "en": "one"},
              {"id": 2, "key": "二", "zh": "二", "en": "two"},
              {"id": 1, "key": "三", "zh": "三", "en": "three"},
              {"id": 4, "key": "四", "zh": "四", "en": "four"}
            ]}
            """;
        var ctrl = new LanguageCtrl();

        var error = Assert.Throws<InvalidDataException>(() => ctrl.OnInit("en", () => table));

        // The third row repeats id 1. Its key is not entered either, and row 4 is never reached,
        // so the two rows before it are the whole table.
        Assert.Contains("id 1", error.Message);
        Assert.Equal(2, ctrl.Count);
        Assert.Equal("one", ctrl.Get(1));
        Assert.Equal("two", ctrl.Get("二"));
        Assert.Equal("--", ctrl.Get("三"));
        Assert.Equal("--", ctrl.Get(4));
    }

    [Fact]
    public void Only_the_first_OnInit_acts()
    {
        var ctrl = Loaded("pt");
        var readAgain = false;

        ctrl.OnInit("zh", () => { readAgain = true; return Table; });

        Assert.False(readAgain);
        // The second call neither runs its reader nor changes the language.
        Assert.Equal(Country.pt, ctrl.curCountry);
        Assert.Equal("Martelo", ctrl.Get(1));
    }

    [Fact]
    public void Lookups_before_loading_read_dashes()
    {
        var ctrl = new LanguageCtrl();

        Assert.Equal("--", ctrl.Get(1));
        // The lookup inside Format yields the dashes, which have no format items, so the argument
        // is dropped.
        Assert.Equal("--", ctrl.Format("第{0}关", 1));
    }

    [Fact]
    public void Json_line_break_escapes_become_line_breaks_while_raw_control_characters_are_removed()
    {
        // Raw line breaks and tabs lie between the tokens and, in row 2, inside a text (which plain JSON would
        // refuse); the escape \n of row 1 is two ordinary characters until the JSON is parsed.
        var table = "{\"Language\":[\r\n\t{\"id\":1,\"zh\":\"上\\n下\",\"en\":\"up\\ndown\"},\n"
                    + "{\"id\":2,\"zh\":\"左\n右\",\"en\":\"left\r\n\tright\u007f\"}\n]}\u0004\u0004\u0004\u0004";

        // Control characters are stripped before the JSON is parsed: the raw break, tab and U+007F
        // in row 2 vanish, while the escape in row 1 survives to be decoded. The four trailing
        // U+0004 look just like a four-byte PKCS#7 filler and vanish the same way, which matters
        // because Decrypt leaves the filler on.
        var ctrl = Loaded("en", table);

        Assert.Equal("up\ndown", ctrl.Get(1));
        Assert.Equal("leftright", ctrl.Get(2));
    }

    [Fact]
    public void A_malformed_format_text_shows_unformatted_instead_of_throwing()
    {
        var ctrl = Loaded("en", """{"Language":[{"id":1,"key":"坏","zh":"坏{0","en":"broken {0"}]}""");

        // string.Format would throw on the unclosed brace; the raw English text comes back and the
        // 5 is not used.
        Assert.Equal("broken {0", ctrl.Format("坏", 5));
    }

    /// <summary>
    /// The cases fail at successive stages: reading, Base64 decoding, block length (20 bytes are
    /// one block and 4 over) and content. A wrong key still gives whole blocks, so only the
    /// deciphered text can show it.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles() => new()
    {
        { "missing", "" },
        { "not Base64", "this is *not* base64" },
        { "not whole blocks", Convert.ToBase64String(new byte[20]) },
        { "wrong key", LanguageFile.Encipher(Table, "AAAAAAAAAAAAAAAA") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_raises_to_start_up_and_leaves_the_table_empty(string why, string fileText)
    {
        var root = Directory.CreateTempSubdirectory("sparvel-lang-").FullName;
        try
        {
            // The first value is a switch as well as a label: for "missing", not even the Json
            // folder is created.
            if (why != "missing")
            {
                Directory.CreateDirectory(Path.Combine(root, "Json"));
                File.WriteAllText(Path.Combine(root, LanguageFile.ShippedPath), fileText);
            }
            var ctrl = new LanguageCtrl();

            Assert.ThrowsAny<Exception>(() => ctrl.OnInit("en", root, "QbPwLkVmNsTeXgKc"));

            // After a failed load isInit is already true, so it tells that loading was tried, not
            // that rows exist; Count tells that.
            Assert.True(ctrl.isInit);
            Assert.Equal(0, ctrl.Count);
            Assert.Equal("--", ctrl.Get("锤子"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("en", "Level 12 cleared!", "Hammer", "Tap here to see your balance.\nCash out when it reaches the threshold")]
    [InlineData("zh", "恭喜通过第12关", "锤子", "点击这里查看余额\n余额满足条件即可提现")]
    [InlineData("pt", "Fase 12 concluída!", "Martelo", "Toque aqui para ver seu saldo.\nSaque quando atingir o valor")]
    [InlineData("id", "Level 12 selesai!", "Palu", "Ketuk di sini untuk melihat saldo.\nTarik saat saldo mencapai batas")]
    [InlineData("tr", "Bölüm 12 geçildi!", "Çekiç", "Bakiyeni görmek için buraya dokun.\nLimite ulaşınca para çekebilirsin")]
    public void The_shipped_table_loads_through_the_settings_key(string country, string passed, string hammer, string guide)
    {
        var app = AppFacade.Load(ShippedData.Root);
        var ctrl = new LanguageCtrl();

        // The key comes from the settings, so this also fails when the settings and the enciphered
        // file no longer match.
        ctrl.OnInit(country, ShippedData.Root, app.LanguageKey);

        Assert.Equal(passed, ctrl.Format("恭喜通过第{0}关", 12));
        Assert.Equal(hammer, ctrl.Get("锤子"));
        Assert.Equal(guide, ctrl.Get(5));
    }
}
