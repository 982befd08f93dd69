using Raylib_cs;
using Zunda.Platform;
using RColor = Raylib_cs.Color;
using ZImage = Zunda.Platform.Image;
using ZText = Zunda.Platform.Text;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// Keeps the first drawn root (the permanent backdrop) as a picture of its own, so a frame copies it in one
/// unblended pass instead of blending every piece of it again. A software GL pays for every covered pixel, and
/// the backdrop covers the whole canvas several times over.
/// The picture is taken only once the root has looked the same for two frames in a row, and taken again when
/// anything that affects its drawing changes; a root that changes every frame is drawn directly.
/// Needs an open window.
/// </summary>
public sealed class BackdropCache : IDisposable
{
    private RenderTexture2D _texture;
    private Element? _root;
    private int _lastSignature;
    private bool _cached;

    /// <summary>Times the backdrop was drawn into the cache.</summary>
    public int Refreshes { get; private set; }

    /// <summary>
    /// Decides, before the canvas is begun, whether <paramref name="root"/> is drawn from the cache this frame, drawing
    /// it into the cache first when it changed. <paramref name="draw"/> draws the root into the current target.
    /// </summary>
    public bool Prepare(Element? root, RColor clear, Action<Element> draw, int width, int height)
    {
        if (_texture.Id != 0 && (_texture.Texture.Width != width || _texture.Texture.Height != height))
        {
            // the target changed size with the window: the picture is taken again at the new one
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
            _cached = false;
        }
        if (root == null || root.IsWorldSpace)
        {
            _root = null;
            _cached = false;
            return false;
        }
        int signature = Signature(root);
        bool steady = ReferenceEquals(root, _root) && signature == _lastSignature;
        _root = root;
        _lastSignature = signature;
        if (!steady)
        {
            _cached = false;
            return false;
        }
        // cached while the root held still, so the picture is of this very signature
        if (_cached) return true;

        if (_texture.Id == 0)
        {
            _texture = ColorTarget.Load(width, height);
            // copied one pixel to one pixel
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
        }
        CanvasTarget.BeginInto(_texture, clear);
        try { draw(root); }
        finally { CanvasTarget.EndInto(); }
        _cached = true;
        Refreshes++;
        return true;
    }

    /// <summary>Copies the cached backdrop over the whole current target, replacing what is there.</summary>
    public void Blit() => CanvasTarget.CopyOpaque(_texture.Texture, new Rectangle(0, 0, _texture.Texture.Width, _texture.Texture.Height));

    /// <summary>
    /// A hash of everything the renderer draws of the tree: what is shown, where, at what size and transparency,
    /// with which picture, colour and text. Like the drawing, it stops at an element that is hidden or whose groups
    /// bring its transparency to nothing, so an invisible part that moves (a spinner under a transparent overlay)
    /// does not count as a change.
    /// </summary>
    public static int Signature(Element root)
    {
        var h = new HashCode();
        Add(ref h, root, 1f);
        return h.ToHashCode();
    }

    private static void Add(ref HashCode h, Element e, float alpha)
    {
        bool shown = e.ActiveSelf && !e.IsDestroyed;
        var components = e.Components;
        if (shown)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.enabled && !g.IsDestroyed) alpha *= Math.Clamp(g.alpha, 0f, 1f);
        // one value for every way of drawing nothing, so going from one to another changes nothing
        if (!shown || alpha <= 0f)
        {
            h.Add(false);
            return;
        }
        h.Add(true);
        h.Add(alpha);
        var m = e.LocalMatrix;
        h.Add(m.M11); h.Add(m.M12); h.Add(m.M21); h.Add(m.M22); h.Add(m.M31); h.Add(m.M32);
        h.Add(e.Size);
        h.Add(components.Count);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            h.Add(c.enabled);
            h.Add(c.IsDestroyed);
            switch (c)
            {
                case ZImage img:
                    h.Add(img.color);
                    h.Add(img.picture?.Id ?? 0);
                    h.Add(img.picture?.Released ?? false);
                    h.Add(img.picture?.PixelsPerUnit ?? 0f);
                    h.Add(img.FillWithoutPicture);
                    h.Add(img.CornerRadius);
                    h.Add(img.SliceBorder);
                    h.Add(img.preserveAspect);
                    break;
                case ZText t:
                    h.Add(t.text);
                    h.Add(t.fontSize);
                    h.Add(t.bold);
                    h.Add(t.smallCaps);
                    h.Add(t.color);
                    h.Add(t.alignment);
                    h.Add(t.wrap);
                    h.Add(t.autoSize);
                    h.Add(t.material);
                    break;
            }
        }
        var children = e.Children;
        h.Add(children.Count);
        for (int i = 0; i < children.Count; i++) Add(ref h, children[i], alpha);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
