using Zunda.Platform;

namespace Zunda.Tests.Support;

/// <summary>Captures the log lines written while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public void Dispose() => Log.RemoveSink(Sink);
}
