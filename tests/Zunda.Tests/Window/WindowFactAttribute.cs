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

/// <summary>Tests that open windows share Raylib's global state and the display: one at a time, alone.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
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
