namespace Zunda.Platform;

/// <summary>Severity of a diagnostic line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One diagnostic line as it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>Receives every diagnostic line.</summary>
public interface ILogSink
{
    /// <summary>Takes one line.</summary>
    void Write(in LogEntry entry);
}

/// <summary>The application's diagnostic stream; lines are the system's own texts, word for word.</summary>
public static class Log
{
    private static readonly List<ILogSink> _sinks = new();
    private static readonly object _gate = new();

    /// <summary>Adds a sink; every later line reaches it.</summary>
    public static void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }

    /// <summary>Removes a sink added before.</summary>
    public static void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    /// <summary>
    /// Empties the log file at <paramref name="path"/> of every sink that writes one there (the sink goes on writing
    /// into a new, empty file); false when no sink writes that file.
    /// </summary>
    public static bool EraseFile(string path)
    {
        ILogSink[] sinks;
        lock (_gate) sinks = _sinks.ToArray();
        var full = Path.GetFullPath(path);
        bool any = false;
        foreach (var s in sinks)
            if (s is TextLogSink t && t.FilePath is { } p && Path.GetFullPath(p) == full) any |= t.Erase();
        return any;
    }

    /// <summary>Writes an informational line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line with the given level.</summary>
    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        ILogSink[] sinks;
        lock (_gate) sinks = _sinks.ToArray();
        foreach (var s in sinks) s.Write(entry);
    }
}

/// <summary>Keeps lines in memory so tests can read what was written.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>A snapshot of the lines written so far.</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>True when a line with exactly this text was written.</summary>
    public bool Contains(string text) { lock (_entries) return _entries.Any(e => e.Text == text); }

    /// <summary>True when some line contains this text.</summary>
    public bool ContainsPart(string text) { lock (_entries) return _entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal)); }

    /// <summary>How many lines have exactly this text.</summary>
    public int Count(string text) { lock (_entries) return _entries.Count(e => e.Text == text); }

    /// <summary>Forgets every line.</summary>
    public void Clear() { lock (_entries) _entries.Clear(); }

    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }
}

/// <summary>Writes lines to a text writer (standard output) and optionally a log file.</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter? _console;
    private StreamWriter? _file;

    public TextLogSink(TextWriter? console, string? filePath)
    {
        _console = console;
        FilePath = filePath;
        if (filePath != null) _file = Open(filePath, FileMode.Append);
    }

    /// <summary>The log file written, if any.</summary>
    public string? FilePath { get; }

    /// <summary>Deletes the log file and goes on in a new, empty one; false when the old file could not be deleted.</summary>
    public bool Erase()
    {
        if (FilePath == null) return false;
        lock (this)
        {
            _file?.Dispose();
            _file = null;
            bool deleted;
            try { File.Delete(FilePath); deleted = true; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { deleted = false; }
            _file = Open(FilePath, deleted ? FileMode.Create : FileMode.Append);
            return deleted;
        }
    }

    private static StreamWriter? Open(string filePath, FileMode mode)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            return new StreamWriter(new FileStream(filePath, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Write(in LogEntry entry)
    {
        string line = entry.Level switch
        {
            LogLevel.Warning => "[warn] " + entry.Text,
            LogLevel.Error => "[error] " + entry.Text,
            _ => entry.Text,
        };
        lock (this)
        {
            _console?.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public void Dispose() { lock (this) _file?.Dispose(); }
}
