using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Services;

/// <summary>The end screen as the services see it: the advertisement flows hand over to it when one is waiting.</summary>
public interface IEndScreen
{
    /// <summary>Fills the screen with the result and recap of the game just played.</summary>
    void SetupEndScreen();
}

/// <summary>A screen with a challenges entry that needs the connection; the connectivity watch makes it usable again.</summary>
public interface IChallengesEntry
{
    /// <summary>The challenges entry, when the screen has one.</summary>
    Element? ChallengesEntry { get; }
}

/// <summary>The hand-overs of the services to the screens, through the contracts the screens implement.</summary>
public static class ScreenHandOver
{
    /// <summary>Shows the end screen registered in the manager and fills it; false when there is none.</summary>
    public static bool ShowAndFillEndScreen()
    {
        var es = AM.es;
        if (es == null || es.IsDestroyed) return false;
        var end = es.GetComponent<IEndScreen>();
        if (end == null) return false;
        es.SetActive(true);
        end.SetupEndScreen();
        return true;
    }
}
