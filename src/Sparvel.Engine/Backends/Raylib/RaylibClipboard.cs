using Raylib_cs;

namespace Sparvel.Engine;

/// <summary>The window system's clipboard through raylib; the window must be open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
