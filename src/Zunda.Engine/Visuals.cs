namespace Zunda.Platform;

/// <summary>Shows a picture filling the element's rectangle (or at native size when the rectangle is empty).</summary>
public sealed class Image : Component
{
    /// <summary>The picture; nothing is drawn without one unless <see cref="FillWithoutPicture"/>.</summary>
    public Picture? picture { get; set; }

    /// <summary>Tint colour (white keeps the picture's colours).</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Whether taps stop at this picture.</summary>
    public bool raycastTarget { get; set; }

    /// <summary>Draw a plain rectangle of <see cref="color"/> when no picture is set.</summary>
    public bool FillWithoutPicture { get; set; }

    /// <summary>Corner radius (canvas units) of the plain rectangle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Nine-slice border in picture pixels: corners keep their size, edges and centre stretch (0 = plain stretch).</summary>
    public float SliceBorder { get; set; }

    /// <summary>Layout-given built-in picture path, loaded when the element is built.</summary>
    public string? PicturePath { get; set; }

    /// <summary>Sizes the element to the picture (world: pixels ÷ pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (picture == null) return;
        var ppu = Element.Root.IsWorldSpace ? picture.PixelsPerUnit : 1f;
        Element.Size = new System.Numerics.Vector2(picture.Width / ppu, picture.Height / ppu);
    }
}

/// <summary>Horizontal text alignment.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>Shows a string in the element's rectangle.</summary>
public sealed class Text : Component
{
    /// <summary>The text shown.</summary>
    public string text { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float fontSize { get; set; } = 48f;

    /// <summary>Draw lowercase letters as small capitals.</summary>
    public bool smallCaps { get; set; }

    /// <summary>Bold face.</summary>
    public bool bold { get; set; }

    /// <summary>Text colour.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Horizontal alignment inside the rectangle.</summary>
    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Wrap words inside the rectangle's width.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Shrink the size until the text fits.</summary>
    public bool autoSize { get; set; } = true;

    /// <summary>Font name; the display code sets the application's font.</summary>
    public string? font { get; set; }

    /// <summary>Material name ("dark", "expack") or null for the plain look.</summary>
    public string? material { get; set; }

    /// <summary>Whether taps stop at this text.</summary>
    public bool raycastTarget { get; set; }

    /// <summary>Layout-given text key shown when the screen is built (through the text display).</summary>
    public string? Key { get; set; }
}

/// <summary>Transparency and touch blocking for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplier for the subtree.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>Whether buttons of the subtree react.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether the subtree takes taps at all (false lets them through).</summary>
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>A tappable control with an ordered list of click actions.</summary>
public sealed class Button : Component
{
    /// <summary>Whether a tap runs the click actions.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Actions run in order on a tap.</summary>
    public List<Action> onClick { get; } = new();

    /// <summary>Layout-given bindings ("Menu.Play", "Sounds.ClickSound") resolved when the screen is built.</summary>
    public List<string> Bindings { get; } = new();

    /// <summary>Runs the click actions.</summary>
    public void Click()
    {
        foreach (var a in onClick.ToArray()) SafeCall(a);
    }
}

/// <summary>Receives taps without drawing (pawns, squares, handles).</summary>
public sealed class TouchArea : Component
{
    /// <summary>Raised on a tap.</summary>
    public event Action? Tapped;

    internal void Raise() => Tapped?.Invoke();
}

/// <summary>A component that wants taps on its element.</summary>
public interface ITapHandler
{
    /// <summary>The element was tapped.</summary>
    void OnTap();
}

/// <summary>
/// A component that wants to know of a press its element refused (a button that is not interactable now), to say why
/// rather than leave the press unanswered.
/// </summary>
public interface IRefusedTapHandler
{
    /// <summary>A press reached the element, which could not act on it.</summary>
    void OnRefusedTap();
}

/// <summary>A component that wants drags on its element.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved by <paramref name="canvasDelta"/> while held on the element.</summary>
    void OnDrag(System.Numerics.Vector2 canvasDelta, System.Numerics.Vector2 canvasPosition);
}
