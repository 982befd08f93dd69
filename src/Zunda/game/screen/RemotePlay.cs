using System.Collections;
using System.Globalization;
using System.Numerics;
using Zunda.Online;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// A game against a person elsewhere, with the match server as the authority. This side only asks: a throw,
/// the move of a pawn, a skip, giving up. What happens comes back as the server's events, which this plays
/// through the local game in their order, one at a time, each once the move before it has been shown: throws
/// through the cast dice, moves through <see cref="ZundaUI.OnPvPMove"/>, turns through
/// <see cref="ZundaUI.TurnIsOverPvP"/>, the end through the usual end sequence. A lost line shows
/// "reconnecting…"; on its return the board is set again from the server's state.
/// </summary>
public sealed class RemotePlay : Component
{
    public ZundaUI? ui;

    private MatchClient? _client;
    private Element? _banner;
    private int _zeroPhase = -1;

    /// <summary>Text keys of this screen's online lines.</summary>
    public const string KeyReconnecting = "pvpreconnecting", KeyOpponentAway = "pvpopponentaway", KeyRefused = "pvprefused",
        KeyComputer = "pvpcomputer", KeyNotConnected = "pvpnotconnected";

    /// <summary>True while a throw, move or skip of this side waits for the server.</summary>
    public bool RequestPending { get; private set; }

    /// <summary>The client this screen plays through; null when the game was not started online.</summary>
    public MatchClient? Client => _client;

    public override void Start() => _client = MatchClient.Existing(Engine);

    private ZundaGame? Game => ui?.game;

    private bool Ours => Game is { } g && g.turn == AM.playerId;

    public override void Update()
    {
        if (_client == null || ui == null || Game == null) return;
        ShowBanner();
        if (_client.Resynced is { } state && !ui.AnyPawnMoving)
        {
            _client.Resynced = null;
            if (state.End != null)
            {
                RequestPending = false;
                Ended(state.End);
            }
            else if (!SamePosition(state)) Reload(state);
            else RequestPending = false;
            return;
        }
        if (!ui.PlayOpen) return;
        while (_client.Inbox.Count > 0 && !ui.AnyPawnMoving) Apply(_client.Inbox.Dequeue());
    }

    // ---- this side's wishes ----

    /// <summary>The throw button: asks the server to throw for this side.</summary>
    public void Throw()
    {
        if (_client == null || Game is not { } g || RequestPending || !Ours || g.hasThrown || g.gameOver) return;
        Ask(_client.Throw);
    }

    /// <summary>A tap on a pawn: a move the rules allow is sent; the pawn moves once the server confirms it.</summary>
    public void TouchPawn(ZundaPawn pawn)
    {
        if (_client == null || Game is not { } g || g.gameOver) return;
        if (RequestPending) return;
        if (!Ours || !g.hasThrown || pawn.owner != AM.playerId || !g.MovePossible(pawn))
        {
            ui!.Hints?.Refused(pawn);
            return;
        }
        int from = pawn.current;
        Ask(done => _client.Move(from, done));
    }

    /// <summary>The skip button: passes only when no pawn can move, as in every game.</summary>
    public void Skip()
    {
        if (_client == null || Game is not { } g || RequestPending || !Ours || !g.hasThrown || g.gameOver) return;
        if (!g.CanSkip())
        {
            ui!.Hints?.SkipRefused();
            return;
        }
        Ask(_client.Skip);
    }

    /// <summary>This side gives up: the server ends the match, the game ends here as given up.</summary>
    public void GiveUp() => _client?.GiveUp(error => { if (error != null) Log.Info("GiveUp refused: " + error); });

    private void Ask(Action<Action<string?>> request)
    {
        RequestPending = true;
        request(error =>
        {
            if (error == null) return;
            // refused: nothing changed on the server, so nothing changes here but the line saying why; asked too
            // often, the next wish waits a second, as the server counts them
            if (error == MatchErrors.RateLimited) _client?.AfterPause(() => RequestPending = false);
            else RequestPending = false;
            Log.Info("Refused by the match server: " + error);
            AM.s?.ErrorSound();
            ui?.Hints?.SayText(Langues.t(KeyRefused).Replace("<reason>", ReasonText(error)));
        });
    }

    /// <summary>A server's error code in the player's words.</summary>
    public static string ReasonText(string error)
    {
        var key = "pvperr" + error.Replace("-", "");
        var text = Langues.t(key);
        return text == "" ? error : text;
    }

    // ---- the server's events ----

    private void Apply(object e)
    {
        var g = Game!;
        switch (e)
        {
            case ThrowEvent t:
                if (t.Side == AM.playerId) RequestPending = false;
                var r = g.ThrowCast(t.Faces);
                if (!r.Accepted)
                {
                    Log.Warning($"Match: throw {t.Index} of {t.Side} does not fit the board here; asking for the match again");
                    _client!.Resync();
                    return;
                }
                AM.s?.DiceSound();
                ui!.ApplyButtons(TurnButtons.AfterThrow(g, t.Side));
                ui.Dressing.ShowThrow(r.Faces, r.Angles, r.HasValue ? r.ResultText : null);
                if (r.HasValue) ui.ShownThrow = r.Value;
                ui.SendDice(r.Value);
                // a throw of 0 leaves nothing to move: this side passes a second later, as in every game
                if (t.Side == AM.playerId && r.Value == 0) StartCoroutine(PassAfterZero(ui.ThrowPhase));
                break;
            case MoveEvent m:
                if (m.Side == AM.playerId) RequestPending = false;
                if (!ui!.OnPvPMove(m.Side, m.Dice, m.From, m.MoveType))
                {
                    Log.Warning($"Match: the move from {m.From} of {m.Side} does not fit the board here; asking for the match again");
                    _client!.Resync();
                }
                break;
            case SkipEvent s:
                if (s.Side == AM.playerId) RequestPending = false;
                g.allowedMove = 0;
                ui!.ApplyButtons(TurnButtons.AfterSkip);
                break;
            case TurnEvent t:
                if (t.Replay) ui!.ApplyTurn(g.Replay());
                else if (t.Side != g.turn) ui!.TurnIsOverPvP();
                else ui!.ThrowButton();
                break;
            case MatchEnd end:
                RequestPending = false;
                Ended(end);
                break;
        }
    }

    private IEnumerator PassAfterZero(int phase)
    {
        _zeroPhase = phase;
        yield return Yielders.Get((float)ZundaTiming.ZeroPass);
        if (phase == ui?.ThrowPhase && Ours && Game is { hasThrown: true, allowedMove: 0 }) Skip();
    }

    // the server decided: a game still running here ends the way the server says
    private void Ended(MatchEnd end)
    {
        var g = Game!;
        Log.Info($"Match {end.MatchId} over: {end.Winner} wins ({end.Reason})");
        if (g.gameOver) return;
        if (end.Winner == AM.playerId) ui!.PvPAbandon();
        else if (end.Reason == "abandon" && end.Winner != AM.playerId)
        {
            if (g.YesAbandon() is { } e) ui!.StartEnd(e);
        }
        else if (g.AutoLose() is { } lost) ui!.StartEnd(lost);
    }

    // ---- coming back ----

    private bool SamePosition(MatchState s)
    {
        var g = Game!;
        if (g.turn != s.Turn || g.hasThrown != s.HasThrown || (s.HasThrown && g.allowedMove != s.AllowedMove)) return false;
        return Positions(g.pawns1, g).SequenceEqual(Sorted(s.Pawns1)) && Positions(g.pawns2, g).SequenceEqual(Sorted(s.Pawns2));
    }

    private static IEnumerable<int> Positions(List<ZundaPawn> pawns, ZundaGame g) =>
        pawns.Select(p => p.current).Concat(Enumerable.Repeat(-1, g.amountPawn - pawns.Count)).OrderBy(x => x);

    private static IEnumerable<int> Sorted(int[] positions) => positions.OrderBy(x => x);

    // the board is set again from the server's state: the game screen opens anew on it
    private void Reload(MatchState s)
    {
        Log.Info($"Match {s.MatchId}: the board is set again from the server (at {s.Seq})");
        SavedGame.ResumeOnline(Engine, Snapshot(s));
        AM.Release(Element.Root);
        AM.LoadGameUI();
    }

    /// <summary>The server's state of a match as a game to resume, seen from this side.</summary>
    public static GameSnapshot Snapshot(MatchState s)
    {
        bool one = s.YourSide == ZundaNames.Player1;
        var names = new ZundaGame(new ZundaGameSetup { Ruleset = s.Ruleset, GameMode = ZundaNames.ModePvp, PlayerId = s.YourSide }, new Random(0));
        var snap = new GameSnapshot
        {
            Ruleset = s.Ruleset, GameMode = ZundaNames.ModePvp, DiceType = ZundaNames.DiceRandom,
            Turn = s.Turn, HasThrown = s.HasThrown, AllowedMove = s.HasThrown ? s.AllowedMove : 0, ThrowValue = s.HasThrown ? s.AllowedMove : 0,
            RecapP1 = Six(s.RecapP1), RecapP2 = Six(s.RecapP2),
            PlayerPoints = one ? s.Points1 : s.Points2, AdvPoints = one ? s.Points2 : s.Points1,
            OpponentName = Labelled(s.Opponent),
            DiceFaces = s.Faces.Length > 0 ? s.Faces : null,
            DiceText = s.Faces.Length > 0 ? s.AllowedMove.ToString(CultureInfo.InvariantCulture) : null,
        };
        snap.Pawns.Clear();
        for (int i = 0; i < names.pawns1.Count; i++)
            snap.Pawns.Add(new GameSnapshot.PawnState { Name = names.pawns1[i].name, Position = i < s.Pawns1.Length ? s.Pawns1[i] : 0 });
        for (int i = 0; i < names.pawns2.Count; i++)
            snap.Pawns.Add(new GameSnapshot.PawnState { Name = names.pawns2[i].name, Position = i < s.Pawns2.Length ? s.Pawns2[i] : 0 });
        return snap;
    }

    private static int[] Six(int[] recap)
    {
        var six = new int[6];
        Array.Copy(recap, six, Math.Min(6, recap.Length));
        return six;
    }

    /// <summary>A player's name with their rating, as the nameplates and score panels show an online opponent.</summary>
    public static string Labelled(PlayerCard card) =>
        card.Name + " (" + Math.Round(card.Rating).ToString(CultureInfo.InvariantCulture) + ")";

    // ---- the line over the board ----

    private void ShowBanner()
    {
        string text = "";
        if (_client!.Link is MatchLink.Reconnecting or MatchLink.Connecting) text = Langues.t(KeyReconnecting);
        else if (_client.OpponentAway && _client.InMatch)
        {
            int left = Math.Max(0, (int)Math.Ceiling(_client.AwayUntil - Engine.Clock.UnscaledTime));
            text = Langues.t(KeyOpponentAway).Replace("<time>", Clock(left));
        }
        // the server no longer knows this game (it was restarted without its storage, say): nothing more comes
        else if (_client.Link == MatchLink.Failed && _client.InMatch) text = Langues.t(KeyNotConnected);
        var banner = Banner();
        if (banner == null) return;
        banner.SetActive(text != "");
        if (text != "") PPP.Text2(banner.Find("Text"), text);
    }

    /// <summary>The text of the online line over the board, or "" when none shows.</summary>
    public string BannerText => _banner is { ActiveSelf: true } b ? b.Find("Text")?.GetComponent<TextComponent>()?.text ?? "" : "";

    /// <summary>Minutes and seconds, as "1:05".</summary>
    public static string Clock(int seconds) => (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private Element? Banner()
    {
        if (_banner is { IsDestroyed: false }) return _banner;
        var canvas = ui?.canvas;
        if (canvas == null || canvas.IsDestroyed) return null;
        // between the nameplates and the board, clear of the buttons above and the hint line below
        _banner = new Element("OnlineBanner") { LocalPosition = new Vector3(0, 268, 0), Size = new Vector2(900, 64) };
        _banner.AddComponent(new Image { FillWithoutPicture = true, color = new Color(150, 40, 40, 230), CornerRadius = 26 });
        var text = new Element("Text") { Size = new Vector2(860, 54) };
        text.AddComponent(new TextComponent { fontSize = 36, color = Color.White, bold = true, wrap = false });
        _banner.AddChild(text);
        _banner.SetActive(false);
        canvas.AddChild(_banner);
        return _banner;
    }
}
