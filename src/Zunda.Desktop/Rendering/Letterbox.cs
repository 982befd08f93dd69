using System.Numerics;
using Zunda.Platform;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// Fits the 1920×1080 canvas into a window of any size, keeping its shape (bars on the long side),
/// and maps window pixels back to canvas points through the same scale and offset.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The fit for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Letterbox For(int width, int height)
    {
        if (width <= 0 || height <= 0) return new Letterbox(1f, 0f, 0f);
        float scale = MathF.Min(width / Canvas.Width, height / Canvas.Height);
        return new Letterbox(scale, (width - Canvas.Width * scale) / 2f, (height - Canvas.Height * scale) / 2f);
    }

    /// <summary>Width of the drawn canvas in window pixels.</summary>
    public float Width => Canvas.Width * Scale;

    /// <summary>Height of the drawn canvas in window pixels.</summary>
    public float Height => Canvas.Height * Scale;

    /// <summary>A window pixel (origin top-left, y down) as a canvas point (origin centre, y up).</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale - Canvas.Width / 2f, Canvas.Height / 2f - (window.Y - OffsetY) / Scale);

    /// <summary>A canvas point as a window pixel.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X + Canvas.Width / 2f) * Scale, OffsetY + (Canvas.Height / 2f - canvas.Y) * Scale);

    /// <summary>True when a canvas point lies on the canvas (not on a bar).</summary>
    public static bool OnCanvas(Vector2 canvas) =>
        MathF.Abs(canvas.X) <= Canvas.Width / 2f && MathF.Abs(canvas.Y) <= Canvas.Height / 2f;
}
