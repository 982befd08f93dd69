using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Screens;

/// <summary>
/// An online entry of the play screen greyed while the computer is offline: a press on it is answered with the error
/// sound and, for a few seconds, a line under the two-player column saying that online play needs the internet.
/// </summary>
public sealed class OfflineRefusal : Component, IRefusedTapHandler
{
    /// <summary>The text key of the line.</summary>
    public const string Key = "oupscons";

    /// <summary>The name of the line, under the two-player column.</summary>
    public const string LineName = "Offline";

    private const double Seconds = 3;

    private double _until;

    public void OnRefusedTap()
    {
        // the entries are given back when a check succeeds; a press refused for another reason says nothing of this
        if (AM.ic is { internetConnectBool: true }) return;
        AM.s?.ErrorSound();
        if (Line() is not { } line) return;
        PPP.Text(line, Key);
        line.SetActive(true);
        _until = Engine.Clock.Time + Seconds;
    }

    public override void Update()
    {
        if (_until > 0 && Engine.Clock.Time >= _until && Element.Parent?.Find(LineName) is { } line)
        {
            line.SetActive(false);
            _until = 0;
        }
    }

    // one line for both entries, below the last button of their column
    private Element? Line()
    {
        var column = Element.Parent;
        if (column == null) return null;
        if (column.Find(LineName) is { } found) return found;
        var line = new Element(LineName) { LocalPosition = new Vector3(0, -590, 0), Size = new Vector2(680, 104) };
        line.AddComponent(new TextComponent { fontSize = 30, bold = true, color = new Color(0xFF, 0xD5, 0x4A), wrap = true });
        column.AddChild(line);
        return line;
    }
}
