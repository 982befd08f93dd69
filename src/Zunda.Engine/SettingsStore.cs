using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zunda.Platform;

/// <summary>Persistent key/value store of strings and integers, kept as one JSON object in settings.json.</summary>
public sealed class SettingsStore
{
    /// <summary>The file name inside the settings folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;

    /// <summary>An in-memory store (nothing reaches disk).</summary>
    public SettingsStore() { }

    /// <summary>A store kept in <paramref name="folder"/>/settings.json.</summary>
    public SettingsStore(string folder)
    {
        Directory.CreateDirectory(folder);
        _path = System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Write each change at once (true) or on <see cref="Flush"/> at the end of the frame (false).</summary>
    public bool WriteThrough { get; set; } = true;

    /// <summary>Where the store lives, or null for memory only.</summary>
    public string? FilePath => _path;

    /// <summary>Every key, for diagnostics and tests.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>True when the key was set and not deleted.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored string; an integer reads as its decimal text; missing reads as "".</summary>
    public string GetString(string key, string fallback = "")
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        return v switch
        {
            string s => s,
            long l => l.ToString(CultureInfo.InvariantCulture),
            _ => fallback,
        };
    }

    /// <summary>The stored integer; missing or a string reads as <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        return v is long l ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : fallback;
    }

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value)
    {
        if (_values.TryGetValue(key, out var old) && old is string s && s == value) return;
        _values[key] = value ?? "";
        Changed();
    }

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is long l && l == value) return;
        _values[key] = (long)value;
        Changed();
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    private void Changed()
    {
        _dirty = true;
        if (WriteThrough) Flush();
    }

    /// <summary>Writes pending changes: a temporary file, flushed, renamed over the old one.</summary>
    public void Flush()
    {
        if (!_dirty || _path == null) { _dirty = false; return; }
        _dirty = false;
        var json = Serialize();
        try
        {
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(json));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            Log.Error("Settings could not be saved: " + ex.Message);
        }
    }

    /// <summary>The store as the JSON text written to disk.</summary>
    public string Serialize()
    {
        var obj = new JsonObject();
        foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
            obj[kv.Key] = kv.Value is long l ? JsonValue.Create(l) : JsonValue.Create((string)kv.Value);
        return obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        string reason;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            if (bytes.Length == 0) reason = "the file is empty";
            else
            {
                var node = JsonNode.Parse(bytes);
                if (node is JsonObject obj)
                {
                    foreach (var kv in obj)
                    {
                        if (kv.Value is JsonValue jv)
                        {
                            if (jv.TryGetValue<string>(out var s)) { _values[kv.Key] = s; continue; }
                            if (jv.TryGetValue<long>(out var l)) { _values[kv.Key] = l; continue; }
                            if (jv.TryGetValue<double>(out var d) && Math.Abs(d - Math.Round(d)) < 1e-9) { _values[kv.Key] = (long)Math.Round(d); continue; }
                        }
                        Log.Warning($"Settings: ignored the value of \"{kv.Key}\", which is neither a string nor an integer");
                    }
                    return;
                }
                reason = "the file does not hold a JSON object";
            }
        }
        catch (JsonException ex) { reason = "the file is not JSON (" + ex.Message + ")"; }
        catch (IOException ex) { reason = ex.Message; }
        catch (UnauthorizedAccessException ex) { reason = ex.Message; }
        SetAside(reason);
    }

    private void SetAside(string reason)
    {
        var aside = _path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(_path!, aside, overwrite: true);
            Log.Warning($"Settings were unreadable ({reason}); kept the old file as {System.IO.Path.GetFileName(aside)} and started from the defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings were unreadable ({reason}) and could not be set aside: {ex.Message}");
        }
    }
}

/// <summary>Whole-file writes that never leave a half-written file behind.</summary>
public static class AtomicFile
{
    /// <summary>Writes a temporary file in the same folder, flushes it to disk and renames it over <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }
}
