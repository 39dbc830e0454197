using System.Buffers.Binary;

namespace Sparvel.Engine;

/// <summary>Vertical metrics of a TrueType/OpenType font, read from its 'hhea' table.</summary>
public static class TrueTypeMetrics
{
    /// <summary>
    /// Ascender / (ascender - descender): where the baseline lies in a line box one font size tall, the way
    /// stb_truetype (and so Raylib) places glyphs. Null when the table is missing or nonsensical.
    /// </summary>
    public static float? BaselineRatio(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > font.Length) return null;
            if (font[rec] != 'h' || font[rec + 1] != 'h' || font[rec + 2] != 'e' || font[rec + 3] != 'a') continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (offset > int.MaxValue - 8 || offset + 8 > font.Length) return null;
            var ascender = BinaryPrimitives.ReadInt16BigEndian(font[((int)offset + 4)..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(font[((int)offset + 6)..]);
            var height = ascender - descender;
            if (ascender <= 0 || height <= 0) return null;
            return (float)ascender / height;
        }
        return null;
    }
}
