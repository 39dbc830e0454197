namespace Sparvel.Engine;

/// <summary>The desktop's text clipboard, as the platform offers it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
