/*
 * Checks that both shipped font faces can draw the characters the game may show. Each test gathers
 * code points from one source, namely the listed charset, the data files, the C# sources with an
 * extra list, or the language tables, and collects those a face lacks so that one failure names
 * them together. Most tests read the font through FontCharset, while the language table test uses
 * TrueTypeCmap. Another test checks CsShownText, the scanner that the source test relies on.
 */
using System.Globalization;
using System.Text;
using Sparvel.Engine;
using Sparvel.Game.Frame;
using Sparvel.Game.Frame.Localization;
using Sparvel.Game.Tests.Layouts;

namespace Sparvel.Game.Tests.Font;

public sealed class FontCoverageTests
{
    private static readonly string FontFolder = Path.Combine(ShippedData.Root, "fonts");

    public static TheoryData<string> Faces() => new() { "SparvelSans.ttf", "SparvelSans-Bold.ttf" };

    private static FontCharset LoadFace(string face) => FontCharset.Load(Path.Combine(FontFolder, face));

    /// <summary>The code points listed in charset.txt ("U+XXXX&lt;tab&gt;char" per line).</summary>
    private static List<int> ListedCharset() =>
        File.ReadLines(Path.Combine(FontFolder, "charset.txt"))
            .Where(line => line.StartsWith("U+", StringComparison.Ordinal))
            .Select(line => int.Parse(line.AsSpan(2, line.IndexOf('\t') - 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToList();

    /// <summary>
    /// Shows at most 20 entries to keep a failure readable, for example U+540C '同' (charset.txt).
    /// </summary>
    private static string Describe(IEnumerable<(int CodePoint, string Where)> missing) =>
        string.Join(", ", missing.Take(20).Select(m => $"U+{m.CodePoint:X4} '{char.ConvertFromUtf32(m.CodePoint)}' ({m.Where})"));

    private static IEnumerable<(int CodePoint, string Where)> NonAsciiOf(string path)
    {
        foreach (var rune in File.ReadAllText(path).EnumerateRunes())
        {
            // ASCII, control characters and the byte order mark are left out. Runes rather than
            // chars are read, so a character above U+FFFF counts as one code point and not as two
            // surrogates.
            if (rune.Value >= 0x80 && rune.Value != 0xFEFF && !Rune.IsControl(rune))
            {
                yield return (rune.Value, Path.GetFileName(path));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Face_has_TrueType_outlines_and_the_reader_tells_present_from_absent(string face)
    {
        var font = LoadFace(face);

        Assert.True(font.HasTrueTypeOutlines, $"{face} is not a glyf font: {string.Join(" ", font.Tables)}");
        Assert.True(font.HasOutline('A'));
        Assert.True(font.HasOutline('同'));
        // A space is mapped but draws nothing, so this pair shows that HasOutline and Contains
        // answer different questions.
        Assert.False(font.HasOutline(' '));
        Assert.True(font.Contains(' '));
        Assert.False(font.Contains(0x1F600)); // an emoji this font never had
        Assert.False(font.Contains(0x0E01)); // Thai: not a CJK font's business
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_listed_character_is_mapped_and_drawable(string face)
    {
        var font = LoadFace(face);
        var listed = ListedCharset();

        // Proves that the list was really parsed before the checks below, which an empty list
        // would pass.
        Assert.Contains('同', listed);
        var unmapped = listed.Where(c => !font.Contains(c)).Select(c => (c, "not mapped")).ToList();
        // Whitespace is excused from having an outline, since it is blank by nature.
        var blank = listed.Where(c => font.Contains(c) && !Rune.IsWhiteSpace(new Rune(c)) && !font.HasOutline(c)).Select(c => (c, "no outline")).ToList();
        Assert.True(unmapped.Count == 0, $"{face}: {Describe(unmapped)}");
        Assert.True(blank.Count == 0, $"{face}: {Describe(blank)}");
        // Works in both directions: the font may hold no unlisted character either. The mapped
        // code points are unique, so a character listed twice fails as well. Control codes below
        // 0x20 that the font maps are not compared.
        Assert.Equal(listed.Order(), font.CodePoints.Where(c => c >= 0x20).Order());
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_character_of_the_shipped_data_texts_is_in_the_font(string face)
    {
        var font = LoadFace(face);
        // The fonts folder is left out because its charset.txt describes the font and is not game
        // text.
        var texts = Directory.EnumerateFiles(ShippedData.Root, "*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            .Where(p => !Path.GetRelativePath(ShippedData.Root, p).StartsWith("fonts", StringComparison.Ordinal))
            .ToList();

        // Without any text file the search for missing characters would pass without checking
        // anything.
        Assert.NotEmpty(texts);
        var missing = texts.SelectMany(NonAsciiOf).Where(c => !font.Contains(c.CodePoint)).ToList();
        Assert.True(missing.Count == 0, $"{face} lacks {Describe(missing)}: rerun tools/font/make_font_subset.py");
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_character_of_the_source_literals_and_the_extra_list_is_in_the_font(string face)
    {
        var font = LoadFace(face);
        string root = RepositoryRoot();
        // Build output under bin and obj is skipped, so generated sources do not add characters.
        // CsShownText drops comments, whose characters need no glyph.
        var sources = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .SelectMany(p => CsShownText.NonAsciiCodePoints(File.ReadAllText(p)).Select(c => (c, Path.GetFileName(p))));
        var chars = sources.Concat(NonAsciiOf(Path.Combine(root, "tools", "font", "extra_chars.txt"))).ToList();

        // A known character must turn up, otherwise a scan that finds nothing would count as full
        // coverage.
        Assert.Contains(chars, c => c.Item1 == '消');
        var missing = chars.Where(c => !font.Contains(c.Item1)).ToList();
        Assert.True(missing.Count == 0, $"{face} lacks {Describe(missing)}: rerun tools/font/make_font_subset.py");
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_text_of_the_language_table_is_in_the_font(string face)
    {
        var mapped = TrueTypeCmap.ReadCodePoints(File.ReadAllBytes(Path.Combine(FontFolder, face)));
        // The key taken from the loaded app data lets ReadData return the shipped table as text.
        // Both the source table and the shipped one are checked, so a difference between them
        // cannot hide a missing character.
        var key = AppFacade.Load(ShippedData.Root).LanguageKey;
        var source = LanguageFile.Parse(File.ReadAllText(Path.Combine(ShippedData.Root, LanguageFile.SourcePath))).Language!;
        var shipped = LanguageFile.Parse(LanguageCtrl.ReadData(ShippedData.Root, key)).Language!;

        var missing = new List<(int CodePoint, string Where)>();
        foreach (var (table, rows) in new[] { ("source", source), ("shipped", shipped) })
        {
            foreach (var row in rows)
            {
                foreach (var country in Enum.GetValues<Country>())
                {
                    // A row without text for a country counts as empty. Unlike NonAsciiOf, this
                    // loop also checks ASCII characters; only control characters are passed over.
                    foreach (var rune in (row.TextOf(country) ?? "").EnumerateRunes())
                    {
                        if (!Rune.IsControl(rune) && !mapped.Contains(rune.Value))
                            missing.Add((rune.Value, $"{table} id {row.id} {country}"));
                    }
                }
            }
        }

        Assert.True(missing.Count == 0, $"{face} lacks {Describe(missing)}: rerun tools/font/make_font_subset.py");
    }

    /// <summary>
    /// The cases pair each literal form with a trap: a doubled quote inside a verbatim string,
    /// quotes inside a raw string, // inside a URL, a quoted word inside a comment, and a quote as
    /// a character literal that must not open a string.
    /// </summary>
    [Theory]
    [InlineData("var a = \"甲\";", "甲")]
    [InlineData("var a = @\"乙\"\"丙\"\"\";", "乙丙")]
    [InlineData("var a = $\"{n}丁{m:D2}\";", "丁")]
    [InlineData("var a = $@\"戊\";", "戊")]
    [InlineData("var a = \"\"\"\n  己 \"庚\"\n  \"\"\";", "己庚")]
    [InlineData("var c = '辛';", "辛")]
    [InlineData("var a = \"\\u5143\\u00A0\";", "元\u00A0")]
    [InlineData("var url = \"http://壬\"; // 注释", "壬")]
    [InlineData("/* \"块\" */ var a = \"癸\"; /// <summary>文档</summary>", "癸")]
    [InlineData("var q = '\"'; // 子", "")]
    public void The_source_scan_sees_every_literal_form_and_skips_comments(string source, string expected)
    {
        var seen = CsShownText.NonAsciiCodePoints(source).Distinct().Order().ToList();

        // Both sides are reduced to sorted distinct code points, because the scanner yields
        // decoded escapes after the literal characters and may repeat a character.
        Assert.Equal(expected.EnumerateRunes().Select(r => r.Value).Distinct().Order(), seen);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the first folder that holds Sparvel.sln. Parent is null
        // at the file system root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sparvel.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the tests run outside the repository");
    }
}
