using System.Numerics;
using Zunda.Platform;
using TextComponent = Zunda.Platform.Text;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// Helps the person to move read the board: after a throw the pawns that may move are ringed; the pawn under the
/// pointer (or chosen with the keyboard) shows where it would land, and whether it captures there, throws again or
/// leaves the board; a refused tap says why in a short line over the board. The rings and the target can be switched
/// off with the setting "moveHints" (1 on, 0 off; on when absent); the refusal lines always show.
/// </summary>
public sealed class MoveHints : Component
{
    public const string SettingKey = SettingsKeys.MoveHints;

    // text keys of the lines over the board
    public const string KeyCaptures = "hintcapture", KeyReplay = "hintreplay", KeyLeaves = "hintexit", KeyLands = "hintmove";
    public const string KeyStillMove = "hintstillmove";
    public const string KeyCueCapture = "cuecapture", KeyCueExit = "cueexit";

    /// <summary>The name of the ring of the pawn the keys have chosen.</summary>
    public const string ChosenRing = "hint-chosen";

    public static string RefusalKey(MoveRefusal r) => r switch
    {
        MoveRefusal.NotYourTurn => "refusedturn",
        MoveRefusal.NoThrow => "refusedthrow",
        MoveRefusal.OffBoard => "refusedoff",
        MoveRefusal.ExitNotExact => "refusedexit",
        MoveRefusal.OwnPawnThere => "refusedown",
        MoveRefusal.ProtectedSquare => "refusedsafe",
        MoveRefusal.Blocked => "refusedblocked",
        _ => "refusedrule",
    };

    private const float MessageSeconds = 2.5f;

    public ZundaUI? ui;

    private Element? _marks, _message, _targetLabel;
    private readonly List<Element> _rings = new();
    private Element? _target;
    private List<MoveHint> _movable = new();
    private readonly List<MoveHint> _choices = new();
    private (string, bool, int, int, bool, bool, bool, bool)? _stateSeen;
    private ZundaPawn? _selectedSeen;
    private double _messageUntil;
    private bool _forced;
    private (string, bool, int)? _messageTurn;
    private string? _messageSide;

    private (string, bool, int)? TurnKey() => Game is { } g ? (g.turn, g.hasThrown, ui!.ThrowPhase) : null;

    /// <summary>The pawns of the side to move that may move by the current throw (empty when it is not a person's turn).</summary>
    public IReadOnlyList<MoveHint> Movable => _movable;

    /// <summary>
    /// The moves to choose from, one a square: the pawns of a stack all make the same move, so a stack is one choice,
    /// taken by the pawn drawn on top (the one a click on the stack reaches), and has one ring.
    /// </summary>
    public IReadOnlyList<MoveHint> Choices => _choices;

    /// <summary>The pawn whose target is shown because the keyboard chose it (its ring is drawn apart); null when none is.</summary>
    public ZundaPawn? Selected { get; set; }

    /// <summary>The pawn whose target is shown now.</summary>
    public ZundaPawn? Previewed { get; private set; }

    /// <summary>The line shown over the board, or "" when none is.</summary>
    public string MessageText => _message is { } m && m.ActiveSelf ? m.Find("Text")?.GetComponent<TextComponent>()?.text ?? "" : "";

    /// <summary>True when the setting lets the rings and targets show.</summary>
    public bool Enabled => GameSettings.MoveHints.Read(Engine.Settings) != 0;

    private ZundaGame? Game => ui?.game;

    /// <summary>True while a person is to choose a pawn: their turn, the throw made, no pawn moving, no question over the board.</summary>
    public bool PersonToChoose => ui is { PlayOpen: true, AnyPawnMoving: false, ZeroPending: false } u && !Asking
        && u.game is { gameOver: false, hasThrown: true } g && g.allowedMove > 0 && (g.gameMode == ZundaNames.ModeLocal || g.turn == AM.playerId);

    // the give-up question covers the board: no ring, target or line of the board shows through it
    private bool Asking => ui?.abandon is { ActiveSelf: true };

    public override void Update()
    {
        if (Game == null) return;
        var g = Game;
        var state = (g.turn, g.hasThrown, g.allowedMove, ui!.ThrowPhase, ui.AnyPawnMoving, ui.PlayOpen, g.gameOver, Asking);
        if (state != _stateSeen)
        {
            _stateSeen = state;
            SetMovable(PersonToChoose ? g.MovableHints() : new List<MoveHint>());
            _forced = false;
            if (Selected != null && !_choices.Any(h => h.Pawn == Selected)) Selected = null;
            ShowRings(Enabled || _forced);
        }
        else if (Selected != _selectedSeen) ShowRings(Enabled || _forced || Selected != null);
        _selectedSeen = Selected;
        var hovered = Engine.Input.Hovered?.GetComponent<ZundaPawnView>()?.pawn;
        // a loop, not a lambda: this runs every frame and a capturing lambda is a new object each time
        var shownFor = Selected ?? hovered;
        MoveHint? preview = null;
        foreach (var h in _movable)
            if (h.Pawn == shownFor) { preview = h; break; }
        ShowTarget(preview != null && (Enabled || _forced || Selected != null) ? preview : null);
        // a refusal speaks of the throw it was made under: the next throw or turn takes it away
        if (_message is { ActiveSelf: true } m && (Engine.Clock.Time >= _messageUntil || (_messageTurn != null && _messageTurn != TurnKey())
            || (_messageSide != null && _messageSide != g.turn)))
            m.SetActive(false);
    }

    private void SetMovable(List<MoveHint> movable)
    {
        _movable = movable;
        _choices.Clear();
        foreach (var h in movable)
        {
            int same = _choices.FindIndex(c => c.Pawn.current == h.Pawn.current);
            if (same < 0) _choices.Add(h);
            else if (DrawnOver(h.Pawn, _choices[same].Pawn)) _choices[same] = h;
        }
    }

    // true when pawn a is drawn over pawn b (later among the pawns' elements)
    private bool DrawnOver(ZundaPawn a, ZundaPawn b) =>
        ui!.ViewOf(a) is { } va && ui.ViewOf(b) is { } vb && va.Element.SiblingIndex > vb.Element.SiblingIndex;

    /// <summary>A tap on a pawn that cannot move: a short line over the board saying why.</summary>
    public void Refused(ZundaPawn pawn)
    {
        if (Game == null) return;
        AM.s?.ErrorSound();
        Say(RefusalKey(Game.Hint(pawn).Refusal), untilNextThrow: true);
    }

    /// <summary>A skip refused while a pawn may still move: the line says so and the movable pawns are ringed.</summary>
    public void SkipRefused()
    {
        if (Game == null || !PersonToChoose) return;
        AM.s?.ErrorSound();
        Say(KeyStillMove, untilNextThrow: true);
        SetMovable(Game.MovableHints());
        _forced = true;
        ShowRings(true);
    }

    /// <summary>
    /// A capture, a replay or a pawn home: besides its sound, a short line over the board. "Throw again" speaks of
    /// the turn of the side that threw, so it goes when the turn passes to the other side.
    /// </summary>
    public void Cue(string key) => Say(key, untilTurnPasses: key == KeyReplay);

    /// <summary>Shows a text key in the line over the board for a moment (or until the next throw, or the turn's end).</summary>
    public void Say(string key, bool untilNextThrow = false, bool untilTurnPasses = false)
    {
        var m = Message();
        if (m == null) return;
        _messageTurn = untilNextThrow ? TurnKey() : null;
        _messageSide = untilTurnPasses ? Game?.turn : null;
        PPP.Text(m.Find("Text"), key);
        m.SetActive(true);
        _messageUntil = Engine.Clock.Time + MessageSeconds;
    }

    /// <summary>Shows a text as it stands in the line over the board until the next throw (a server's refusal).</summary>
    public void SayText(string text)
    {
        var m = Message();
        if (m == null) return;
        _messageTurn = TurnKey();
        PPP.Text2(m.Find("Text"), text);
        m.SetActive(true);
        _messageUntil = Engine.Clock.Time + MessageSeconds;
    }

    // ---- drawing ----

    private Element? Marks()
    {
        if (_marks is { IsDestroyed: false }) return _marks;
        var board = Element;
        var squares = board.GetChild(0); // the squares come first on the board
        if (squares == null) return null;
        // the last of the squares' group: the rings lie on the board, over the squares and under the pawns
        _marks = new Element("Hints");
        squares.AddChild(_marks);
        return _marks;
    }

    private void ShowRings(bool on)
    {
        var marks = Marks();
        if (marks == null) return;
        int i = 0;
        if (on)
        {
            foreach (var h in _choices)
            {
                if (ui!.ViewOf(h.Pawn) is not { } view) continue;
                var ring = i < _rings.Count ? _rings[i] : NewRing(marks, "Movable" + i, Rings.Movable);
                if (i == _rings.Count) _rings.Add(ring);
                // the pawn the keys have chosen is ringed apart from the others that may move
                ring.GetComponent<Image>()!.picture = h.Pawn == Selected ? Rings.Chosen : Rings.Movable;
                ring.LocalPosition = new Vector3(LocalIn(marks, view.Element), 0);
                ring.SetActive(true);
                i++;
            }
        }
        for (; i < _rings.Count; i++) _rings[i].SetActive(false);
    }

    private void ShowTarget(MoveHint? h)
    {
        Previewed = h?.Pawn;
        var marks = Marks();
        if (marks == null || Game == null) return;
        if (h == null)
        {
            _target?.SetActive(false);
            _targetLabel?.SetActive(false);
            return;
        }
        var path = Game.Cases(h.Pawn);
        if (h.Target < 0 || h.Target >= path.Count || ui!.SquareElement(path[h.Target]) is not { } square) return;
        _target ??= NewRing(marks, "Target", Rings.Target);
        _target.GetComponent<Image>()!.picture = h.Captures ? Rings.Capture : Rings.Target;
        _target.LocalPosition = new Vector3(LocalIn(marks, square), 0);
        _target.SetActive(true);

        var label = TargetLabel();
        if (label == null) return;
        PPP.Text(label.Find("Text"), h.Captures ? KeyCaptures : h.LeavesBoard ? KeyLeaves : h.Replay ? KeyReplay : KeyLands);
        var at = Vector2.Transform(Vector2.Zero, Engine.World.CanvasMatrix(square));
        label.LocalPosition = new Vector3(at.X, at.Y + 95, 0);
        label.SetActive(true);
    }

    private Vector2 LocalIn(Element group, Element e)
    {
        var p = Vector2.Transform(Vector2.Zero, Engine.World.CanvasMatrix(e));
        return Matrix3x2.Invert(Engine.World.CanvasMatrix(group), out var inv) ? Vector2.Transform(p, inv) : Vector2.Zero;
    }

    private static Element NewRing(Element parent, string name, Picture picture)
    {
        var ring = new Element(name) { Size = new Vector2(1.05f, 1.05f) };
        ring.AddComponent(new Image { picture = picture });
        parent.AddChild(ring);
        return ring;
    }

    private Element? Message() => _message is { IsDestroyed: false } ? _message : _message = Pill("HintMessage", new Vector2(0, 190), 780, 44);

    private Element? TargetLabel() => _targetLabel is { IsDestroyed: false } ? _targetLabel : _targetLabel = Pill("HintTarget", Vector2.Zero, 330, 32);

    // a dark rounded plate with one line of text, on the screen part of the game screen, above the board
    private Element? Pill(string name, Vector2 at, float width, float fontSize)
    {
        var canvas = ui?.canvas;
        if (canvas == null || canvas.IsDestroyed) return null;
        var pill = new Element(name) { LocalPosition = new Vector3(at, 0), Size = new Vector2(width, fontSize * 1.9f) };
        pill.AddComponent(new Image { FillWithoutPicture = true, color = new Color(20, 16, 50, 215), CornerRadius = fontSize * 0.6f });
        var text = new Element("Text") { Size = new Vector2(width - 30, fontSize * 1.5f) };
        text.AddComponent(new TextComponent { fontSize = fontSize, color = Color.White, bold = true, wrap = false });
        pill.AddChild(text);
        pill.SetActive(false);
        // under the give-up question, which covers the board with everything on it
        int under = ui!.abandon is { } question && question.Parent == canvas ? question.SiblingIndex : -1;
        canvas.AddChild(pill, under);
        return pill;
    }

    /// <summary>The ring pictures, drawn once.</summary>
    private static class Rings
    {
        public static readonly Picture Movable = Ring("hint-movable", new Color(255, 213, 74), 0.36f, 0.47f);
        public static readonly Picture Target = Ring("hint-target", new Color(90, 230, 140), 0.30f, 0.47f);
        public static readonly Picture Capture = Ring("hint-capture", new Color(255, 90, 80), 0.30f, 0.47f);
        public static readonly Picture Chosen = Ring("hint-chosen", new Color(120, 200, 255), 0.30f, 0.49f);

        // an anti-aliased ring between two radii (fractions of the picture's width) with a faint fill inside
        private static Picture Ring(string name, Color c, float inner, float outer)
        {
            const int n = 128;
            var rgba = new byte[n * n * 4];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float d = MathF.Sqrt((x + 0.5f - n / 2f) * (x + 0.5f - n / 2f) + (y + 0.5f - n / 2f) * (y + 0.5f - n / 2f)) / n;
                    float edge = Math.Clamp((outer - d) * n, 0, 1) * Math.Clamp((d - inner) * n, 0, 1);
                    float fill = d < inner ? 0.22f : 0;
                    float a = MathF.Max(edge, fill);
                    int i = (y * n + x) * 4;
                    rgba[i] = c.R; rgba[i + 1] = c.G; rgba[i + 2] = c.B; rgba[i + 3] = (byte)(a * 255);
                }
            return new Picture(name, n, n, rgba, n);
        }
    }
}
