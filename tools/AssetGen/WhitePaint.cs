using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>The white paints of the pictures drawn white on transparent for tinting (buttons, icons).</summary>
public static class WhitePaint
{
    /// <summary>A round-capped, round-joined white stroke.</summary>
    public static SKPaint Pen(float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = SKColors.White,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A white fill.</summary>
    public static SKPaint Fill() => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SKColors.White };
}
