using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// The game controller on the element "Board": finds the screen's elements, connects the buttons, runs
/// one game of the rules (<see cref="ZundaGame"/>) and keeps the turn cycle and the clock. Showing the game
/// is the work of its collaborators, each built with the elements found at set-up (<see cref="GameScreenElements"/>):
/// the dressing (<see cref="GameDressing"/>), the moves (<see cref="MoveAnimator"/>), the end
/// (<see cref="EndSequence"/>) and the player-arranged areas (<see cref="AreaEditor"/>); the partial files
/// hold the hooks that hand over to them.
/// </summary>
public sealed partial class ZundaUI : Component
{
    // ---- layout configuration ----

    /// <summary>The screen-space part of the game screen on phones (its root is "Canvas").</summary>
    public string canvasLayout = "GameUICanvas";

    /// <summary>The same on tablets.</summary>
    public string tabletCanvasLayout = "tablet/tGameUICanvas";

    /// <summary>How large the board draws on phones at an area scale of 1 (see <see cref="AreaEditor"/>).</summary>
    public float boardScale = 1f;

    /// <summary>The same on tablets.</summary>
    public float tabletBoardScale = 1f;

    // ---- the game ----

    /// <summary>The rules of this game; created when the game data is set up.</summary>
    public ZundaGame? game;

    /// <summary>The computer opponent of this game.</summary>
    public ZundaIA? ia;

    // ---- elements ----

    /// <summary>Pawn elements of player 1 and player 2 still in play, in element order.</summary>
    public readonly List<Element> pawns1 = new();
    public readonly List<Element> pawns2 = new();

    /// <summary>Die pictures, in element order; the first <see cref="amountDice"/> are used.</summary>
    public readonly List<Element> dice = new();

    /// <summary>The drag handles of the areas, hidden outside the edit mode.</summary>
    public readonly List<Element> widgets = new();

    public const string gameName = "zunda";

    /// <summary>Screen index of the game screen.</summary>
    public int scene = 1;

    /// <summary>Dice and the exit square of this game's rules (their usual values before the game exists).</summary>
    public int amountDice => game?.amountDice ?? 4;
    public int endCase => game?.endCase ?? 15;

    // the elements found at set-up, by their usual names
    public Element? nameplate1 => Elements?.Nameplate1;
    public Element? nameplate2 => Elements?.Nameplate2;
    public Element? throwBtn => Elements?.ThrowButton;
    public Element? skipBtn => Elements?.SkipButton;
    public Element? diceresult => Elements?.DiceResult;
    public Element? resetMove => Elements?.ResetMove;
    public Element? saveMove => Elements?.SaveMove;
    public Element? vsscreen => Elements?.TitleScreen;
    public Element? abandon => Elements?.AbandonScreen;
    public Element? score1 => Elements?.Score1;
    public Element? score2 => Elements?.Score2;
    public Element? timer => Elements?.Timer;

    /// <summary>The screen-space root holding the areas ("Canvas").</summary>
    public Element? canvas;

    /// <summary>The elements found at set-up, handed to the screen's collaborators; null before <see cref="FillVariables"/>.</summary>
    public GameScreenElements? Elements { get; private set; }

    /// <summary>True once the rules have decided the game (or it was given up).</summary>
    public bool gameOver => game?.gameOver ?? false;

    /// <summary>True once the title screen has lifted and play is open.</summary>
    public bool PlayOpen { get; private set; }

    // ---- start-up ----

    public override void Awake()
    {
        var layout = GameSettings.IsPhone(Engine.Settings) ? canvasLayout : tabletCanvasLayout;
        canvas = Engine.Assets.Instantiate(layout);
        if (canvas == null) Log.Error(GameScreenLog.NoCanvas(layout));
    }

    public override void Start()
    {
        scene = 1;
        // The game screen has no screen preparation of its own; a game entered through a screen load would
        // otherwise stay deaf to every touch.
        AM.SwitchInput(true);
        AttachHelpers();
        FillVariables();
    }

    /// <summary>The move hints and refusal lines of this screen.</summary>
    public MoveHints? Hints { get; private set; }

    // what helps the player read and play the board: hints, and the keyboard
    private void AttachHelpers()
    {
        Hints = Element.AddComponent<MoveHints>();
        Hints.ui = this;
        var keys = Element.AddComponent<GameKeys>();
        keys.ui = this;
        keys.hints = Hints;
        Element.AddComponent<StackCounts>().ui = this;
        Element.AddComponent<AutoPass>().ui = this;
        Undo = Element.AddComponent<UndoMove>();
        Undo.ui = this;
        Rules = Element.AddComponent<RulesAtHand>();
        Rules.ui = this;
        Element.AddComponent<ScoreOwners>().ui = this;
        if (AM.gameMode == ZundaNames.ModePvp)
        {
            Remote = Element.AddComponent<RemotePlay>();
            Remote.ui = this;
        }
    }

    /// <summary>The match server's side of a game against a person elsewhere; null in every other mode.</summary>
    public RemotePlay? Remote { get; private set; }

    public override void OnDestroy()
    {
        if (canvas != null && !canvas.IsDestroyed) Engine.World.Destroy(canvas);
        AM.isMoving = false;
    }

    /// <summary>Finds the pawns, dice, handles and panels of the screen, then connects the buttons.</summary>
    public void FillVariables()
    {
        var pawnGroup = Element.Find(GameScreenNames.Pawns);
        if (pawnGroup == null) Log.Warning(GameScreenLog.MissingElement(GameScreenNames.Board + "/" + GameScreenNames.Pawns));
        var pawnViews = new List<ZundaPawnView>();
        foreach (var child in pawnGroup?.Children.ToArray() ?? Array.Empty<Element>())
        {
            var view = child.GetComponent<ZundaPawnView>() ?? child.AddComponent<ZundaPawnView>();
            view.ui = this;
            if (child.Name.StartsWith(GameScreenNames.Player1Prefix, StringComparison.Ordinal))
            {
                view.owner = ZundaNames.Player1;
                pawns1.Add(child);
            }
            else if (child.Name.StartsWith(GameScreenNames.Player2Prefix, StringComparison.Ordinal))
            {
                view.owner = ZundaNames.Player2;
                pawns2.Add(child);
            }
            pawnViews.Add(view);
        }
        Log.Info(GameScreenLog.PawnsOk);

        var diceArea = CanvasChild(GameScreenNames.Dice);
        Element? result = null;
        foreach (var child in diceArea?.Children ?? (IReadOnlyList<Element>)Array.Empty<Element>())
        {
            if (child.Name.StartsWith(GameScreenNames.DicePrefix, StringComparison.Ordinal)) dice.Add(child);
            else if (child.Name == GameScreenNames.Result) result = child;
        }
        Log.Info(GameScreenLog.DiceOk);

        foreach (var w in Engine.World.FindAllWithTag(GameScreenNames.WidgetTag))
        {
            widgets.Add(w);
            w.SetActive(false);
        }
        Log.Info(GameScreenLog.WidgetOk);

        var throwButton = Required(diceArea, GameScreenNames.ThrowButton);
        var skipButton = Required(diceArea, GameScreenNames.SkipButton);
        var moveButtons = CanvasChild(GameScreenNames.MoveButtons);
        var reset = Required(moveButtons, GameScreenNames.Reset);
        var save = Required(moveButtons, GameScreenNames.Save);
        Elements = new GameScreenElements(Element, canvas, pawns1, pawns2, dice, widgets,
            CanvasChild(GameScreenNames.Nameplate1), CanvasChild(GameScreenNames.Nameplate2), throwButton, skipButton, result,
            reset, save, CanvasChild(GameScreenNames.TitleScreen), CanvasChild(GameScreenNames.AbandonScreen),
            CanvasChild(GameScreenNames.Score1), CanvasChild(GameScreenNames.Score2), CanvasChild(GameScreenNames.Timer));
        _areas = null;
        _end = null;
        _dressing = null;
        _moves = null;
        _challenges = null;
        foreach (var view in pawnViews) Moves.Add(view);
        AddButtons();
    }

    // what a collaborator gets when it is asked for before the screen has been set up: the board and nothing found yet
    private GameScreenElements FoundElements => Elements ?? new(Element, canvas, pawns1, pawns2, dice, widgets,
        null, null, null, null, null, null, null, null, null, null, null, null);

    /// <summary>Connects every button of the screen, writes the default areas on the first game, then sets the game up.</summary>
    public void AddButtons()
    {
        var moveButtons = CanvasChild(GameScreenNames.MoveButtons);
        Connect(throwBtn, Throw, halo: true);
        Connect(skipBtn, SkipTurn, halo: true);
        Connect(Required(moveButtons, GameScreenNames.Abandon), Abandon, halo: true);
        Connect(Required(moveButtons, GameScreenNames.Setup), ShowWidgets, halo: true);
        Connect(Required(abandon, GameScreenNames.Yes), YesAbandon, halo: false);
        Connect(Required(abandon, GameScreenNames.No), NoAbandon, halo: false);
        Connect(saveMove, SaveWidgets, halo: true);
        Connect(resetMove, ResetWidgets, halo: true);

        Areas.ResetOnFirstGame();
        SetupGameData();
    }

    /// <summary>Creates the game from the stored settings and the application state, names both sides and starts dressing the board.</summary>
    public void SetupGameData()
    {
        vsscreen?.SetActive(true);

        var settings = Engine.Settings;
        var ruleset = ZundaRuleset.Normalize(GameSettings.Ruleset.Read(settings));
        var setup = new ZundaGameSetup
        {
            Ruleset = ruleset,
            DiceType = ThrowMode(GameSettings.ThrowMode.Raw(settings)),
            GameMode = AM.gameMode ?? "",
            ChallengeMode = AM.challengeMode ?? "",
            PlayerId = AM.playerId ?? "",
        };
        setup = SavedGame.SetupFor(Engine, setup);
        // online, the server's match decides the rules, and this side plays the side the server gave it
        if (AM.gameMode == ZundaNames.ModePvp)
        {
            var match = Services.MatchClient.Existing(Engine)?.Match;
            setup = new ZundaGameSetup
            {
                Ruleset = match?.Ruleset ?? setup.Ruleset, DiceType = ZundaNames.DiceRandom, GameMode = ZundaNames.ModePvp,
                PlayerId = AM.playerId ?? ZundaNames.Player1,
            };
        }
        game = new ZundaGame(setup, Engine.Random, WriteLog, ZundaChallenges.For(setup.GameMode, setup.ChallengeMode));
        bool resumed = SavedGame.Restore(this);
        if (!resumed) SavedGame.GiveUpReplaced(Engine, game);
        ia = new ZundaIA(game, AM.difficulty);
        AM.difficulty = ia.difficulty;
        Moves.Bind(game);

        if (AM.gameMode != ZundaNames.ModePvp)
        {
            AM.playerId = ZundaNames.Player1;
            AM.opponentId = ZundaNames.Player2;
        }
        Log.Info(GameScreenLog.PlayerIs + AM.playerId);
        Log.Info(GameScreenLog.OpponentIs + AM.opponentId);

        AM.opponentName = resumed && Resumed!.OpponentName != "" ? Resumed.OpponentName : OpponentName();
        PPP.Text2(vsscreen?.GetChild(0)?.GetChild(0), AM.playerName ?? "");
        PPP.Text2(vsscreen?.GetChild(1)?.GetChild(0), AM.opponentName);

        // the recap counts straight into the manager's arrays, which the end screen reads
        AM.recapP1 = game.recapP1;
        AM.recapP2 = game.recapP2;
        AM.playerPoints = 0;
        AM.advPoints = 0;
        AM.undos = 0;

        LoadBoard();

        PPP.Text(CanvasChild(GameScreenNames.MoveButtons)?.Find(GameScreenNames.Abandon)?.GetChild(1), GameScreenNames.KeyAbandon);
        PPP.Text(saveMove?.GetChild(1), GameScreenNames.KeySave);
        PPP.Text(throwBtn?.GetChild(1), GameScreenNames.KeyThrow);
        PPP.Text(skipBtn?.GetChild(1), GameScreenNames.KeySkip);
        PPP.Text(abandon?.GetChild(2), GameScreenNames.KeyYes);
        PPP.Text(abandon?.GetChild(3), GameScreenNames.KeyNo);
        PPP.Text(abandon?.GetChild(4), GameScreenNames.KeyAbandon);
    }

    /// <summary>The opponent's display name: the peer's, a bot's, the second player's or a computer opponent's.</summary>
    public string OpponentName()
    {
        string name;
        if (AM.gameMode == ZundaNames.ModePvp) name = AM.opponentName;
        else if (AM.gameMode == ZundaNames.ModeSolo && Services.MatchClient.Existing(Engine) is { BotGame: true } online)
        {
            // the game offered while waiting for a person: the computer, named as such
            online.BotGame = false;
            name = Langues.t(RemotePlay.KeyComputer);
        }
        else if (AM.gameMode == ZundaNames.ModeSolo && AM.isBot) name = AM.BotName();
        // the second player at this computer may have given a name on the play screen
        else if (AM.gameMode == ZundaNames.ModeLocal && GameSettings.Player2Name.Read(Engine.Settings).Trim() is { Length: > 0 } named) name = named;
        else
        {
            var key = AM.gameMode switch
            {
                ZundaNames.ModeLocal => GameScreenNames.KeyLocalP2,
                ZundaNames.ModeChallenge => GameScreenNames.KeyHeroName,
                _ => GameScreenNames.KeyAdv + Engine.Random.Next(1, 21),
            };
            name = Langues.t(key);
        }
        return string.IsNullOrEmpty(name) ? GameScreenNames.UnknownName : name;
    }

    /// <summary>Places the fourteen pawns on their start squares one after another, then removes any pawn element the game does not play.</summary>
    public IEnumerator SetStartingPositions()
    {
        yield return Yielders.Get((float)ZundaTiming.PlacementDelay);
        var group = Element.GetChild(1);
        var all = new List<ZundaPawnView>();
        foreach (var child in group?.Children.ToArray() ?? Array.Empty<Element>())
            if (child.GetComponent<ZundaPawnView>() is { } v) all.Add(v);

        foreach (var pawnName in ZundaGame.posNormal.Split('-'))
        {
            var v = group?.Find(pawnName)?.GetComponent<ZundaPawnView>();
            if (v != null && v.pawn != null)
            {
                v.InitializePosition(Math.Max(0, v.pawn.current));
                v.noDestroy = true;
            }
            yield return Yielders.Get((float)ZundaTiming.PlacementInterval);
        }

        foreach (var v in all)
        {
            v.Destroy();
            yield return Yielders.Get((float)ZundaTiming.PlacementInterval);
        }
    }

    // ---- helpers ----

    /// <summary>The stored throw mode; a value the game does not know throws as "random" rather than never producing a move.</summary>
    private static string ThrowMode(string stored)
    {
        if (stored != "" && GameSettings.ThrowMode.IsKnown(stored)) return stored;
        Log.Warning(GameScreenLog.UnknownThrowMode(stored));
        return ZundaNames.DiceRandom;
    }

    private static void WriteLog(ZundaLogLevel level, string line)
    {
        switch (level)
        {
            case ZundaLogLevel.Error: Log.Error(line); break;
            case ZundaLogLevel.Warning: Log.Warning(line); break;
            default: Log.Info(line); break;
        }
    }

    private Element? CanvasChild(string name)
    {
        var e = canvas?.Find(name);
        if (e == null) Log.Warning(GameScreenLog.MissingElement(GameScreenNames.Canvas + "/" + name));
        return e;
    }

    private static Element? Required(Element? parent, string name)
    {
        if (parent == null) return null;
        var e = parent.Find(name);
        if (e == null) Log.Warning(GameScreenLog.MissingElement(parent.Path + "/" + name));
        return e;
    }

    /// <summary>
    /// Connects a button: the click runs <paramref name="action"/>. With <paramref name="halo"/> the button's child
    /// "Halo" widens its touch area: a press on the halo hits it and goes up to the button like any press inside it
    /// (and clicks only while the button may be clicked).
    /// </summary>
    private static void Connect(Element? e, Action action, bool halo)
    {
        if (e == null) return;
        var button = e.GetComponent<Button>() ?? e.AddComponent<Button>();
        button.onClick.Add(action);
        if (!halo) return;
        var h = e.Find(GameScreenNames.Halo);
        if (h == null)
        {
            Log.Warning(GameScreenLog.MissingElement(e.Path + "/" + GameScreenNames.Halo));
            return;
        }
        (h.GetComponent<Image>() ?? h.AddComponent<Image>()).raycastTarget = true;
    }
}
