using System.Numerics;
using Raylib_cs;
using Zunda.Platform;
using RColor = Raylib_cs.Color;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// The render texture the canvas is drawn into (1920×1080, or the size it takes in the window when that is smaller),
/// letterboxed into the window, and read back for screenshots. Needs an open window.
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>A target of the canvas's own size.</summary>
    public CanvasTarget() : this((int)Canvas.Width, (int)Canvas.Height) { }

    public CanvasTarget(int width, int height) => Load(width, height);

    private void Load(int width, int height)
    {
        _target = ColorTarget.Load(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Makes the target <paramref name="width"/> × <paramref name="height"/> (its pixels are lost); false when it already was.</summary>
    public bool Resize(int width, int height)
    {
        if (width == Width && height == Height) return false;
        Dispose();
        Load(width, height);
        return true;
    }

    /// <summary>The target's size for a window: the canvas's letterboxed size there, never above the canvas's own.</summary>
    public static (int Width, int Height, float Scale) SizeFor(Letterbox box)
    {
        int width = (int)MathF.Round(Canvas.Width * Math.Clamp(box.Scale, 1f / 16f, 1f));
        int height = (int)MathF.Round(width * Canvas.Height / Canvas.Width);
        return (width, height, width / Canvas.Width);
    }

    /// <summary>Width of the target in pixels.</summary>
    public int Width => _target.Texture.Width;

    /// <summary>Height of the target in pixels.</summary>
    public int Height => _target.Texture.Height;

    /// <summary>Starts drawing into the canvas, cleared to <paramref name="clear"/>.</summary>
    public void Begin(RColor clear) => BeginInto(_target, clear);

    /// <summary>Starts drawing into <paramref name="target"/>, cleared, with the canvas's blending.</summary>
    public static void BeginInto(RenderTexture2D target, RColor clear)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        // mirrored elements reverse the winding of their quads: nothing may be culled
        Rlgl.DisableBackfaceCulling();
        // colour blends as usual; alpha accumulates towards opaque, so the canvas stays opaque where anything is drawn
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing into the canvas.</summary>
    public void End() => EndInto();

    /// <summary>Ends drawing begun with <see cref="BeginInto"/>.</summary>
    public static void EndInto()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the canvas into the window (inside BeginDrawing/EndDrawing) with bars on the long side.</summary>
    public void Present(Letterbox box, RColor bars)
    {
        // the canvas is opaque: copying it without blending saves reading the window back (which counts in software GL)
        if (box.OffsetX >= 0.5f || box.OffsetY >= 0.5f) Raylib.ClearBackground(bars);
        CopyOpaque(_target.Texture, new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height));
    }

    /// <summary>Copies a whole render texture onto <paramref name="dst"/> of the current target, replacing what is there (no blending).</summary>
    internal static void CopyOpaque(Texture2D texture, Rectangle dst)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, 0, texture.Width, -texture.Height); // render textures are stored bottom row first
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The canvas pixels, RGBA, top row first, fully opaque.</summary>
    public unsafe byte[] ReadPixels()
    {
        var img = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref img);
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Saves the canvas as a PNG file (written atomically); false with a log line when it cannot be written.</summary>
    public bool SavePng(string path) => SavePng(path, out _);

    /// <summary>Saves the canvas as a PNG at <paramref name="path"/> (see <see cref="ScreenshotFile"/>); false with the reason when it could not.</summary>
    public bool SavePng(string path, out string failure)
    {
        failure = "";
        try
        {
            var png = ImageCodec.EncodePng(Width, Height, ReadPixels());
            ScreenshotFile.Write(path, png);
            Log.Info("Screenshot saved: " + path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = $"Screenshot could not be saved to {path}: {ex.Message}";
            Log.Error(failure);
            return false;
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
