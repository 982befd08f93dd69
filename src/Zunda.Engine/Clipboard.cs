namespace Zunda.Platform;

/// <summary>The system clipboard, for text the player wants to paste elsewhere.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the system refused it.</summary>
    bool SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}

/// <summary>A clipboard kept in memory: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public bool SetText(string text)
    {
        _text = text;
        return true;
    }

    public string? GetText() => _text;
}
