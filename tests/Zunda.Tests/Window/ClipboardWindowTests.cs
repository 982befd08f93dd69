/*
 * Writes a text to the real clipboard and reads it back, both on the thread that owns the window,
 * because Raylib's clipboard calls go through that window.
 */
using Zunda.Desktop;

namespace Zunda.Tests.Window;

/// <summary>The window's clipboard, as the issue report's copy button uses it.</summary>
[Collection("window")]
public class ClipboardWindowTests(CanvasWindow window)
{
    [WindowFact]
    public void Text_put_on_the_clipboard_reads_back_unchanged()
    {
        // Line breaks, a trailing space, an accented letter and a check mark would reveal losses
        // in text conversion.
        const string text = "To: support@halvenor.com\nSubject: Korvessa Issue\n\nModel: PC\nplayer id: \nZoë ✓";
        var back = window.Run(() =>
        {
            var clipboard = new RaylibClipboard();
            Assert.True(clipboard.SetText(text));
            return clipboard.GetText();
        });
        Assert.Equal(text, back);
    }
}
