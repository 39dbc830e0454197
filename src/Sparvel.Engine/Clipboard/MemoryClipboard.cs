namespace Sparvel.Engine;

/// <summary>A clipboard of one text that lives with its host: headless runs and tests read back what was copied.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? string.Empty;
}
