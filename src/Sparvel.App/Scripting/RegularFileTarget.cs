using System.Runtime.InteropServices;
using Sparvel.Engine;

namespace Sparvel.App.Scripting;

/// <summary>
/// The files a script asks for (<c>state</c>, <c>screenshot</c>) are only ever regular files: a
/// target that is a link, a device, a pipe, a socket or a folder is refused, and a new file is
/// written beside the target and renamed over it, so a reader sees the old file or the whole new one.
/// </summary>
public static class RegularFileTarget
{
    /// <summary>Why <paramref name="path"/> must not be written, or null when it is missing or a regular file.</summary>
    public static string? FindRefusal(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsLinux())
        {
            return KindOnLinux(full) is { } kind ? $"{path} is {kind}, not a regular file" : null;
        }

        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
            return $"{path} is a link, not a regular file";
        return Directory.Exists(full) ? $"{path} is a folder, not a regular file" : null;
    }

    /// <summary>A fresh path in the folder of <paramref name="target"/> (created when missing), with its extension.</summary>
    public static string TempBeside(string target)
    {
        var full = Path.GetFullPath(target);
        var folder = Path.GetDirectoryName(full) ?? "";
        if (folder.Length > 0)
            Directory.CreateDirectory(folder);
        return Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Guid.NewGuid():N}.tmp{Path.GetExtension(full)}");
    }

    /// <summary>
    /// Moves the finished <paramref name="temp"/> over <paramref name="target"/>, once more refusing a
    /// target that became a special file meanwhile; the temporary file goes either way.
    /// Throws <see cref="IOException"/> when the target is refused or the move fails.
    /// </summary>
    public static void MoveOver(string temp, string target)
    {
        try
        {
            if (FindRefusal(target) is { } refusal)
                throw new IOException(refusal);
            File.Move(temp, Path.GetFullPath(target), overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Script", $"could not remove {path}: {e.Message}");
        }
    }

    // The type of what the path names, the path itself not followed; null for a regular file or none.
    private static string? KindOnLinux(string path)
    {
        const int atCurrentFolder = -100, noFollow = 0x100, wantType = 0x1, noSuchFile = 2;
        // struct statx is laid out alike on every architecture; its mode is the 16 bits at 28.
        var buffer = new byte[256];
        if (Statx(atCurrentFolder, path, noFollow, wantType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == noSuchFile ? null : $"not readable (error {error})";
        }

        var mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return mode switch
        {
            0x8000 => null,
            0xA000 => "a link",
            0x4000 => "a folder",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x1000 => "a pipe",
            0xC000 => "a socket",
            _ => $"a file of type {mode:X4}",
        };
    }

    // A blittable array is pinned and passed as is, so the call fills it in place.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
