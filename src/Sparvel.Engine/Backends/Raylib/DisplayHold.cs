using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sparvel.Engine;

/// <summary>
/// A connection of our own to the X display, held while a window opens. An X server resets when its last client
/// disconnects and turns new clients away until it is back; closing a window closes this process's only
/// connection, so a window opened straight after another can find the display refusing it. Raylib's window
/// start does not stop when its platform layer fails: it goes on to draw through the closed window's GL
/// functions and the process dies. So a window opens only once a connection of ours gets through (which
/// waits out a reset), and while it is held the server has a client and cannot reset under the window.
/// </summary>
internal sealed partial class DisplayHold : IDisposable
{
    private const string X11 = "libX11.so.6";

    private nint _display;

    private DisplayHold(nint display) => _display = display;

    /// <summary>
    /// Connects to the display named by DISPLAY, trying again for up to <paramref name="patience"/>; null when
    /// there is nothing to hold (not on X11, or no Xlib) and the window is left to open by itself.
    /// </summary>
    /// <exception cref="InvalidOperationException">The display refused every try.</exception>
    public static DisplayHold? Connect(TimeSpan patience)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name)) return null;
        try
        {
            // GLFW turns on Xlib's thread support before its first Xlib call; ours now comes first
            XInitThreads();
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var display = XOpenDisplay(0);
                if (display != 0) return new DisplayHold(display);
                if (clock.Elapsed >= patience)
                    throw new InvalidOperationException($"The window could not be opened: the display {name} refuses connections.");
                Thread.Sleep(20);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
