using System.Runtime.InteropServices;

namespace Zunda.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when its window system cannot start (no X
/// server, for one), so on Linux the host asks the X library itself first.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>True when a display looks reachable; otherwise <paramref name="reason"/> says what is missing.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "there is no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // no X library to ask: let the window system try
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
