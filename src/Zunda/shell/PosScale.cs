using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zunda.Shell;

/// <summary>Where one widget of the game screen sits: a canvas position and one uniform scale.</summary>
public sealed class PosScale
{
    public float posX;
    public float posY;
    public float posZ;
    public float scale;

    public PosScale() { }

    public PosScale(float x, float y, float z, float s)
    {
        posX = x;
        posY = y;
        posZ = z;
        scale = s;
    }

    /// <summary>The stored form: a pretty-printed JSON object, one member per line, in the order posX, posY, posZ, scale.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("    \"posX\": ").Append(Number(posX)).Append(",\n");
        sb.Append("    \"posY\": ").Append(Number(posY)).Append(",\n");
        sb.Append("    \"posZ\": ").Append(Number(posZ)).Append(",\n");
        sb.Append("    \"scale\": ").Append(Number(scale)).Append('\n');
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Reads a stored record; null when the text is not one.</summary>
    public static PosScale? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            float Get(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
            return new PosScale(Get("posX"), Get("posY"), Get("posZ"), Get("scale"));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a stored record member by member: a member that is missing, not a number, not finite or outside its range
    /// takes <paramref name="fallback"/>'s value (<paramref name="repaired"/> then says so); null when the text is no
    /// JSON object at all.
    /// </summary>
    public static PosScale? FromJson(string? json, PosScale fallback, AreaRange range, out bool repaired)
    {
        repaired = false;
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            bool any = false;
            float Get(string name, float fallbackValue, float min, float max)
            {
                if (root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d)
                    && double.IsFinite(d) && d >= min && d <= max)
                    return (float)d;
                any = true;
                return fallbackValue;
            }
            var record = new PosScale(
                Get("posX", fallback.posX, -range.MaxX, range.MaxX),
                Get("posY", fallback.posY, -range.MaxY, range.MaxY),
                Get("posZ", fallback.posZ, -range.MaxZ, range.MaxZ),
                Get("scale", fallback.scale, range.MinScale, range.MaxScale));
            repaired = any;
            return record;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // "R" keeps the float exact when read back; plain numbers only (no exponent for the values used here)
    private static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
