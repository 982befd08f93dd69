using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>Captures counted during one game, from the side of the person at the device (player 1).</summary>
public sealed class GameTally
{
    public int CapturesMade { get; set; }
    public int CapturesSuffered { get; set; }

    public void Count(MoveStart move, string localSide)
    {
        if (move.Victim == null) return;
        if (move.Pawn.owner == localSide) CapturesMade++;
        else CapturesSuffered++;
    }
}

/// <summary>
/// Statistics per mode and difficulty (and per challenge), kept in the settings store under keys of their
/// own ("stats_BUCKET_FIELD", integers): games, wins, losses, give-ups, the current and best winning streak,
/// captures made and suffered, and the throws of all games (the average game length is throws per game).
/// </summary>
public static class GameStatistics
{
    public const string KeyPrefix = "stats_";

    public const string Games = "games", Wins = "wins", Losses = "losses", GiveUps = "giveups", Streak = "streak",
        BestStreak = "bestStreak", CapturesMade = "capturesMade", CapturesSuffered = "capturesSuffered", Throws = "throws";

    public static readonly string[] Fields = { Games, Wins, Losses, GiveUps, Streak, BestStreak, CapturesMade, CapturesSuffered, Throws };

    /// <summary>Every bucket, in the order the statistics panel lists them.</summary>
    public static readonly string[] Buckets =
    {
        ZundaNames.Easy, ZundaNames.Normal, ZundaNames.Hard, ZundaNames.Expert, ZundaNames.ModeLocal,
        "challenge_" + ZundaNames.ChallengeEnlil, "challenge_" + ZundaNames.ChallengeZeus, "challenge_" + ZundaNames.ChallengeMars,
        "challenge_" + ZundaNames.ChallengeRa, "challenge_" + ZundaNames.ChallengeImmortal, "challenge_" + ZundaNames.ChallengeDepths,
        "challenge_" + ZundaNames.ChallengeVanquished, "challenge_" + ZundaNames.ChallengeDragon,
    };

    /// <summary>The bucket of a game: its difficulty against the computer, "local", or the challenge; null for modes not counted.</summary>
    public static string? Bucket(string? mode, string? difficulty, string? challenge) => mode switch
    {
        ZundaNames.ModeSolo => difficulty is ZundaNames.Easy or ZundaNames.Normal or ZundaNames.Hard or ZundaNames.Expert ? difficulty : ZundaNames.Normal,
        ZundaNames.ModeLocal => ZundaNames.ModeLocal,
        ZundaNames.ModeChallenge when !string.IsNullOrEmpty(challenge) => "challenge_" + challenge,
        _ => null,
    };

    public static string Key(string bucket, string field) => KeyPrefix + bucket + "_" + field;

    /// <summary>The field of the last results, a text rather than a count: "v" a win, "d" a loss, "a" a give-up, oldest first.</summary>
    public const string Last = "last";

    /// <summary>Moves taken back, counted apart from the games.</summary>
    public const string Undos = "undos";

    /// <summary>A move taken back in a game of <paramref name="bucket"/>.</summary>
    public static void CountUndo(SettingsStore settings, string? bucket)
    {
        if (bucket != null) settings.SetInt(Key(bucket, Undos), Get(settings, bucket, Undos) + 1);
    }

    /// <summary>How many results <see cref="Last"/> keeps.</summary>
    public const int LastCount = 10;

    /// <summary>The last results of a bucket, oldest first (see <see cref="Last"/>).</summary>
    public static string LastResults(SettingsStore settings, string bucket) => settings.GetString(Key(bucket, Last));

    public static int Get(SettingsStore settings, string bucket, string field) => settings.GetInt(Key(bucket, field));

    /// <summary>
    /// Counts a decided game (result "victory", "defeat" or "abandon", told from player 1). Returns the winning
    /// streak after it, for the end screen: 0 after a loss, a give-up, or a game of a mode not counted.
    /// </summary>
    public static int Record(SettingsStore settings, string? bucket, string result, GameTally tally, int throws)
    {
        int streakAfter = 0;
        if (bucket == null) return streakAfter;
        void Add(string field, int n) => settings.SetInt(Key(bucket, field), Get(settings, bucket, field) + n);
        Add(Games, 1);
        Add(CapturesMade, tally.CapturesMade);
        Add(CapturesSuffered, tally.CapturesSuffered);
        Add(Throws, Math.Max(0, throws));
        string last = LastResults(settings, bucket) + result switch { ZundaNames.Victory => "v", ZundaNames.Defeat => "d", _ => "a" };
        settings.SetString(Key(bucket, Last), last.Length > LastCount ? last[^LastCount..] : last);
        switch (result)
        {
            case ZundaNames.Victory:
                Add(Wins, 1);
                int streak = Get(settings, bucket, Streak) + 1;
                settings.SetInt(Key(bucket, Streak), streak);
                if (streak > Get(settings, bucket, BestStreak)) settings.SetInt(Key(bucket, BestStreak), streak);
                streakAfter = streak;
                break;
            case ZundaNames.Defeat:
                Add(Losses, 1);
                settings.SetInt(Key(bucket, Streak), 0);
                break;
            default:
                Add(GiveUps, 1);
                settings.SetInt(Key(bucket, Streak), 0);
                break;
        }
        return streakAfter;
    }
}
