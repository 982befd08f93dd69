using Zunda.Game;
using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>
/// What one engine's run of the game keeps beside the manager's fields, made on first use: the saved game the menu
/// chose to continue, the streak of the last win, the files "Delete my data" removes besides its own. Each engine has
/// its own, so two engines in one process (tests side by side) share none of it. A service a later part of the game
/// brings (the online match client) is an engine service beside it, or a field here.
/// </summary>
public sealed class Session
{
    private readonly HashSet<string> _dataFiles = new(StringComparer.Ordinal);

    /// <summary>The engine's session, made and registered the first time it is asked for.</summary>
    public static Session Of(Engine engine)
    {
        if (engine.Get<Session>() is { } session) return session;
        session = new Session();
        engine.Set(session);
        return session;
    }

    /// <summary>The game the menu's "Continue the game" chose, taken by the next game screen.</summary>
    public GameSnapshot? PendingGame { get; set; }

    /// <summary>The winning streak after the last win recorded in this run, for the end screen; 0 after a loss or a give-up.</summary>
    public int LastStreak { get; set; }

    /// <summary>Files (relative to the data folder) the game writes besides those "Delete my data" knows by itself.</summary>
    public IReadOnlyCollection<string> DataFiles
    {
        get { lock (_dataFiles) return _dataFiles.ToArray(); }
    }

    /// <summary>Adds a file (relative to the data folder) that the game writes, such as a saved game.</summary>
    public void RegisterDataFile(string relativePath)
    {
        lock (_dataFiles) _dataFiles.Add(relativePath);
    }
}
