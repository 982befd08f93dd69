using Zunda.Game;
using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>Which challenges the player has won: one setting each, "challengeWon" + id, set to 1 on the first victory.</summary>
public static class ChallengeProgress
{
    public const string WonPrefix = "challengeWon";

    public static string Key(string id) => WonPrefix + id;

    public static bool IsWon(SettingsStore settings, string id) => settings.GetInt(Key(id)) == 1;

    /// <summary>Marks the challenge of a won challenge game; any other game changes nothing.</summary>
    public static void Record(SettingsStore settings, string gameMode, string id, string result)
    {
        if (gameMode != ZundaNames.ModeChallenge || result != ZundaNames.Victory || !ZundaChallenges.IsKnown(id)) return;
        if (!IsWon(settings, id)) settings.SetInt(Key(id), 1);
    }
}
