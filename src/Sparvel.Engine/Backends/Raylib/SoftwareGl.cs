namespace Sparvel.Engine;

/// <summary>
/// Whether the window's GL will be a software rasteriser (Mesa's llvmpipe or softpipe), told before the window
/// opens: asked to, or on Linux when no GPU device is there for a driver to reach (no DRM node under /dev/dri,
/// no NVIDIA device, no WSL GPU bridge).
/// </summary>
public static class SoftwareGl
{
    public static bool IsLikely() => IsLikely(Environment.GetEnvironmentVariable, Path.Exists, OperatingSystem.IsLinux(),
        () => Directory.Exists("/dev/dri") ? Directory.GetFileSystemEntries("/dev/dri") : []);

    internal static bool IsLikely(Func<string, string?> environment, Func<string, bool> exists, bool linux, Func<string[]> driDevices)
    {
        if (environment("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" or "yes") return true;
        if (environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        if (!linux) return false;
        if (exists("/dev/nvidiactl") || exists("/dev/dxg")) return false;
        foreach (var device in driDevices())
        {
            var name = Path.GetFileName(device);
            if (name.StartsWith("card", StringComparison.Ordinal) || name.StartsWith("renderD", StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
