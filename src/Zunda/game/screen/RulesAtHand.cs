using System.Numerics;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// The rules at hand: the "?" beside the give-up button, or F1, opens the tutorial's page about the situation on the
/// board (the throw, a pawn to choose, no move, a capture, a replay square, the exit) as a panel over the game, which
/// stands still meanwhile; its close control, Escape, Enter, Space or F1 again close it, and the game goes on as it was.
/// </summary>
public sealed class RulesAtHand : Component, IKeyHandler
{
    public const string ButtonName = "Rules", PanelName = "RulesPanel", TextName = "Text", CloseName = "Close";

    public ZundaUI? ui;

    private Element? _panel, _button;
    private float _scaleBefore = 1f;

    /// <summary>True while the panel is open.</summary>
    public bool Open => _panel is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The tutorial page (its position in the ruleset's table) about the situation on the board now.</summary>
    public static int PageFor(ZundaGame game, IReadOnlyList<MoveHint> movable)
    {
        if (!game.hasThrown) return 2;
        if (movable.Count == 0) return 4;
        if (movable.Any(m => m.LeavesBoard)) return 7;
        if (movable.Any(m => m.Captures)) return 5;
        if (movable.Any(m => m.Replay)) return 6;
        return 3;
    }

    public override void Update()
    {
        var button = Button();
        button?.SetActive(ui is { PlayOpen: true } u && u.game is { gameOver: false } && u.saveMove is not { ActiveSelf: true });
    }

    public bool OnKey(Key key, bool shift)
    {
        if (Open)
        {
            if (key is not (Key.Escape or Key.Enter or Key.Space or Key.F1)) return true;
            if (_panel!.Find(CloseName) is { } close) KeyPress.Tap(Engine, close);
            return true;
        }
        if (key != Key.F1 || ui is not { PlayOpen: true } || ui.game is not { gameOver: false }) return false;
        if (ui.abandon is { ActiveSelf: true }) return false;
        Show();
        return true;
    }

    /// <summary>Opens the page about the situation now; the game stands still until the panel closes.</summary>
    public void Show()
    {
        if (Open || ui?.game is not { } game || ui.canvas is not { } canvas) return;
        AM.s?.ClickSound();
        var ruleset = GameSettings.Ruleset.Raw(Engine.Settings) == "0" ? "0" : "1";
        var table = TutoPages.Table(AM.gameName ?? "", ruleset) ?? TutoPages.OrvellTable;
        int page = Math.Min(PageFor(game, game.hasThrown ? game.MovableHints() : Array.Empty<MoveHint>()), table.Count - 1);
        var tutorial = TutoPages.TutorialName(AM.gameName ?? "", ruleset);
        var key = TutoPages.VariantKey(tutorial, table[page].Key);
        if (Langues.t(key) == "") key = table[page].Key;

        _panel = new Element(PanelName) { Size = new Vector2(Canvas.Width, Canvas.Height), BlocksTouches = true };
        _panel.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0, 0, 0, 150), raycastTarget = true });
        var plate = new Element("Panel") { Size = new Vector2(1300, 700) };
        plate.AddComponent(new Image { FillWithoutPicture = true, color = new Color(30, 26, 69, 245), CornerRadius = 40 });
        _panel.AddChild(plate);
        var title = new Element("Title") { LocalPosition = new Vector3(0, 270, 0), Size = new Vector2(1100, 90) };
        title.AddComponent(new TextComponent { fontSize = 56, bold = true, color = new Color(0xFF, 0xD5, 0x4A) });
        _panel.AddChild(title);
        PPP.Text(title, "tutorial");
        var text = new Element(TextName) { LocalPosition = new Vector3(0, 20, 0), Size = new Vector2(1160, 380) };
        text.AddComponent(new TextComponent { fontSize = 40, color = Color.White, wrap = true });
        _panel.AddChild(text);
        PPP.Text(text, key);
        var close = new Element(CloseName) { LocalPosition = new Vector3(0, -270, 0), Size = new Vector2(320, 100) };
        close.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0x6A, 0x5F, 0xE0), CornerRadius = 30, raycastTarget = true });
        close.AddComponent<Button>().onClick.Add(Hide);
        var label = new Element("Text") { Size = new Vector2(280, 80) };
        label.AddComponent(new TextComponent { fontSize = 44, bold = true, color = Color.White });
        close.AddChild(label);
        PPP.Text(label, "close");
        _panel.AddChild(close);
        canvas.AddChild(_panel);
        // the game waits while the player reads: the computer's turn, the passes, the walks
        _scaleBefore = Clock.TimeScale;
        Clock.TimeScale = 0f;
        Log.Info(OpenedLine + key);
    }

    public const string OpenedLine = "Rules at hand: ";

    /// <summary>Closes the panel; the game goes on where it stood.</summary>
    public void Hide()
    {
        if (!Open) return;
        AM.s?.ClickSound();
        Engine.World.Destroy(_panel!);
        _panel = null;
        Clock.TimeScale = _scaleBefore;
    }

    public override void OnDestroy()
    {
        if (Open) Clock.TimeScale = _scaleBefore;
    }

    // a round "?" left of the give-up button, in the row the player may move
    private Element? Button()
    {
        if (_button is { IsDestroyed: false }) return _button;
        var row = ui?.canvas?.Find(GameScreenNames.MoveButtons);
        if (row == null) return null;
        _button = new Element(ButtonName) { LocalPosition = new Vector3(-440, 0, 0), Size = new Vector2(80, 80) };
        _button.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0x6A, 0x5F, 0xE0), CornerRadius = 40, raycastTarget = true });
        _button.AddComponent<Button>().onClick.Add(Show);
        var label = new Element("Text") { Size = new Vector2(60, 64) };
        label.AddComponent(new TextComponent { fontSize = 46, bold = true, color = Color.White });
        label.GetComponent<TextComponent>()!.text = "?";
        _button.AddChild(label);
        _button.SetActive(false);
        row.AddChild(_button);
        return _button;
    }
}
