using System.Runtime.InteropServices;

namespace Sparvel.Engine;

/// <summary>
/// The process's native heap (where the GL driver, Raylib and SQLite allocate). Work that allocates and frees
/// a lot natively, such as the start-up's textures and compiled shaders, leaves freed pages in it that stay
/// resident until handed back.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Hands the heap's free pages back to the system (glibc); does nothing where that is not offered.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library (musl has no malloc_trim)
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
