using Zunda.Platform;

namespace Zunda.Tests.Support;

/// <summary>
/// Captures the log lines written on this test's flow while it lives; an engine made meanwhile writes here too when
/// given <see cref="Logger"/> (its frames otherwise keep to a logger of their own).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogScope _scope;

    public LogCapture()
    {
        Logger = new Logger(Sink);
        _scope = Log.Use(Logger);
    }

    public MemoryLogSink Sink { get; } = new();

    /// <summary>The logger the lines go to, for an engine's options.</summary>
    public Logger Logger { get; }

    public void Dispose() => _scope.Dispose();
}
