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

    /// <summary>Largest settings file read; the real one is a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>First wait before a failed save is tried again; each further failure doubles it.</summary>
    public const double FirstRetrySeconds = 1;

    /// <summary>Longest wait between two attempts while saving keeps failing.</summary>
    public const double MaxRetrySeconds = 60;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;
    private bool _failing;
    private int _failedAttempts;
    private double _retryDelay;
    private double _retryAt;
    private bool _lossReported;

    /// <summary>An in-memory store (nothing reaches disk).</summary>
    public SettingsStore() { }

    /// <summary>A store kept in <paramref name="folder"/>/settings.json.</summary>
    public SettingsStore(string folder)
    {
        _path = System.IO.Path.Combine(folder, FileName);
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // the values live in memory; saving reports the failure and keeps trying
            Log.Warning($"The settings folder {folder} cannot be created: {ex.Message}");
        }
        Load();
    }

    /// <summary>Seconds on a steady clock, for spacing out the attempts of a failing save (the engine gives its unscaled clock).</summary>
    public Func<double> Now { get; set; } = StopwatchSeconds;

    /// <summary>True while saving fails; the values are kept in memory and saved once it works again.</summary>
    public bool SaveFailing => _failing;

    /// <summary>True while changes wait to reach disk.</summary>
    public bool HasUnsavedChanges => _dirty && _path != null;

    /// <summary>Write each change at once (true) or on <see cref="Flush"/> at the end of the frame (false).</summary>
    public bool WriteThrough { get; set; } = true;

    /// <summary>Where the store lives, or null for memory only.</summary>
    public string? FilePath => _path;

    // an unreadable file is kept beside the store under its name, this and the time it was set aside (the newest few)
    private const string SetAsideSuffix = ".unreadable-";

    /// <summary>The copies of unreadable settings files set aside beside <see cref="FilePath"/>, and the temporary files of writes that never finished.</summary>
    public IReadOnlyList<string> LeftBehind()
    {
        if (_path == null) return [];
        var dir = System.IO.Path.GetDirectoryName(_path)!;
        string[] aside;
        try { aside = Directory.Exists(dir) ? Directory.GetFiles(dir, FileName + SetAsideSuffix + "*") : []; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { aside = []; }
        return [.. aside, .. AtomicFile.Leftovers(_path)];
    }

    /// <summary>
    /// The key the game-scoped settings of this store are kept under (their keys are it followed by their name).
    /// Given by the game when its run decides the key; "" until then. Not saved: it comes from the installation.
    /// </summary>
    public string GameKey
    {
        get => _gameKey;
        set => _gameKey = value ?? "";
    }

    private string _gameKey = "";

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

    /// <summary>
    /// Writes pending changes: a temporary file, flushed, renamed over the old one. While saving fails the
    /// attempts are spaced out (1 s, doubling up to a minute) and only the first failure and the recovery
    /// are logged; the values stay in memory meanwhile.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || _path == null) { _dirty = false; return; }
        if (_failing && Now() < _retryAt) return;
        TrySave(final: false);
    }

    /// <summary>Writes pending changes now, whatever the retry delay (the application is ending).</summary>
    public void FlushNow()
    {
        if (!_dirty || _path == null) { _dirty = false; return; }
        TrySave(final: true);
    }

    private void TrySave(bool final)
    {
        string? error;
        try
        {
            AtomicFile.WriteAllBytes(_path!, Encoding.UTF8.GetBytes(Serialize()));
            error = null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = ex.Message;
        }

        if (error == null)
        {
            _dirty = false;
            if (_failing)
                Log.Info($"Settings saved again after {_failedAttempts} failed attempt{(_failedAttempts == 1 ? "" : "s")}");
            _failing = false;
            _failedAttempts = 0;
            return;
        }

        _failedAttempts++;
        if (final)
        {
            if (!_lossReported)
                Log.Error($"Settings could not be saved before quitting ({error}); the changes of this run are lost");
            _lossReported = true;
        }
        else if (!_failing)
            Log.Error($"Settings could not be saved ({error}); they are kept in memory and saving is tried again");
        _retryDelay = _failing ? Math.Min(_retryDelay * 2, MaxRetrySeconds) : FirstRetrySeconds;
        _failing = true;
        _retryAt = Now() + _retryDelay;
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
        if (_path == null) return;
        AtomicFile.DeleteLeftovers(_path);
        var file = RegularFile.Read(_path, MaxFileBytes);
        string reason;
        switch (file.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Read:
                if (SettingsFileReader.TryRead(file.Bytes, out var values, out var skipped, out reason))
                {
                    foreach (var (key, value) in values) _values[key] = value;
                    foreach (var key in skipped)
                        Log.Warning($"Settings: ignored the value of \"{key}\", which is neither a string nor an integer");
                    return;
                }
                break;
            default:
                reason = file.Reason;
                break;
        }
        SetAside(reason);
    }

    private void SetAside(string reason)
    {
        try
        {
            // a name of its own every time, never over an earlier copy; a folder standing at the path goes aside too
            var aside = AsideCopies.Move(_path!, FileName + SetAsideSuffix, "");
            Log.Warning($"Settings were unreadable ({reason}); kept the old file as {System.IO.Path.GetFileName(aside)} and started from the defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Settings were unreadable ({reason}) and could not be set aside: {ex.Message}");
        }
    }

    private static double StopwatchSeconds() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
}
