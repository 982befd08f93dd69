namespace Zunda.Tests.Window;

/// <summary>A test that opens a window: skipped, with the reason, where there is no X display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset): run the tests under xvfb-run -a";
    }
}

/// <summary>
/// Tests that open a window or the audio device in this process share Raylib's global state: one at a time, beside
/// the tests of other collections. A game run as a child process has a display of its own (so has the pointer that
/// tests move there) and needs no collection.
/// </summary>
[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<CanvasWindow> { }

/// <summary>A table of window tests: skipped, with the reason, where there is no X display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset): run the tests under xvfb-run -a";
    }
}
