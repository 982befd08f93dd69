using System.Buffers;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// The interrupted game: after every move of a game against the computer, between two people or of a
/// challenge (and after a challenge's effect has acted on the board) the game screen writes its state to a
/// file of its own in the data folder (written whole to a temporary file,
/// flushed and renamed over the old one, so a kill leaves the old state or the new, never half of one). The
/// main menu offers "Continue the game" while the file holds a game; a finished or given-up game deletes it.
/// A damaged file, or one of another version, is set aside under a name of its own (<see cref="DamagedStem"/>, the
/// time and ".json"; the newest few are kept) with a log line.
/// </summary>
public static class SavedGame
{
    public const string FileName = "savedgame.json";
    /// <summary>The copy a former version made of a damaged file, under one fixed name.</summary>
    public const string DamagedName = "savedgame-damaged.json";

    /// <summary>How the name of a set-aside copy begins; the time of setting aside and ".json" follow.</summary>
    public const string DamagedStem = "savedgame-damaged-";

    public const string DamagedExtension = ".json";

    public const string ContinueKey = "continuegame";
    public const string ContinueElement = "Continue";

    public const string SavedLine = "Saved game written";
    public const string ResumedLine = "Saved game resumed";
    public const string SetAsideLine = "Saved game set aside: ";
    public const string ReplacedLine = "Saved game given up: another game started";

    /// <summary>The game in the file, or null when there is none; a damaged file is set aside.</summary>
    public static GameSnapshot? Read(Engine engine) => Read(engine.Data);

    public static GameSnapshot? Read(DataFolder data)
    {
        // a write killed before its rename leaves its temporary file; the file itself is whole
        if (data.Resolve(FileName) is { } path) AtomicFile.DeleteLeftovers(path);
        byte[]? bytes = data.ReadAllBytes(FileName);
        if (bytes == null)
        {
            // a folder there would fail every write of the game in progress: it goes aside as a damaged file does
            if (data.FileExists(FileName) || data.DirectoryExists(FileName)) SetAside(data, "unreadable");
            return null;
        }
        GameSnapshot? s = GameSnapshot.FromJson(bytes, out string? fault);
        if (s == null)
        {
            SetAside(data, fault ?? "damaged");
            return null;
        }
        // names as the game keeps them, whatever was written into the file by hand
        s.PlayerName = PlayerNames.Clean(s.PlayerName);
        s.OpponentName = PlayerNames.Clean(s.OpponentName);
        return s;
    }

    /// <summary>Writes the file atomically (temporary file, flush, rename); false when the write failed.</summary>
    public static bool Write(DataFolder data, GameSnapshot s)
    {
        // the file is written after every move: one buffer and one writer a thread serve every write, instead of a
        // new document's bytes each time (engines side by side run on threads of their own)
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var writer = _writer ??= GameSnapshot.NewWriter(buffer);
        writer.Reset(buffer);
        s.WriteJson(writer);
        return data.WriteAllBytes(FileName, buffer.WrittenSpan);
    }

    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static System.Text.Json.Utf8JsonWriter? _writer;

    private static void SetAside(DataFolder data, string why)
    {
        Log.Warning(SetAsideLine + why);
        string? from = data.Resolve(FileName);
        if (from == null) return;
        try
        {
            AsideCopies.Move(from, DamagedStem, DamagedExtension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(SetAsideLine + "could not move it: " + e.Message);
            data.Delete(FileName);
        }
    }

    /// <summary>The set-aside copies of damaged files in the data folder, oldest first.</summary>
    public static IReadOnlyList<string> DamagedCopies(DataFolder data) => AsideCopies.List(data.Root, DamagedStem, DamagedExtension);

    /// <summary>
    /// Writes the state of the screen's game when it is one that is resumed (solo, local or a known
    /// challenge, still running) and stands between two moves: nothing moving, and no throw of the computer
    /// waiting for its move (its turn is kept from before its throw).
    /// </summary>
    public static void Save(ZundaUI ui) => Save(ui, logged: true);

    private static void Save(ZundaUI ui, bool logged)
    {
        ZundaGame? game = ui.game;
        if (game == null || game.gameOver || game.MovingPawn != null) return;
        if (game.hasThrown && game.ComputerToMove) return;
        if (!Kept(game)) return;
        GameSnapshot s = GameSnapshot.Capture(game, AM.difficulty ?? "", AM.playerName ?? "", AM.opponentName ?? "", ui.ShownThrow);
        if (ui.Dressing.OnScreen is { } d) (s.DiceFaces, s.DiceAngles, s.DiceText) = (d.Faces, d.Angles, d.Text);
        s.CapturesMade = ui.Tally.CapturesMade;
        s.CapturesSuffered = ui.Tally.CapturesSuffered;
        if (Write(ui.Engine.Data, s) && logged) Log.Info(SavedLine);
    }

    /// <summary>Whether games of this kind are saved: against the computer, between two people, or a known challenge.</summary>
    private static bool Kept(ZundaGame game) =>
        game.gameMode is ZundaNames.ModeSolo or ZundaNames.ModeLocal
        || (game.gameMode == ZundaNames.ModeChallenge && ZundaChallenges.IsKnown(game.challengeMode));

    /// <summary>
    /// A new game of a kind that is saved opens while an interrupted one is still in the file. That one will
    /// not be continued (the new game's first move would write over it, its end would delete it), so it counts
    /// now as given up in its own statistics, with its captures and throws, it lowers the adaptive level as a
    /// give-up on the board does, and the file goes. Otherwise leaving a game and starting another would drop
    /// it from the statistics and keep a winning streak, or a level, that a loss was about to end.
    /// </summary>
    public static void GiveUpReplaced(Engine engine, ZundaGame fresh)
    {
        if (!Kept(fresh) || Read(engine) is not { } s) return;
        var tally = new GameTally { CapturesMade = s.CapturesMade, CapturesSuffered = s.CapturesSuffered };
        Session.Of(engine).LastStreak = GameStatistics.Record(engine.Settings, GameStatistics.Bucket(s.GameMode, s.Difficulty, s.ChallengeMode), ZundaNames.Abandon,
            tally, s.RecapP1.Sum() + s.RecapP2.Sum());
        // the expert's games leave the adaptive level, given up on the board or here
        if (s.Difficulty != ZundaNames.Expert)
        {
            var level = GameSettings.AdaptiveLevel;
            level.Write(engine.Settings, GameEnd.NextAdaptiveLevel(ZundaNames.Abandon, level.Read(engine.Settings)));
        }
        engine.Data.Delete(FileName);
        Log.Info(ReplacedLine);
    }

    /// <summary>
    /// After a challenge's effect changed the board (a flood), or its countdown moved on (<paramref name="tick"/>:
    /// written without a log line, so a resumed game goes on from the second it was left at): saved when the
    /// game stands where a move would have saved it, at the start of a throw or with a person's throw still
    /// to be moved.
    /// </summary>
    public static void SaveAfterEffect(ZundaUI ui, bool tick = false)
    {
        if (ui.game is { } game && (!game.hasThrown || (game.allowedMove > 0 && !ui.ZeroPending))) Save(ui, logged: !tick);
    }

    /// <summary>The game ended or was given up: nothing is left to continue.</summary>
    public static void Delete(Engine engine)
    {
        Session.Of(engine).PendingGame = null;
        engine.Data.Delete(FileName);
    }

    // ---- main menu ----

    /// <summary>Shows the menu's "Continue the game" entry only while the file holds a game to continue.</summary>
    public static void ShowEntry(Element menu, Engine engine)
    {
        Element? entry = menu.Find(ContinueElement);
        if (entry == null) return;
        bool any = Read(engine) != null;
        entry.SetActive(any);
        if (any) PPP.Text(entry.GetChild(0), ContinueKey);
    }

    /// <summary>"Continue the game": the saved game's mode, difficulty and names, then its game screen.</summary>
    public static void Continue(Element menu, Engine engine)
    {
        AM.s?.ClickSound();
        GameSnapshot? s = Read(engine);
        if (s == null)
        {
            menu.Find(ContinueElement)?.SetActive(false);
            return;
        }
        Session.Of(engine).PendingGame = s;
        AM.gameMode = s.GameMode;
        AM.challengeMode = s.ChallengeMode;
        AM.difficulty = s.Difficulty;
        if (s.PlayerName != "") AM.playerName = s.PlayerName;
        Rematch.Remember(engine, s.GameMode, s.ChallengeMode, s.Difficulty, adaptive: false);
        Log.Info(ResumedLine);
        if (s.GameMode == ZundaNames.ModeLocal) AM.OpenGameArea("Local");
        else if (s.GameMode == ZundaNames.ModeChallenge) AM.OpenGameArea("Challenge");
        else AM.LoadGameUI();
    }

    // ---- game screen ----

    /// <summary>The next game screen opens on a match as the server holds it (after a lost connection).</summary>
    internal static void ResumeOnline(Engine engine, GameSnapshot s) => Session.Of(engine).PendingGame = s;

    /// <summary>The set-up of the game the screen is about to create: the saved game's, when one was chosen.</summary>
    public static ZundaGameSetup SetupFor(Engine engine, ZundaGameSetup fresh) => Session.Of(engine).PendingGame?.Setup() ?? fresh;

    /// <summary>Puts the chosen saved game into the screen's new game (before its board is bound); true when it did.</summary>
    public static bool Restore(ZundaUI ui)
    {
        var session = Session.Of(ui.Engine);
        GameSnapshot? s = session.PendingGame;
        session.PendingGame = null;
        if (s == null || ui.game == null) return false;
        s.ApplyTo(ui.game);
        ui.Resumed = s;
        ui.ShownThrow = s.ThrowValue;
        ui.Tally.CapturesMade = s.CapturesMade;
        ui.Tally.CapturesSuffered = s.CapturesSuffered;
        return true;
    }
}
