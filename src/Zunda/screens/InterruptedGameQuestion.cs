using Zunda.Game.Screen;
using Zunda.Platform;

namespace Zunda.Screens;

/// <summary>
/// Starting another game while an interrupted one is saved gives that one up (it counts as lost), so the player is
/// asked first: Yes starts the new game, No stays where they are, "Continue it" goes back to the interrupted game.
/// </summary>
public static class InterruptedGameQuestion
{
    public const string Name = "GiveUpInterrupted", YesName = "Yes", NoName = "No", ContinueName = "Continue";

    public const string KeyAsk = "giveupinterrupted", KeyYes = "yes", KeyNo = "no", KeyContinue = "continueit";

    private static readonly Color GiveUp = new(0xE0, 0x5A, 0x50), Stay = new(0x2E, 0x9C, 0x8F), Resume = new(0x6A, 0x5F, 0xE0);

    /// <summary>
    /// Asks over <paramref name="screen"/> when a game is saved and returns true (<paramref name="start"/> runs on Yes);
    /// false, asking nothing, when there is no game to lose.
    /// </summary>
    public static bool AskBefore(Component screen, Action start)
    {
        var engine = screen.Engine;
        if (SavedGame.Read(engine) == null) return false;
        var element = screen.Element;
        QuestionPanel.Show(element, Name, KeyAsk,
            new QuestionPanel.Answer(YesName, KeyYes, GiveUp, start),
            new QuestionPanel.Answer(NoName, KeyNo, Stay, () => { }),
            new QuestionPanel.Answer(ContinueName, KeyContinue, Resume, () => SavedGame.Continue(element, engine)));
        return true;
    }
}
