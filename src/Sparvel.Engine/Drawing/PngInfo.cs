/*
 * Checks the signature and reads two big-endian integers from the start of a file, giving null
 * when it is too short, not a PNG or cannot be read.
 */
using System.Buffers.Binary;

namespace Sparvel.Engine;

/// <summary>Reads a PNG's size from its header without decoding it.</summary>
public static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height)? TryReadSize(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            // Signature (8 bytes), chunk length (4) and chunk type (4) come first, which puts
            // width at 16 and height at 20.
            Span<byte> head = stackalloc byte[24];
            if (f.Read(head) < 24 || !head[..8].SequenceEqual(Signature)) return null;
            var w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            var h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
