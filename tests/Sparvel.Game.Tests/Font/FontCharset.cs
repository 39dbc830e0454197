/*
 * Parses a TrueType file held in memory, where numbers are big-endian and offsets count from the
 * start of the file. Construction reads the table directory first and then the cmap, which fills
 * the code point to glyph map that Contains and CodePoints answer from. HasOutline combines that
 * map with the loca table, which it reads on demand. Reads beyond the data throw, and a missing
 * table that the code requires raises InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sparvel.Game.Tests.Font;

/// <summary>
/// Reads which code points a TrueType font maps (cmap formats 4 and 12) and whether the mapped
/// glyph has an outline (loca/glyf), so tests can check that texts are drawable.
/// </summary>
public sealed class FontCharset
{
    private readonly byte[] data;
    private readonly Dictionary<string, (int Offset, int Length)> tables;
    private readonly Dictionary<int, int> glyphs = [];

    private FontCharset(byte[] data)
    {
        this.data = data;
        // The directory must be read before ReadCmap, which finds its table through it.
        tables = ReadTableDirectory();
        ReadCmap();
    }

    public IReadOnlyCollection<string> Tables => tables.Keys;

    /// <summary>True if the outlines are TrueType quadratic (glyf) rather than CFF.</summary>
    public bool HasTrueTypeOutlines => U32(0) == 0x00010000 && tables.ContainsKey("glyf") && !tables.ContainsKey("CFF ");

    public IReadOnlyCollection<int> CodePoints => glyphs.Keys;

    public static FontCharset Load(string path) => new(File.ReadAllBytes(path));

    public bool Contains(int codePoint) => glyphs.ContainsKey(codePoint);

    /// <summary>True if the code point maps to a glyph with outline data (an empty glyph draws nothing).</summary>
    public bool HasOutline(int codePoint)
    {
        if (!glyphs.TryGetValue(codePoint, out int glyph) || !tables.TryGetValue("loca", out var loca))
        {
            return false;
        }

        // The head table says whether loca holds 32-bit offsets or 16-bit offsets divided by two.
        // Entry glyph + 1 marks where the glyph ends, so equal entries mean an empty glyph: short
        // entries 100 and 130 give bytes 200 to 260, an outline, while 100 and 100 give none.
        bool longOffsets = U16(Table("head") + 50) == 1;
        long start = longOffsets ? U32(loca.Offset + 4 * glyph) : 2L * U16(loca.Offset + 2 * glyph);
        long end = longOffsets ? U32(loca.Offset + 4 * (glyph + 1)) : 2L * U16(loca.Offset + 2 * (glyph + 1));
        return end > start;
    }

    private Dictionary<string, (int, int)> ReadTableDirectory()
    {
        int count = U16(4);
        var result = new Dictionary<string, (int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44. Each
            // holds tag, checksum, offset and length; the checksum is skipped.
            int record = 12 + 16 * i;
            string tag = Encoding.ASCII.GetString(data, record, 4);
            result[tag] = ((int)U32(record + 8), (int)U32(record + 12));
        }

        return result;
    }

    private int Table(string tag) =>
        tables.TryGetValue(tag, out var table) ? table.Offset : throw new InvalidDataException($"font has no '{tag}' table");

    private void ReadCmap()
    {
        int cmap = Table("cmap");
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record);
            int encoding = U16(record + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            // Subtable offsets count from the start of the cmap table, not of the file. Formats
            // other than 4 and 12 are passed over.
            int subtable = cmap + (int)U32(record + 4);
            switch (U16(subtable))
            {
                case 4:
                    ReadFormat4(subtable);
                    break;
                case 12:
                    ReadFormat12(subtable);
                    break;
            }
        }
    }

    private void ReadFormat4(int table)
    {
        int segments = U16(table + 6) / 2;
        // Four parallel arrays follow the 14-byte header, with two bytes of padding after the
        // first. With 3 segments they start at 14, 22, 28 and 34.
        int ends = table + 14;
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s);
            int start = U16(starts + 2 * s);
            int delta = (short)U16(deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(rangeOffsetAt);
            // 0xFFFF is skipped because the closing segment of the format uses it as an end mark.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: code 65 with delta -36 gives glyph 29.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the array, not from the
                    // table start. A stored 0 means no glyph, so the delta must not be added to
                    // it.
                    glyph = U16(rangeOffsetAt + rangeOffset + 2 * (c - start));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    // The first format 4 mapping of a code point stays, whereas format 12
                    // overwrites, so format 12 wins whichever subtable comes first.
                    glyphs.TryAdd(c, glyph);
                }
            }
        }
    }

    private void ReadFormat12(int table)
    {
        long groups = U32(table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = table + 16 + (int)(12 * g);
            long start = U32(group);
            long end = U32(group + 4);
            long glyph = U32(group + 8);
            // Glyph numbers rise in step with code points: a group from 0x4E00 to 0x4E02 starting
            // at glyph 10 yields 10, 11 and 12.
            for (long c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0)
                {
                    glyphs[(int)c] = (int)glyph;
                }
            }
        }
    }

    private int U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));

    private long U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
}
