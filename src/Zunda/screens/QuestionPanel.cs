using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Screens;

/// <summary>
/// A question over a screen: a dimmed veil that takes every touch, a plate with the question and its answers, the
/// first being Yes and the second No. Enter and Y are Yes, Escape and N are No; the keys press the answers where they are drawn,
/// as the pointer would. The panel goes away when any answer is pressed, before the answer acts.
/// </summary>
public sealed class QuestionPanel : Component, IKeyHandler
{
    /// <summary>One answer: the element's name, its text key, its colour and what it does.</summary>
    public readonly record struct Answer(string Name, string Key, Color Color, Action Act);

    public const string TextName = "Text";

    private readonly List<Element> _answers = new();

    /// <summary>The answers in their order (Yes first, No second).</summary>
    public IReadOnlyList<Element> Answers => _answers;

    /// <summary>Shows a question named <paramref name="name"/> as the last child of <paramref name="screen"/>.</summary>
    public static QuestionPanel Show(Element screen, string name, string questionKey, params Answer[] answers)
    {
        if (screen.Find(name) is { } old) screen.World?.Destroy(old);
        var panel = new Element(name) { Size = new Vector2(Canvas.Width, Canvas.Height), BlocksTouches = true };
        panel.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0, 0, 0, 160), raycastTarget = true });
        var q = panel.AddComponent<QuestionPanel>();
        float width = Math.Max(820, answers.Length * 340 + 60);
        var plate = new Element("Panel") { Size = new Vector2(width, 400) };
        plate.AddComponent(new Image { FillWithoutPicture = true, color = new Color(30, 26, 69, 235), CornerRadius = 36 });
        panel.AddChild(plate);
        var text = new Element(TextName) { LocalPosition = new Vector3(0, 80, 0), Size = new Vector2(width - 80, 150) };
        text.AddComponent(new TextComponent { fontSize = 50, bold = true, color = Color.White, wrap = true });
        panel.AddChild(text);
        PPP.Text(text, questionKey);
        float step = 340, x0 = -(answers.Length - 1) * step / 2;
        for (int i = 0; i < answers.Length; i++)
        {
            var a = answers[i];
            var b = Choice(a, x0 + i * step, q);
            panel.AddChild(b);
            q._answers.Add(b);
        }
        screen.AddChild(panel);
        return q;
    }

    private static Element Choice(Answer a, float x, QuestionPanel q)
    {
        var b = new Element(a.Name) { LocalPosition = new Vector3(x, -90, 0), Size = new Vector2(310, 110) };
        b.AddComponent(new Image { FillWithoutPicture = true, color = a.Color, CornerRadius = 30, raycastTarget = true });
        b.AddComponent<Button>().onClick.Add(() =>
        {
            AM.s?.ClickSound();
            q.Close();
            a.Act();
        });
        var label = new Element(TextName) { Size = new Vector2(280, 90) };
        label.AddComponent(new TextComponent { fontSize = 40, bold = true, color = Color.White });
        b.AddChild(label);
        PPP.Text(label, a.Key);
        return b;
    }

    /// <summary>Takes the question off the screen.</summary>
    public void Close()
    {
        if (!Element.IsDestroyed) Engine.World.Destroy(Element);
    }

    public bool OnKey(Key key, bool shift)
    {
        if (!Element.ActiveInHierarchy) return false;
        // Enter or Space on an answer the keyboard has ringed presses that one
        if (FocusRing.PressRingedIn(Engine, Element, key)) return true;
        int answer = key switch { Key.Enter or Key.Y => 0, Key.Escape or Key.N => 1, _ => -1 };
        if (answer < 0 || answer >= _answers.Count) return false;
        KeyPress.Tap(Engine, _answers[answer]);
        return true;
    }
}
