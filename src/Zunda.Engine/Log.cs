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

/// <summary>
/// The sinks of one engine (or of one host before its engine exists): every line written through it reaches each
/// of them, and no other logger's.
/// </summary>
public sealed class Logger
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    /// <summary>A logger with these sinks.</summary>
    public Logger(params ILogSink[] sinks) { _sinks = sinks.ToArray(); }

    /// <summary>The sinks now attached.</summary>
    public IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref _sinks);

    /// <summary>Adds a sink; every later line reaches it.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>
    /// Empties the log file at <paramref name="path"/> of every sink that writes one there (the sink goes on writing
    /// into a new, empty file); false when no sink writes that file.
    /// </summary>
    public bool EraseFile(string path)
    {
        var full = Path.GetFullPath(path);
        bool any = false;
        foreach (var s in Volatile.Read(ref _sinks))
            if (s is TextLogSink t && t.FilePath is { } p && Path.GetFullPath(p) == full) any |= t.Erase();
        return any;
    }

    /// <summary>Writes an informational line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line with the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        // the array is replaced, never changed, so a line written while a sink is added sees the old or the new set whole
        foreach (var s in Volatile.Read(ref _sinks)) s.Write(entry);
    }
}

/// <summary>
/// The diagnostic stream for code without an engine at hand; lines are the system's own texts, word for word. A line
/// goes to the logger in use on this flow of execution: the one an engine sets for its frames, its tasks and what they
/// start (a request's completion included), or one a host or test put in place with <see cref="Use"/>; else to the
/// logger of the engine last created or run on this flow. With none of them (the rules run by the simulator, say) no
/// sink is listening, and the line goes nowhere.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<Logger?> _inUse = new();

    /// <summary>The logger lines written here go to, or null when none is in use.</summary>
    public static Logger? Current => _inUse.Value ?? Engine.Current?.Log;

    /// <summary>
    /// Sends the lines of this flow of execution (and of the tasks it starts) to <paramref name="logger"/> until the
    /// returned scope is disposed, which puts back the logger in use before.
    /// </summary>
    public static LogScope Use(Logger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        var previous = _inUse.Value;
        if (!ReferenceEquals(previous, logger)) _inUse.Value = logger;
        return new LogScope(previous, logger);
    }

    internal static void Restore(Logger? previous, Logger used)
    {
        if (ReferenceEquals(_inUse.Value, used) && !ReferenceEquals(previous, used)) _inUse.Value = previous;
    }

    /// <summary>Empties the log file at <paramref name="path"/> of the logger in use; false when none of its sinks writes it.</summary>
    public static bool EraseFile(string path) => Current?.EraseFile(path) ?? false;

    /// <summary>Writes an informational line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line with the given level.</summary>
    public static void Write(LogLevel level, string text)
    {
        Current?.Write(level, text);
    }
}

/// <summary>The time a logger is in use (see <see cref="Log.Use"/>); disposing it puts back the one before.</summary>
public readonly struct LogScope : IDisposable
{
    private readonly Logger? _previous;
    private readonly Logger? _used;

    internal LogScope(Logger? previous, Logger used)
    {
        _previous = previous;
        _used = used;
    }

    /// <summary>Puts back the logger in use before.</summary>
    public void Dispose()
    {
        if (_used != null) Log.Restore(_previous, _used);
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

/// <summary>
/// Writes lines to a text writer (standard output) and optionally a log file. The log file is only ever a regular file,
/// opened without blocking: a FIFO, a device or a folder at its path is not written (the lines still reach the console).
/// A write that fails (a full disk, a closed output) drops the line rather than the game: the first failure of each
/// destination is told in one line on standard error, writing is tried again a little later, and the recovery is told.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    /// <summary>How long a failing destination is left alone before the next line tries it again.</summary>
    public TimeSpan RetryAfter { get; set; } = TimeSpan.FromSeconds(2);

    private static readonly System.Text.Encoding Utf8 = new System.Text.UTF8Encoding(false);

    private readonly TextWriter? _console;
    private readonly TextWriter _errors;
    private FileStream? _file;
    private Failing _fileFailing, _consoleFailing;

    // a destination whose writes fail: since when, and when it is tried next
    private struct Failing
    {
        public bool Now;
        public long RetryAt;
        public int Dropped;
    }

    public TextLogSink(TextWriter? console, string? filePath, TextWriter? errors = null)
    {
        _console = console;
        _errors = errors ?? Console.Error;
        FilePath = filePath;
        if (filePath != null) _file = Open(filePath, truncate: false);
    }

    /// <summary>The log file written, if any.</summary>
    public string? FilePath { get; }

    /// <summary>True while the log file is open for writing (false when none could be used).</summary>
    public bool FileOpen { get { lock (this) return _file != null; } }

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
            _file = Open(FilePath, truncate: false);
            return deleted;
        }
    }

    private FileStream? Open(string filePath, bool truncate)
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(filePath)!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { }
        var stream = RegularFile.OpenAppend(filePath, truncate, out var reason);
        if (stream == null) TellError($"The log file {filePath} is not written ({reason}); log lines go to the console only");
        return stream;
    }

    // a line as this sink writes it: warnings and errors marked
    private static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warn] " + entry.Text,
        LogLevel.Error => "[error] " + entry.Text,
        _ => entry.Text,
    };

    public void Write(in LogEntry entry)
    {
        string line = Format(entry);
        lock (this)
        {
            if (_console != null && Due(ref _consoleFailing))
            {
                try
                {
                    _console.WriteLine(line);
                    Recovered(ref _consoleFailing, "standard output");
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    Failed(ref _consoleFailing, "standard output", ex.Message);
                }
            }
            if (_file != null && Due(ref _fileFailing))
            {
                try
                {
                    _file.Write(Utf8.GetBytes(line + "\n"));
                    Recovered(ref _fileFailing, "the log file " + FilePath);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                {
                    Failed(ref _fileFailing, "the log file " + FilePath, ex.Message);
                }
            }
        }
    }

    // false while a failing destination waits for its next attempt: the line is dropped for it
    private static bool Due(ref Failing f)
    {
        if (!f.Now || System.Diagnostics.Stopwatch.GetTimestamp() >= f.RetryAt) return true;
        f.Dropped++;
        return false;
    }

    private void Failed(ref Failing f, string what, string why)
    {
        if (!f.Now) TellError($"Log lines cannot be written to {what} ({why}); they are dropped, and writing is tried again");
        f.Now = true;
        f.Dropped++;
        f.RetryAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(RetryAfter.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
    }

    private void Recovered(ref Failing f, string what)
    {
        if (!f.Now) return;
        TellError($"Log lines reach {what} again; {f.Dropped} were dropped");
        f = default;
    }

    // standard error may fail too (closed, or the same full disk): then there is nobody left to tell
    private void TellError(string text)
    {
        try { _errors.WriteLine(text); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    public void Dispose() { lock (this) _file?.Dispose(); }
}
