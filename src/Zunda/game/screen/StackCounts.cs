using System.Numerics;
using Zunda.Platform;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// The number of pawns on a square that holds more than one (the start squares, and the exit where a variant keeps
/// pawns there), written beside the stack as "×5", since stacked pawns are drawn one over another.
/// </summary>
public sealed class StackCounts : Component
{
    public ZundaUI? ui;

    private readonly Dictionary<CaseZunda, Element> _labels = new();

    /// <summary>The plate under a count.</summary>
    public static readonly Color Backing = new(20, 16, 50, 215);

    private static readonly string[] Sides = { ZundaNames.Player1, ZundaNames.Player2 };

    /// <summary>The count shown beside a square, or "" when none is.</summary>
    public string ShownFor(CaseZunda square) =>
        _labels.TryGetValue(square, out var e) && e.ActiveSelf ? e.GetComponent<TextComponent>()?.text ?? "" : "";

    /// <summary>The count's element beside a square, or null while none was ever shown there.</summary>
    public Element? LabelOf(CaseZunda square) => _labels.GetValueOrDefault(square);

    // the label's texts, made once: ×2 up to the fourteen pawns of both sides
    private static readonly string[] Counts = Enumerable.Range(0, 15).Select(i => "\u00D7" + i).ToArray();

    public override void Update()
    {
        if (ui?.game is not { } game || ui.canvas is not { IsDestroyed: false } canvas) return;
        bool play = ui.PlayOpen && !game.gameOver;
        foreach (var side in Sides)
        {
            var path = game.CasesOf(side);
            Show(canvas, path[0], play);
            Show(canvas, path[game.endCase], play);
        }
    }

    private void Show(Element canvas, CaseZunda square, bool play)
    {
        int n = square.content.Count;
        // loops, not lambdas: this runs for four squares every frame, and a capturing lambda is a new object each time
        bool moving = false, drawn = false;
        foreach (var p in square.content)
        {
            if (ui!.ViewOf(p) is not { } v) continue;
            moving |= v.Moving;
            // counted only while the stack is drawn
            drawn |= v.Element.ActiveInHierarchy;
        }
        moving &= n > 1;
        bool shown = play && n > 1 && !moving && drawn && ui!.SquareElement(square) is { } e && e.ActiveInHierarchy;
        if (!_labels.TryGetValue(square, out var label))
        {
            if (!shown) return;
            label = new Element("Stack" + square.number) { Size = new Vector2(96, 56) };
            // a dark plate under the figure: it reads the same on the light boards, the dark ones and the pictures between
            label.AddComponent(new Image { FillWithoutPicture = true, color = Backing, CornerRadius = 22 });
            label.AddComponent(new TextComponent { fontSize = 40, bold = true, color = Color.White, wrap = false, material = "dark" });
            // under the give-up question, which dims the board with everything on it
            int under = ui!.abandon is { } question && question.Parent == canvas ? question.SiblingIndex : -1;
            canvas.AddChild(label, under);
            _labels[square] = label;
        }
        label.SetActive(shown);
        if (!shown) return;
        label.GetComponent<TextComponent>()!.text = n < Counts.Length ? Counts[n] : "\u00D7" + n;
        // at the lower right corner: a pawn's own marker (revenge, immortal, treasure) sits at its upper right
        var at = Vector2.Transform(new Vector2(0.42f, -0.42f), Engine.World.CanvasMatrix(ui!.SquareElement(square)!));
        label.LocalPosition = new Vector3(at, 0);
    }
}
