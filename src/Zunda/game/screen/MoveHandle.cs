using System.Numerics;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>
/// A drag handle of the layout editor. While the pointer rests on it or it is dragged, it swells a little and lays
/// a light over the whole area it moves, so the player sees what a drag from there takes along (the window also
/// shows the four-way cursor).
/// </summary>
public sealed class MoveHandle : Component
{
    /// <summary>How much larger the handle draws while it is pointed at or dragged.</summary>
    public float hoverScale = 1.15f;

    /// <summary>How far the light laid over the area reaches beyond its drawn edges, in canvas units.</summary>
    public float margin = 12f;

    /// <summary>The name of the light laid over the area.</summary>
    public const string OutlineName = "AreaLight";

    private static readonly Color Light = new(255, 213, 74, 56);

    private Vector3 _rest;
    private Element? _outline;

    /// <summary>True while the handle is pointed at or dragged.</summary>
    public bool Lit { get; private set; }

    /// <summary>The area this handle moves: the target of its drag behaviour.</summary>
    public Element? Area => Element.GetComponent<Drag>() is { } d ? d.dragRectTransform ?? Element.Parent
        : Element.GetComponent<Drag_2D>() is { } d2 ? d2.movable ?? Element.Root : Element.Parent;

    public override void Awake() => _rest = Element.LocalScale;

    // leaving the edit mode hides the handle under the pointer: nothing of it may stay lit
    public override void OnDisable()
    {
        Lit = false;
        Element.LocalScale = _rest;
        _outline?.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (_outline is { IsDestroyed: false } o) Engine.World.Destroy(o);
    }

    public override void Update()
    {
        var input = Engine.Input;
        bool lit = input.HoveredDraggable == Element || input.DragTarget == Element;
        if (lit != Lit)
        {
            Lit = lit;
            Element.LocalScale = lit ? _rest * hoverScale : _rest;
            if (!lit) _outline?.SetActive(false);
        }
        // the area moves under a drag, so the light follows it every frame
        if (lit) PlaceLight();
    }

    private void PlaceLight()
    {
        var area = Area;
        var toCanvas = area == null ? Matrix3x2.Identity : Engine.World.CanvasMatrix(area);
        if (area == null || !Matrix3x2.Invert(toCanvas, out var toArea)) return;
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var e in area.SelfAndDescendants())
        {
            if (IsMine(e) || !e.ActiveInHierarchy || e.Size.X <= 0 || e.Size.Y <= 0) continue;
            if (e.GetComponent<Image>() == null && e.GetComponent<Zunda.Platform.Text>() == null) continue;
            // the element's corners in the area's own units
            var m = Engine.World.CanvasMatrix(e) * toArea;
            var h = e.Size / 2f;
            foreach (var corner in new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) })
            {
                var p = Vector2.Transform(corner, m);
                left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
                bottom = MathF.Min(bottom, p.Y); top = MathF.Max(top, p.Y);
            }
        }
        if (left > right) return;
        var outline = _outline ??= MakeLight(area);
        // the margin is in canvas units, whatever the area's own units (the board's are squares)
        float pad = margin / MathF.Max(new Vector2(toCanvas.M11, toCanvas.M12).Length(), 1e-3f);
        outline.LocalPosition = new Vector3((left + right) / 2f, (bottom + top) / 2f, 0);
        outline.Size = new Vector2(right - left + 2 * pad, top - bottom + 2 * pad);
        outline.GetComponent<Image>()!.CornerRadius = pad * 1.5f;
        outline.SetActive(true);
    }

    // the area's last child (the code reads the others by index), a faint light over what it draws
    private static Element MakeLight(Element area)
    {
        var light = new Element(OutlineName);
        light.AddComponent(new Image { FillWithoutPicture = true, color = Light });
        area.AddChild(light);
        return light;
    }

    private bool IsMine(Element e)
    {
        for (var p = e; p != null; p = p.Parent)
            if (p == Element || p == _outline) return true;
        return false;
    }
}
