using System.Numerics;
using Raylib_cs;
using Zunda.Desktop.Text;
using Zunda.Platform;
using RColor = Raylib_cs.Color;
using ZColor = Zunda.Platform.Color;
using ZImage = Zunda.Platform.Image;
using ZText = Zunda.Platform.Text;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// Draws the live element tree into the current render target, in canvas pixels (1920×1080, y down):
/// world roots through the world camera, then screens; children in order; group transparency multiplied down the tree.
/// Every quad is transformed on the CPU so rotation, per-axis and mirrored scale all draw as they should.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    // canvas units (origin centre, y up) to the pixels of a target of the canvas's size (origin top-left, y down)
    private static readonly Matrix3x2 CanvasToPixel = CanvasToTarget(1f);

    // the same for a target of the canvas's size times scale
    private static Matrix3x2 CanvasToTarget(float scale) =>
        Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(Canvas.Width * scale / 2f, Canvas.Height * scale / 2f);

    private Matrix3x2 _toTarget = CanvasToPixel;
    private float _targetScale = 1f;

    // text is rasterised at the drawn scale rounded to eighths of an octave, so scale animations reuse textures
    private const float ScaleSteps = 8f;
    private const float MaxTextPixels = 400f;

    // the roots in drawing order, refilled each frame (kept so the walk allocates nothing)
    private readonly List<Element> _order = new();
    private readonly PictureTextures _pictures = new();
    private readonly TextTextures _texts;
    private uint _whiteTexture;

    private readonly BackdropCache _backdrop = new();
    private readonly Action<Element> _drawScreenRoot;
    private bool _backdropReady;
    private bool _sorted;

    public CanvasRenderer(TextCache textCache)
    {
        _texts = new TextTextures(textCache);
        // the white texture of the GL context, which lives as long as the window
        _whiteTexture = Rlgl.GetTextureIdDefault();
        _drawScreenRoot = root => DrawTree(root, _toTarget, 1f);
    }

    /// <summary>
    /// Target pixels per canvas unit: 1 draws into a target of the canvas's 1920×1080, less into a smaller one (the
    /// window's letterboxed size), so a small window neither draws nor keeps pixels nobody sees.
    /// </summary>
    public float TargetScale
    {
        get => _targetScale;
        set
        {
            _targetScale = value > 0f ? value : 1f;
            _toTarget = CanvasToTarget(_targetScale);
        }
    }

    /// <summary>Picture textures held.</summary>
    public int PictureTextureCount => _pictures.Count;

    /// <summary>Text textures held.</summary>
    public int TextTextureCount => _texts.Count;

    /// <summary>Times the backdrop was drawn into its cache.</summary>
    public int BackdropRefreshes => _backdrop.Refreshes;

    /// <summary>
    /// Before the canvas is begun: brings the cached picture of the first root up to date, so <see cref="Draw"/>
    /// can copy it instead of drawing that root, and sorts the roots for it. <paramref name="clear"/> is the canvas's
    /// clear colour.
    /// </summary>
    public void Prepare(World world, RColor clear)
    {
        world.RootsInDrawOrder(_order);
        _sorted = true;
        _backdropReady = _backdrop.Prepare(_order.Count > 0 ? _order[0] : null, clear, _drawScreenRoot,
            (int)MathF.Round(Canvas.Width * _targetScale), (int)MathF.Round(Canvas.Height * _targetScale));
    }

    /// <summary>
    /// A hash of everything a frame would draw: the roots in their order, the world camera, each root's tree as the
    /// backdrop cache sees it, and the element lit under the pointer. Equal from one frame to the next means the canvas
    /// would come out the same.
    /// </summary>
    public int FrameSignature(World world) => FrameSignatureOf(world, Highlighted, _order);

    /// <summary>
    /// The frame signature of <paramref name="world"/> with <paramref name="highlighted"/> under the pointer;
    /// <paramref name="order"/> is refilled with the roots in drawing order. Needs no window.
    /// </summary>
    public static int FrameSignatureOf(World world, Element? highlighted, List<Element> order)
    {
        world.RootsInDrawOrder(order);
        var h = new HashCode();
        // the pointer moving onto a button lights it on a screen where nothing else changes
        h.Add(highlighted);
        h.Add(world.Camera.WorldToCanvas);
        h.Add(order.Count);
        for (int i = 0; i < order.Count; i++)
        {
            var root = order[i];
            h.Add(root.IsWorldSpace);
            h.Add(BackdropCache.Signature(root));
        }
        return h.ToHashCode();
    }

    /// <summary>
    /// Rasterises into <paramref name="cache"/> every text the next frame of <paramref name="world"/> will draw, as
    /// that frame will ask for it at <paramref name="targetScale"/>. Needs no window, so a worker can do it before the
    /// first frame, which then only uploads the pixels. Gives how many texts it rasterised.
    /// </summary>
    public static int WarmTexts(World world, TextCache cache, float targetScale)
    {
        var order = new List<Element>();
        world.RootsInDrawOrder(order);
        var camera = world.Camera.WorldToCanvas;
        var toTarget = CanvasToTarget(targetScale);
        int made = 0;
        foreach (var root in order) WarmTree(root, root.IsWorldSpace ? camera * toTarget : toTarget, 1f, cache, targetScale, ref made);
        return made;
    }

    // the walk of DrawTree, texts only
    private static void WarmTree(Element e, Matrix3x2 parentToPixel, float alpha, TextCache cache, float targetScale, ref int made)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        var m = e.LocalMatrix * parentToPixel;
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.enabled && !g.IsDestroyed) alpha *= Math.Clamp(g.alpha, 0f, 1f);
        if (alpha <= 0f) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ZText { enabled: true, IsDestroyed: false } t && Tint(t.color, alpha).A > 0
                && TryTextRequest(e, t, m, targetScale, out var req, out _) && !cache.Contains(req))
            {
                cache.Get(req);
                made++;
            }
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) WarmTree(children[i], m, alpha, cache, targetScale, ref made);
    }

    /// <summary>Draws every shown element of the world (the first root from its cache when <see cref="Prepare"/> made one).</summary>
    public void Draw(World world)
    {
        // nothing runs between Prepare and Draw of one frame, so its order still holds
        if (!_sorted) world.RootsInDrawOrder(_order);
        _sorted = false;
        var roots = _order;
        var camera = world.Camera.WorldToCanvas;
        int first = 0;
        if (_backdropReady && roots.Count > 0)
        {
            _backdrop.Blit();
            first = 1;
        }
        _backdropReady = false;
        for (int i = first; i < roots.Count; i++)
        {
            var root = roots[i];
            DrawTree(root, root.IsWorldSpace ? camera * _toTarget : _toTarget, 1f);
        }
        Rlgl.SetTexture(0);
        _pictures.EndFrame();
        _texts.EndFrame();
    }

    private void DrawTree(Element e, Matrix3x2 parentToPixel, float alpha, bool lit = false)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        var m = e.LocalMatrix * parentToPixel;
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.enabled && !g.IsDestroyed) alpha *= Math.Clamp(g.alpha, 0f, 1f);
        if (alpha <= 0f) return;
        bool own = false;
        lit |= e == Highlighted;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled || c.IsDestroyed) continue;
            if (c is ZImage img)
            {
                DrawImage(e, img, m, alpha, lit);
                own |= img.color.A > 0 && (img.picture != null || img.FillWithoutPicture);
            }
            else if (c is ZText txt) DrawText(e, txt, m, alpha);
        }
        // a button that draws no picture of its own (a card made of its children) is lit through its children
        bool childrenLit = lit && !(own && e == Highlighted);
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], m, alpha, childrenLit);
    }

    /// <summary>
    /// The element under the pointer that a click would act on: its pictures are drawn a little lighter (or darker,
    /// see <see cref="Lit"/>); when it has none of its own, its children's are.
    /// </summary>
    public Element? Highlighted { get; set; }

    private void DrawImage(Element e, ZImage img, in Matrix3x2 m, float alpha, bool lit)
    {
        var tint = Tint(img.color, alpha);
        if (lit) tint = Lit(tint);
        if (tint.A == 0) return;
        var pic = img.picture;
        if (pic == null || pic.Released)
        {
            if (img.FillWithoutPicture && e.Size.X > 0 && e.Size.Y > 0)
                FillRoundedRect(m, e.Size.X / 2f, e.Size.Y / 2f, img.CornerRadius, tint);
            return;
        }
        var size = e.Size;
        bool native = size.X <= 0 || size.Y <= 0;
        // picture pixels per unit of the element's space: canvas units are pixels, world units are not
        float ppu = (native || img.SliceBorder > 0) && e.Root.IsWorldSpace && pic.PixelsPerUnit > 0 ? pic.PixelsPerUnit : 1f;
        if (native) size = new Vector2(pic.Width / ppu, pic.Height / ppu);
        // canvas pixels per picture pixel, along the picture's width: a smaller target does not add mipmaps to every
        // picture, which would cost more memory than the smaller target saves
        float across = size.X * new Vector2(m.M11, m.M12).Length() / (pic.Width * _targetScale);
        var tex = _pictures.Get(pic, minified: across < 0.75f);
        if (img.SliceBorder > 0)
        {
            DrawSliced(tex.Id, m, size, img.SliceBorder, img.SliceBorder / ppu, pic.Width, pic.Height, tint);
            return;
        }
        if (img.preserveAspect && pic.Width > 0 && pic.Height > 0)
            size = FitAspect(size, pic.Width / (float)pic.Height);
        Quad(tex.Id, m, -size.X / 2f, size.Y / 2f, size.X / 2f, -size.Y / 2f, 0f, 0f, 1f, 1f, tint, Vector2.Zero);
    }

    // Nine-slice: the corners keep their size, the edges stretch along one axis and the centre along both.
    private static void DrawSliced(uint texture, in Matrix3x2 m, Vector2 size, float borderPixels, float border, int width, int height, RColor tint)
    {
        float hw = size.X / 2f, hh = size.Y / 2f;
        float d = MathF.Min(border, MathF.Min(hw, hh)); // a rectangle smaller than two corners shrinks them
        float bu = MathF.Min(borderPixels / width, 0.5f), bv = MathF.Min(borderPixels / height, 0.5f);
        Span<float> xs = [-hw, -hw + d, hw - d, hw];
        Span<float> ys = [hh, hh - d, -hh + d, -hh];
        Span<float> us = [0f, bu, 1f - bu, 1f];
        Span<float> vs = [0f, bv, 1f - bv, 1f];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
                Quad(texture, m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], tint, Vector2.Zero);
            }
    }

    /// <summary>The largest rectangle of the given aspect (width ÷ height) inside <paramref name="box"/>.</summary>
    public static Vector2 FitAspect(Vector2 box, float aspect)
    {
        if (box.X / box.Y > aspect) return new Vector2(box.Y * aspect, box.Y);
        return new Vector2(box.X, box.X / aspect);
    }

    private void DrawText(Element e, ZText t, in Matrix3x2 m, float alpha)
    {
        var tint = Tint(t.color, alpha);
        if (tint.A == 0) return;
        if (!TryTextRequest(e, t, m, _targetScale, out var req, out float scale)) return;
        var size = e.Size;
        bool boxX = size.X > 0, boxY = size.Y > 0;
        if (!_texts.Get(req, out var raster, out var tex)) return;

        float inv = 1f / scale;
        float left = boxX ? -size.X / 2f : t.alignment switch
        {
            TextAlign.Left => -raster.TextX * inv,
            TextAlign.Right => -(raster.TextX + raster.TextWidth) * inv,
            _ => -(raster.TextX + raster.TextWidth / 2f) * inv,
        };
        float top = boxY ? size.Y / 2f : (raster.TextY + raster.TextHeight / 2f) * inv;
        float right = left + raster.Width * inv, bottom = top - raster.Height * inv;

        // an unrotated text drawn at its raster scale lands on whole pixels, which keeps it crisp
        var snap = Vector2.Zero;
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && MathF.Abs(MathF.Abs(m.M11) - scale) < 1e-3f && MathF.Abs(MathF.Abs(m.M22) - scale) < 1e-3f)
        {
            var corner = Vector2.Transform(new Vector2(left, top), m);
            snap = new Vector2(MathF.Round(corner.X) - corner.X, MathF.Round(corner.Y) - corner.Y);
        }

        float fx = t.fontSize * 0.05f;
        switch (t.material)
        {
            case "dark":
                // a soft drop shadow under a slightly darker face
                Quad(tex.Id, m, left + fx, top - fx, right + fx, bottom - fx, 0, 0, 1, 1, new RColor((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.6f)), snap);
                tint = new RColor((byte)(tint.R * 0.8f), (byte)(tint.G * 0.8f), (byte)(tint.B * 0.8f), tint.A);
                break;
            case "expack":
                // a dark outline all round
                var edge = new RColor((byte)20, (byte)20, (byte)30, tint.A);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    float dx = MathF.Cos(a) * fx, dy = MathF.Sin(a) * fx;
                    Quad(tex.Id, m, left + dx, top + dy, right + dx, bottom + dy, 0, 0, 1, 1, edge, snap);
                }
                break;
        }
        Quad(tex.Id, m, left, top, right, bottom, 0, 0, 1, 1, tint, snap);
    }

    /// <summary>
    /// What the text of <paramref name="e"/> is rasterised as when drawn through <paramref name="m"/>; false when it
    /// draws nothing.
    /// </summary>
    private static bool TryTextRequest(Element e, ZText t, in Matrix3x2 m, float targetScale, out TextRequest req, out float scale)
    {
        req = default;
        scale = 0f;
        if (string.IsNullOrEmpty(t.text) || !(t.fontSize > 0)) return false;
        float drawn = LargerScale(m);
        if (!(drawn > 1e-4f)) return false;
        // stepped in canvas units, so a text drawn at its size lands at the target's scale exactly and stays crisp
        scale = QuantizeScale(drawn / targetScale) * targetScale;
        if (t.fontSize * scale > MaxTextPixels) scale = MaxTextPixels / t.fontSize;
        var size = e.Size;
        bool boxX = size.X > 0, boxY = size.Y > 0;
        req = new TextRequest(
            t.text,
            t.fontSize * scale,
            Bold: t.bold,
            SmallCaps: t.smallCaps,
            ColorRgba: 0xFFFFFFFF, // tinted when drawn, so colour changes and fades reuse the texture
            BoxWidth: boxX ? size.X * scale : 0,
            BoxHeight: boxY ? size.Y * scale : 0,
            Align: t.alignment switch { TextAlign.Left => TextAlignH.Left, TextAlign.Right => TextAlignH.Right, _ => TextAlignH.Center },
            VAlign: TextAlignV.Middle,
            Wrap: t.wrap && boxX,
            ShrinkToFit: t.autoSize && (boxX || boxY),
            Language: AppBridge.LanguageCode);
        return true;
    }

    /// <summary>The scale a text is rasterised at: the drawn scale rounded to a step, so small changes reuse the texture.</summary>
    public static float QuantizeScale(float scale) => MathF.Pow(2f, MathF.Round(MathF.Log2(scale) * ScaleSteps) / ScaleSteps);

    /// <summary>
    /// The tint of a picture under the pointer: a fifth of the way to white; a colour already too light for that to
    /// show (white, a pale card) is drawn a little darker instead, so every button answers the pointer.
    /// </summary>
    internal static RColor Lit(RColor c)
    {
        int palest = Math.Min(c.R, Math.Min(c.G, c.B));
        if ((255 - palest) * 0.2f >= 16f)
            return new RColor((byte)(c.R + (255 - c.R) * 0.2f), (byte)(c.G + (255 - c.G) * 0.2f), (byte)(c.B + (255 - c.B) * 0.2f), c.A);
        return new RColor((byte)(c.R * 0.86f), (byte)(c.G * 0.86f), (byte)(c.B * 0.86f), c.A);
    }

    // how much the transform enlarges along its more enlarged axis
    private static float LargerScale(in Matrix3x2 m) => MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    private static RColor Tint(ZColor c, float alpha) => new(c.R, c.G, c.B, (byte)MathF.Round(c.A * alpha));

    // One textured quad; local corners (l, t) top-left to (r, b) bottom-right, y up.
    private static void Quad(uint texture, in Matrix3x2 m, float l, float t, float r, float b, float u0, float v0, float u1, float v1, RColor c, Vector2 shift)
    {
        var tl = Vector2.Transform(new Vector2(l, t), m) + shift;
        var bl = Vector2.Transform(new Vector2(l, b), m) + shift;
        var br = Vector2.Transform(new Vector2(r, b), m) + shift;
        var tr = Vector2.Transform(new Vector2(r, t), m) + shift;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A filled rectangle of half-size (hw, hh) centred on the element, with rounded corners.
    private void FillRoundedRect(in Matrix3x2 m, float hw, float hh, float radius, RColor c)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(hw, hh));
        float pixelRadius = r * LargerScale(m);
        if (pixelRadius < 0.5f)
        {
            Quad(_whiteTexture, m, -hw, hh, hw, -hh, 0, 0, 1, 1, c, Vector2.Zero);
            return;
        }
        int segments = Math.Clamp((int)(pixelRadius / 3f), 3, 24);
        var centre = Vector2.Transform(Vector2.Zero, m);
        // the fan's triangles go out as quads with a repeated corner: staying in one drawing mode lets fills
        // share a draw call with the pictures and texts around them
        Rlgl.SetTexture(_whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 first = default, prev = default;
        bool havePrev = false;
        // corners counter-clockwise from the top right, each arc a quarter turn
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? hw - r : -hw + r;
            float cy = corner is 0 or 1 ? hh - r : -hh + r;
            float start = corner * MathF.PI / 2f;
            for (int s = 0; s <= segments; s++)
            {
                float a = start + s * (MathF.PI / 2f) / segments;
                var p = Vector2.Transform(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r), m);
                if (havePrev) Triangle(centre, prev, p);
                else first = p;
                prev = p;
                havePrev = true;
            }
        }
        Triangle(centre, prev, first);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(c.X, c.Y);
    }

    public void Dispose()
    {
        _backdrop.Dispose();
        _pictures.Dispose();
        _texts.Dispose();
    }
}
