/*
 * Holds an immutable RGBA colour as four bytes and converts it to and from hex text, a packed
 * integer and 0..1 floats; alpha comes last in the text and packed forms.
 */
using System.Globalization;

namespace Zunda.Platform;

/// <summary>An RGBA colour with 0..255 components.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(255, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; null when malformed.</summary>
    public static Color? FromHex(string? hex)
    {
        if (string.IsNullOrEmpty(hex)) return null;
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8000 becomes
        // FF8000FF, and the shifts below serve both lengths.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>From components in 0..1.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamping before the cast stops wrap-around: 1.2 gives 306 and is held at 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    /// <summary>Same colour with another alpha.</summary>
    public Color WithAlpha(byte a) => this with { A = a };

    /// <summary>0xRRGGBBAA.</summary>
    public uint Rgba => ((uint)R << 24) | ((uint)G << 16) | ((uint)B << 8) | A;

    /// <summary>Component-wise product (tinting).</summary>
    public Color Multiply(Color o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    /// <summary>
    /// An alpha of 255 is left out, which FromHex reads back as opaque.
    /// </summary>
    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{(A == 255 ? "" : A.ToString("X2"))}";
}
