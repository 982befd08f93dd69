using System.Security.Cryptography;
using System.Text;

namespace Zunda.Desktop;

/// <summary>
/// One running game per settings folder. Two games on the same folder would each keep the settings and the
/// interrupted game in memory and write them whole, so the one that writes last would silently undo what the
/// other stored. The guard is a named system mutex derived from the folder's full path: nothing is written into
/// the folder, and the system lets go of it when the process ends in any way (a killed or crashed game does not
/// keep the next start out). Games on different folders run side by side.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    private readonly Mutex? _mutex;

    private SingleInstance(Mutex? mutex) { _mutex = mutex; }

    /// <summary>The mutex name for a settings folder: the same folder, however written, gives the same name.</summary>
    public static string NameFor(string settingsFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(settingsFolder));
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(full));
        return "Global\\zunda-" + Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
    }

    /// <summary>
    /// Takes the folder for this process, or returns null when another running game holds it. When the system
    /// offers no named mutex, the game runs unguarded and <paramref name="warning"/> says so.
    /// </summary>
    public static SingleInstance? TryTake(string settingsFolder, out string? warning)
    {
        warning = null;
        Mutex mutex;
        try { mutex = new Mutex(false, NameFor(settingsFolder)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or WaitHandleCannotBeOpenedException or PlatformNotSupportedException)
        {
            warning = "No check for a second game on the same settings folder (" + ex.Message + ")";
            return new SingleInstance(null);
        }
        bool taken;
        // a game that ended without letting go (killed, crashed) leaves the mutex abandoned: it is ours now
        try { taken = mutex.WaitOne(0); }
        catch (AbandonedMutexException) { taken = true; }
        if (taken) return new SingleInstance(mutex);
        mutex.Dispose();
        return null;
    }

    /// <summary>Lets go of the folder. Must run on the thread that took it.</summary>
    public void Dispose()
    {
        if (_mutex == null) return;
        try { _mutex.ReleaseMutex(); }
        catch (ApplicationException) { }
        _mutex.Dispose();
    }
}
