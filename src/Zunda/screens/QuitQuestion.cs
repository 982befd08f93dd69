using System.Numerics;
using Zunda.Platform;
using TextComponent = Zunda.Platform.Text;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// Escape on the main menu asks whether to quit: a question over the menu with Yes and No. Enter or Y is Yes, Escape
/// (again) or N is No; the mouse presses the buttons as any other. While the extra entries are open, Escape closes them
/// first.
/// </summary>
public sealed class QuitQuestion : Component, IKeyHandler
{
    public const string KeyAsk = "quitask", KeyYes = "yes", KeyNo = "no";

    private Element? _panel;

    /// <summary>True while the question is shown.</summary>
    public bool Asking => _panel is { IsDestroyed: false, ActiveSelf: true };

    public bool OnKey(Key key, bool shift)
    {
        if (!Element.ActiveInHierarchy) return false;
        if (Asking)
        {
            if (_panel != null && FocusRing.PressRingedIn(Engine, _panel, key)) return true;
            if (key is Key.Escape or Key.N) { No(); return true; }
            if (key is Key.Enter or Key.Y) { Yes(); return true; }
            return false;
        }
        if (key != Key.Escape) return false;
        // the extra entries opened over the menu close first, as their round button would close them
        if (Element.GetComponent<Menu>()?.showhide is { ActiveSelf: true } && Element.FindDeep("ShowHide") is { } toggle)
        {
            KeyPress.Tap(Engine, toggle);
            return true;
        }
        Ask();
        return true;
    }

    /// <summary>Shows the question.</summary>
    public void Ask()
    {
        AM.s?.ClickSound();
        (_panel ??= Build()).SetActive(true);
        _panel.SetAsLastSibling();
    }

    private void Yes() => Element.GetComponent<Menu>()?.CloseApp();

    private void No()
    {
        AM.s?.ClickSound();
        _panel?.SetActive(false);
    }

    // a dimmed screen that takes every touch, a plate, the question and two buttons
    private Element Build()
    {
        var panel = new Element("QuitQuestion") { Size = new Vector2(Canvas.Width, Canvas.Height), BlocksTouches = true };
        panel.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0, 0, 0, 160), raycastTarget = true });
        var plate = new Element("Panel") { Size = new Vector2(820, 380) };
        plate.AddComponent(new Image { FillWithoutPicture = true, color = new Color(30, 26, 69, 235), CornerRadius = 36 });
        panel.AddChild(plate);
        var text = new Element("Text") { LocalPosition = new Vector3(0, 80, 0), Size = new Vector2(740, 100) };
        text.AddComponent(new TextComponent { fontSize = 56, bold = true, color = Color.White });
        panel.AddChild(text);
        PPP.Text(text, KeyAsk);
        panel.AddChild(Choice("Yes", KeyYes, -190, new Color(0xE0, 0x5A, 0x50), Yes));
        panel.AddChild(Choice("No", KeyNo, 190, new Color(0x2E, 0x9C, 0x8F), No));
        Element.AddChild(panel);
        return panel;
    }

    private static Element Choice(string name, string key, float x, Color color, Action click)
    {
        var b = new Element(name) { LocalPosition = new Vector3(x, -80, 0), Size = new Vector2(320, 110) };
        b.AddComponent(new Image { FillWithoutPicture = true, color = color, CornerRadius = 30, raycastTarget = true });
        b.AddComponent<Button>().onClick.Add(click);
        var label = new Element("Text") { Size = new Vector2(280, 90) };
        label.AddComponent(new TextComponent { fontSize = 48, bold = true, color = Color.White });
        b.AddChild(label);
        PPP.Text(label, key);
        return b;
    }
}
