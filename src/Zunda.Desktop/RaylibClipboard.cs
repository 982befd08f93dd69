using Raylib_cs;
using Zunda.Platform;

namespace Zunda.Desktop;

/// <summary>The window system's clipboard, through the window's own connection to it.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }

    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
