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

    // glibc's mallinfo2: ten size_t counters in this order; uordblks is the memory handed out by the heaps and not
    // freed, hblkhd the large blocks mapped on their own
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>
    /// The C allocator's memory in use: handed out by malloc and not freed, including large blocks mapped on their
    /// own (glibc on Linux); null elsewhere. For the benchmark's report.
    /// </summary>
    public static long? InUseBytes()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return null;
        try
        {
            var m = MallInfo();
            return (long)(m.Uordblks + m.Hblkhd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Returns free native memory to the system where the C library can (glibc on Linux); otherwise nothing.</summary>
    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
