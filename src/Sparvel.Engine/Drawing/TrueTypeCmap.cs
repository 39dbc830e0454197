/*
 * Walks a font file from its table directory to the 'cmap' table, picks one Unicode subtable and
 * collects its mapped code points. ReadCodePoints owns the result set and Read fills it through
 * ReadFormat12 or ReadFormat4. U16 and U32 slice the span, so a read past the end throws, and
 * ReadCodePoints catches that to end the scan.
 */
using System.Buffers.Binary;

namespace Sparvel.Engine;

/// <summary>
/// Lists the code points a TrueType/OpenType font maps to glyphs, from its 'cmap' table (formats 4 and 12),
/// so the font can be loaded with exactly the characters it has. Malformed data yields what could be read.
/// </summary>
public static class TrueTypeCmap
{
    public static SortedSet<int> ReadCodePoints(ReadOnlySpan<byte> font)
    {
        var result = new SortedSet<int>();
        try
        {
            // Filled in place rather than returned, so code points added before an exception
            // survive it.
            Read(font, result);
        }
        catch (ArgumentOutOfRangeException)
        {
            // truncated table: keep what was read
        }
        catch (IndexOutOfRangeException)
        {
        }
        return result;
    }

    private static void Read(ReadOnlySpan<byte> font, SortedSet<int> result)
    {
        if (font.Length < 12) return;
        var numTables = U16(font, 4);
        var cmapOffset = -1;
        for (var i = 0; i < numTables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table, with the
            // table's offset at byte 8 of its record.
            var rec = 12 + i * 16;
            if (rec + 16 > font.Length) return;
            if (font[rec] == 'c' && font[rec + 1] == 'm' && font[rec + 2] == 'a' && font[rec + 3] == 'p')
            {
                cmapOffset = (int)U32(font, rec + 8);
                break;
            }
        }
        // An offset too large for int turns negative in the cast above and is rejected here along
        // with a missing table.
        if (cmapOffset < 0 || cmapOffset + 4 > font.Length) return;

        var subtables = U16(font, cmapOffset + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmapOffset + 4 + i * 8;
            var platform = U16(font, rec);
            var encoding = U16(font, rec + 2);
            var offset = cmapOffset + (int)U32(font, rec + 4);
            if (offset + 2 > font.Length) continue;
            var format = U16(font, offset);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            // prefer the full-range table when a font has both
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                // The first format 12 subtable is final, while format 4 is taken only when nothing
                // has been chosen yet.
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) return;
        if (bestFormat == 12) ReadFormat12(font, best, result);
        else ReadFormat4(font, best, result);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int t, SortedSet<int> result)
    {
        // The field holds twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the first: for 3 segments they start at t + 14, 22, 28 and 34.
        var segCount = U16(font, t + 6) / 2;
        var ends = t + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            var end = U16(font, ends + s * 2);
            var start = U16(font, starts + s * 2);
            var delta = (short)U16(font, deltas + s * 2);
            var rangeOffsetPos = rangeOffsets + s * 2;
            var rangeOffset = U16(font, rangeOffsetPos);
            if (start > end) continue;
            // 0xFFFF is left out because it belongs to the closing segment and is not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph arithmetic wraps at 16 bits: code 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file, so offset 4
                    // and the third code of a segment lead to rangeOffsetPos + 8.
                    var glyphPos = rangeOffsetPos + rangeOffset + (c - start) * 2;
                    if (glyphPos + 2 > font.Length) break;
                    glyph = U16(font, glyphPos);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means the font has no glyph for the code.
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int t, SortedSet<int> result)
    {
        // Caps the group count before the cast, so a huge value cannot turn negative.
        var groups = (int)Math.Min(U32(font, t + 12), 1_000_000);
        for (var g = 0; g < groups; g++)
        {
            var rec = t + 16 + g * 12;
            if (rec + 12 > font.Length) return;
            var start = U32(font, rec);
            // Ending at the last Unicode code point also bounds the loop below, whatever the font
            // claims.
            var end = Math.Min(U32(font, rec + 4), 0x10FFFF);
            var glyph = U32(font, rec + 8);
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) result.Add((int)c);
        }
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
