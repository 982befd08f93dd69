namespace Zunda.Game.Screen;

/// <summary>Element names, tags and text keys of the game screen that the code reads.</summary>
public static class GameScreenNames
{
    public const string Board = "Board";
    public const string Pawns = "Pawns";
    public const string Canvas = "Canvas";
    public const string SquarePrefix = "Models";
    public const string Player1Prefix = ZundaNames.Pawn1Prefix;
    public const string Player2Prefix = ZundaNames.Pawn2Prefix;
    public const string DicePrefix = "Dice";

    public const string Nameplate1 = "Nameplate1", Nameplate2 = "Nameplate2", Dice = "Dice", MoveButtons = "MoveButtons",
        Score1 = "Score1", Score2 = "Score2", TitleScreen = "TitleScreen", AbandonScreen = "AbandonScreen", Timer = "Timer";

    public const string Result = "Result", ThrowButton = "ThrowButton", SkipButton = "SkipButton";
    public const string Abandon = "Abandon", Setup = "Setup", Save = "Save", Reset = "Reset";
    public const string Yes = "Yes", No = "No";

    /// <summary>A button's touch area.</summary>
    public const string Halo = "Halo";

    public const string WidgetTag = "widget";
    public const string EffectsTag = "effects";

    /// <summary>Text keys.</summary>
    public const string KeyAbandon = "abandon", KeySave = "save", KeyThrow = "throw", KeySkip = "skip",
        KeyYes = "yes", KeyNo = "no", KeyGiveUpAsk = "giveupask", KeyLocalP2 = "localp2", KeyHeroName = "heroname", KeyAdv = "adv";

    /// <summary>Shown on the title screen when the game has ended, in the player's language.</summary>
    public const string KeyGameOver = "endscreen";

    /// <summary>Shown when no name could be found for the opponent.</summary>
    public const string UnknownName = "???";
}
