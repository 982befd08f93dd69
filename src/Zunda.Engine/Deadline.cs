namespace Zunda.Platform;

/// <summary>A wait that ends when a span of real time has passed (<see cref="HttpService.Deadline"/>).</summary>
public sealed class Deadline : IWait
{
    /// <summary>True once the span has passed.</summary>
    public bool Passed { get; private set; }

    internal void Pass() => Passed = true;

    public void Begin(GameClock clock) { }

    public bool KeepWaiting(GameClock clock) => !Passed;
}
