using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>
/// Copies part of the bound framebuffer into a plain texture (glCopyTexSubImage2D), which Raylib does not wrap.
/// The entry points are the ones Raylib's own GL loader found for the window's context, else the system GL
/// library's; <see cref="Find"/> gives null when neither has them.
/// </summary>
internal sealed unsafe class TextureCopy
{
    private const uint Texture2D = 0x0DE1;

    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copyTexSubImage;

    private TextureCopy(nint bindTexture, nint copyTexSubImage)
    {
        _bindTexture = (delegate* unmanaged<uint, uint, void>)bindTexture;
        _copyTexSubImage = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)copyTexSubImage;
    }

    /// <summary>The copy for the current context, once a window is open; null where the entry points are not to be had.</summary>
    public static TextureCopy? Find()
    {
        // the GL calling convention is the platform's own only in 64-bit processes
        if (!Environment.Is64BitProcess) return null;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && Loaded(raylib, "glad_glBindTexture") is var bind and not 0
            && Loaded(raylib, "glad_glCopyTexSubImage2D") is var copy and not 0)
            return new TextureCopy(bind, copy);
        foreach (var name in SystemLibraries())
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glBindTexture", out var b) && NativeLibrary.TryGetExport(gl, "glCopyTexSubImage2D", out var c))
                return new TextureCopy(b, c);
        }
        return null;
    }

    // a loader's variable holding an entry point (0 when missing or not loaded)
    private static nint Loaded(nint library, string variable) =>
        NativeLibrary.TryGetExport(library, variable, out var address) ? *(nint*)address : 0;

    private static IEnumerable<string> SystemLibraries()
    {
        if (OperatingSystem.IsWindows()) yield return "opengl32.dll";
        else if (OperatingSystem.IsMacOS()) yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        else
        {
            yield return "libGL.so.1";
            yield return "libOpenGL.so.0";
        }
    }

    /// <summary>
    /// Copies <paramref name="width"/> x <paramref name="height"/> pixels at (<paramref name="x"/>, <paramref name="y"/>)
    /// of the bound framebuffer (rows counted from its first) to (<paramref name="toX"/>, <paramref name="toY"/>)
    /// of <paramref name="texture"/>. Raylib's queued shapes go out first.
    /// </summary>
    public void Copy(int x, int y, int width, int height, uint texture, int toX, int toY)
    {
        Rlgl.DrawRenderBatchActive();
        _bindTexture(Texture2D, texture);
        _copyTexSubImage(Texture2D, 0, toX, toY, x, y, width, height);
        _bindTexture(Texture2D, 0);
    }
}
