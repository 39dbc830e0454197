/*
 * Checks which code points are read from a font's cmap table, and how text is measured without a
 * window. The fonts are built in memory: Format4 or a test writes a subtable, FontWithCmap wraps
 * it in the smallest file that leads to it, and TrueTypeCmap.ReadCodePoints reads the bytes back.
 * All numbers in them are big-endian, as the font format requires.
 */
using System.Buffers.Binary;
using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

public sealed class FontDataTests
{
    /// <summary>A font file reduced to its table directory and one cmap table.</summary>
    private static byte[] FontWithCmap(byte[] subtable, ushort platform = 3, ushort encoding = 1)
    {
        // 4 bytes of cmap header plus one 8-byte encoding record, so the subtable starts at offset
        // 12, counted from the start of the cmap.
        var cmap = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), platform);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), encoding);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);
        // A 12-byte file header plus one 16-byte table record puts the cmap at offset 28. The
        // record's checksum stays zero.
        var font = new byte[28 + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 1);
        "cmap"u8.CopyTo(font.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(24), (uint)cmap.Length);
        cmap.CopyTo(font, 28);
        return font;
    }

    /// <summary>
    /// Builds a format 4 subtable: a 14-byte header, the end codes, 2 bytes of padding, then start
    /// codes, deltas and range offsets. The range offsets stay zero, so a glyph is code + delta
    /// modulo 65536. The added 0xFFFF segment is the required terminator; its delta of 1 wraps to
    /// glyph 0, so it maps nothing.
    /// </summary>
    private static byte[] Format4((ushort Start, ushort End, short Delta)[] segments)
    {
        (ushort Start, ushort End, short Delta)[] all = [.. segments, (0xFFFF, 0xFFFF, 1)];
        var n = all.Length;
        var t = new byte[16 + n * 8];
        BinaryPrimitives.WriteUInt16BigEndian(t, 4);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)(n * 2));
        for (var i = 0; i < n; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(14 + i * 2), all[i].End);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(16 + n * 2 + i * 2), all[i].Start);
            BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(16 + n * 4 + i * 2), all[i].Delta);
        }
        return t;
    }

    [Fact]
    public void Format4_segments_list_their_code_points_and_skip_unmapped_ones()
    {
        // 'A'..'C' map to glyphs 1..3; '中' to glyph 4; a segment whose delta lands on glyph 0 maps nothing
        var font = FontWithCmap(Format4([(0x41, 0x43, -0x40), (0x4E2D, 0x4E2D, unchecked((short)(4 - 0x4E2D))), (0x30, 0x30, -0x30)]));
        var points = TrueTypeCmap.ReadCodePoints(font);
        Assert.Equal(new[] { 0x41, 0x42, 0x43, 0x4E2D }, points);
    }

    [Fact]
    public void Format12_groups_cover_code_points_beyond_the_basic_plane()
    {
        // A 16-byte header and one 12-byte group: first code, last code (inclusive) and first
        // glyph.
        var t = new byte[16 + 12];
        BinaryPrimitives.WriteUInt16BigEndian(t, 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16), 0x1F600);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(20), 0x1F602);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(24), 7);
        var points = TrueTypeCmap.ReadCodePoints(FontWithCmap(t, platform: 3, encoding: 10));
        Assert.Equal(new[] { 0x1F600, 0x1F601, 0x1F602 }, points);
    }

    /// <summary>
    /// 0 is an empty file, 11 stops one byte short of the file header, and 40 (28 + 12) keeps the
    /// directory and encoding record but cuts the subtable they point to.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void Truncated_or_empty_font_data_reads_as_what_is_there_without_throwing(int keep)
    {
        var font = FontWithCmap(Format4([(0x41, 0x5A, -0x40)]));
        var points = TrueTypeCmap.ReadCodePoints(font.AsSpan(0, Math.Min(keep, font.Length)));
        Assert.Empty(points);
    }

    [Fact]
    public void Headless_measure_gives_wide_glyphs_a_full_em()
    {
        var fonts = new EstimatedFontService();
        var latin = fonts.Measure("ab", 40);
        var cjk = fonts.Measure("提现", 40);
        var lines = fonts.Measure("ab\nabcd", 40, lineSpacing: 10);
        Assert.Equal(80f, cjk.X);
        Assert.True(latin.X < cjk.X);
        // Two lines of 40 plus one gap of 10; spacing is not added after the last line.
        Assert.Equal(90f, lines.Y);
        // The widest line sets the width, and "abcd" is twice as long as "ab".
        Assert.Equal(2 * latin.X, lines.X, 3);
    }
}
