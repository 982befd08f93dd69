using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>Small colour arithmetic used by the painters.</summary>
public static class Colors
{
    /// <summary>Multiplies the colour channels by <paramref name="factor"/> (below 1 darkens), keeping alpha.</summary>
    public static SKColor Shade(SKColor c, float factor) => new(
        (byte)Math.Clamp(c.Red * factor, 0, 255),
        (byte)Math.Clamp(c.Green * factor, 0, 255),
        (byte)Math.Clamp(c.Blue * factor, 0, 255),
        c.Alpha);

    /// <summary>Moves the colour towards white by <paramref name="amount"/> (0 keeps it, 1 gives white).</summary>
    public static SKColor Lighten(SKColor c, float amount) => Mix(c, SKColors.White.WithAlpha(c.Alpha), amount);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255, 0, 255));
}
