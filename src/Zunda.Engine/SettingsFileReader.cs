using System.Text.Json;
using System.Text.Unicode;

namespace Zunda.Platform;

/// <summary>
/// Reads the bytes of settings.json into keys and values, all or nothing: a file that is not one JSON
/// object of UTF-8 text, that names a key twice, or that holds a text which is not valid Unicode gives
/// a reason instead of values. Values that are neither strings nor whole numbers are skipped and named.
/// </summary>
public static class SettingsFileReader
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Parses <paramref name="bytes"/>; on success <paramref name="values"/> holds every string (as string) and
    /// whole number (as long) and <paramref name="skipped"/> the keys of other values. Never throws for any input.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, object> values, out List<string> skipped, out string reason)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        skipped = new List<string>();
        try
        {
            return TryReadCore(bytes, values, skipped, out reason);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // whatever the JSON layer throws for a file it cannot represent, the file is unreadable
            values.Clear();
            skipped.Clear();
            reason = "the file cannot be read (" + ex.GetType().Name + ": " + ex.Message + ")";
            return false;
        }
    }

    private static bool TryReadCore(ReadOnlyMemory<byte> bytes, Dictionary<string, object> values, List<string> skipped, out string reason)
    {
        // another editor may have saved the file with a byte-order mark; the text after it is what counts
        if (bytes.Span.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        if (IsBlank(bytes.Span)) { reason = "the file is empty"; return false; }
        if (!Utf8.IsValid(bytes.Span)) { reason = "the file is not UTF-8 text"; return false; }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException ex) { reason = "the file is not JSON (" + ex.Message + ")"; return false; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "the file does not hold a JSON object"; return false; }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                string key;
                try { key = property.Name; }
                catch (InvalidOperationException) { reason = "a key is not valid Unicode text"; return false; }
                if (values.ContainsKey(key) || skipped.Contains(key, StringComparer.Ordinal))
                {
                    reason = $"the key \"{Printable(key)}\" appears twice";
                    return false;
                }
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        string text;
                        try { text = value.GetString()!; }
                        catch (InvalidOperationException) { reason = $"the value of \"{Printable(key)}\" is not valid Unicode text"; return false; }
                        values[key] = text;
                        break;
                    case JsonValueKind.Number when WholeNumber(value) is long number:
                        values[key] = number;
                        break;
                    default:
                        skipped.Add(key);
                        break;
                }
            }
        }
        reason = "";
        return true;
    }

    // 12, 12.0 and 1.2e1 are whole numbers; 1.5, 1e300 and -1e19 are not numbers the store can hold
    private static long? WholeNumber(JsonElement value)
    {
        if (value.TryGetInt64(out var l)) return l;
        if (!value.TryGetDouble(out var d) || !double.IsFinite(d) || d != Math.Floor(d)) return null;
        if (d < -9.2e18 || d > 9.2e18) return null;
        return (long)d;
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    // a key in a log line stays on one line and short
    private static string Printable(string key)
    {
        var s = string.Concat(key.Take(40).Select(c => char.IsControl(c) ? "?" : c.ToString()));
        return key.Length > 40 ? s + "…" : s;
    }
}
