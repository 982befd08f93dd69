using System.Runtime.InteropServices;

namespace Zunda.Desktop;

/// <summary>
/// Gives memory that the native libraries freed back to the system. The C allocator keeps freed blocks for reuse, so
/// the pictures and textures of a screen that has gone (the software renderer keeps textures in ordinary memory)
/// would otherwise stay in the process's working set after it.
/// </summary>
internal static partial class NativeMemory
{
    private static bool _unavailable;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns free native memory to the system where the C library can (glibc on Linux); otherwise nothing.</summary>
    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
