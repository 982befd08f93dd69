using System.Diagnostics;

namespace Zunda.Tests.Window;

/// <summary>
/// A virtual X display of one game run's own (Xvfb on the first free display number), so runs side by side share no
/// pointer, no window stacking and no clipboard. Null from <see cref="TryStart"/> where Xvfb is not installed: the run
/// then uses the display the tests run under.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY for the run (":N").</summary>
    public string Name { get; }

    /// <summary>Starts a display of 1920×1080 pixels; null when Xvfb cannot be started.</summary>
    public static VirtualDisplay? TryStart()
    {
        // the server writes the number it found free on the descriptor it is given: its standard output here
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception) { return null; }
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        // only a server that never comes up reaches this bound
        if (!number.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(number.Result, out var n))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb started but named no display");
        }
        return new VirtualDisplay(server, ":" + n);
    }

    /// <summary>A display of its own for a test that moves the pointer; fails the test where Xvfb is not installed.</summary>
    public static VirtualDisplay Require() =>
        TryStart() ?? throw new InvalidOperationException("Xvfb is missing (./test.sh and .ci/run install it)");

    /// <summary>Makes a program started with <paramref name="psi"/> run on this display.</summary>
    public void Use(ProcessStartInfo psi) => psi.Environment["DISPLAY"] = Name;

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    public void Dispose() => Stop(_server);
}
