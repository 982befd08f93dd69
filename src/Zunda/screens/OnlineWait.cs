using System.Numerics;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Online;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Screens;

/// <summary>
/// Waiting for an online match on a screen (the play screen's Random, the friends screen): connects to the match
/// server, asks for a match (the queue, a friend code, or a friend's code), shows how long it has waited, and
/// opens the game when the server starts the match. With "bot while you wait" on and no human found within 30
/// seconds it offers a game against the computer, named as the computer and not rated. Leaving the screen
/// leaves the queue at once.
/// </summary>
public sealed class OnlineWait
{
    /// <summary>What the wait asks the server for.</summary>
    public enum Kind { Queue, Invite, Join }

    public const string KeySearching = "pvpsearching", KeyConnecting = "pvpconnecting", KeyNoServer = "pvpnoserver",
        KeyBotOffer = "pvpbotoffer", KeyWaitFriend = "pvpwaitfriend";

    /// <summary>Names of the elements this adds to its screen.</summary>
    public const string StatusName = "OnlineStatus", BotOfferName = "BotOffer";

    private readonly Component _host;
    private readonly Element _status;
    private Element? _bot;
    private MatchClient? _client;
    private Kind _kind;
    private double _since = -1;
    private bool _asked, _matched, _left;

    public OnlineWait(Component host, Element root, Vector2 at, float width = 700)
    {
        _host = host;
        _status = new Element(StatusName) { LocalPosition = new Vector3(at, 0), Size = new Vector2(width, 60) };
        _status.AddComponent(new TextComponent { fontSize = 36, color = new Color(255, 213, 74), bold = true, wrap = true });
        root.AddChild(_status);
        _root = root;
        _at = at;
    }

    private readonly Element _root;
    private readonly Vector2 _at;

    /// <summary>The status line as shown.</summary>
    public string StatusText => _status.GetComponent<TextComponent>()?.text ?? "";

    /// <summary>True while the computer is offered.</summary>
    public bool BotOffered => _bot is { ActiveSelf: true };

    /// <summary>True from the server's yes to the request until the match starts or the wait ends.</summary>
    public bool Waiting => _asked && !_matched && !_left;

    /// <summary>
    /// Connects and asks. <paramref name="failed"/> runs when no server answers or the server refuses, with the
    /// reason on the status line; <paramref name="invited"/> gets a new friend code.
    /// </summary>
    public void Begin(Kind kind, Action failed, string? code = null, Action<InviteReply>? invited = null)
    {
        _kind = kind;
        _left = false;
        _asked = false;
        _client = MatchClient.For(_host.Engine);
        _client.MatchBegan -= OnMatch;
        _client.MatchBegan += OnMatch;
        if (kind == Kind.Queue) AM.inQueue = true;
        Say(Langues.t(KeyConnecting));
        var client = _client;
        client.Connect(error =>
        {
            if (_left) return;
            if (error != null)
            {
                Refused(error, failed);
                return;
            }
            if (_matched) return;
            string ruleset = GameSettings.Ruleset.Read(_host.Engine.Settings);
            switch (kind)
            {
                case Kind.Queue:
                    client.Queue(ruleset, e => Asked(e, failed));
                    break;
                case Kind.Invite:
                    client.CreateInvite(ruleset, (reply, e) =>
                    {
                        Asked(e, failed);
                        if (e == null && reply != null) invited?.Invoke(reply);
                    });
                    break;
                case Kind.Join:
                    client.JoinInvite((code ?? "").Trim().ToUpperInvariant(), e => Asked(e, failed));
                    break;
            }
        });
    }

    private void Asked(string? error, Action failed)
    {
        if (_left || _matched) return;
        if (error != null)
        {
            Refused(error, failed);
            return;
        }
        _asked = true;
        _since = _host.Engine.Clock.UnscaledTime;
        Update();
    }

    private void Refused(string error, Action failed)
    {
        AM.inQueue = false;
        Say(error == MatchClient.NoServer ? Langues.t(KeyNoServer).Replace("<url>", _client!.UrlsText) : RemotePlay.ReasonText(error));
        AM.s?.ErrorSound();
        failed();
    }

    /// <summary>Once a frame: the time waited, and the computer's offer when it is due.</summary>
    public void Update()
    {
        if (!Waiting || _since < 0) return;
        double waited = _host.Engine.Clock.UnscaledTime - _since;
        var key = _kind == Kind.Queue ? KeySearching : KeyWaitFriend;
        Say(Langues.t(key).Replace("<time>", RemotePlay.Clock((int)waited)));
        if (_kind == Kind.Queue && waited >= MatchProtocol.BotOfferSeconds && !BotOffered && BotWhileWaiting) OfferBot();
    }

    private bool BotWhileWaiting => GameSettings.Bot.Read(_host.Engine.Settings) == "yes";

    private void Say(string text) => PPP.Text2(_status, text);

    /// <summary>The screen is left: a wait still running leaves the queue, or gives its friend code up, at once.</summary>
    public void Leave()
    {
        if (_left) return;
        _left = true;
        if (_client != null) _client.MatchBegan -= OnMatch;
        // the queue, or our own friend code: the server stops waiting for us at once
        if (_kind != Kind.Join && _asked && !_matched) _client?.LeaveQueue();
        if (!_matched) AM.inQueue = false;
    }

    // the server paired us: the game opens on the side it gave us
    private void OnMatch(MatchStart m)
    {
        if (_left || _matched) return;
        _matched = true;
        _client!.MatchBegan -= OnMatch;
        _client.BotGame = false;
        AM.inQueue = false;
        AM.gameMode = ZundaNames.ModePvp;
        AM.challengeMode = "";
        AM.isBot = false;
        AM.playerId = m.YourSide;
        AM.opponentId = ZundaNames.Other(m.YourSide);
        AM.opponentName = RemotePlay.Labelled(m.Opponent);
        Log.Info("Match found: " + m.MatchId);
        AM.LoadGameUI();
    }

    private void OfferBot()
    {
        if (_bot == null)
        {
            _bot = new Element(BotOfferName) { LocalPosition = new Vector3(_at.X, _at.Y - 100, 0), Size = new Vector2(680, 90) };
            _bot.AddComponent(new Image { FillWithoutPicture = true, color = new Color(106, 95, 224), CornerRadius = 30, raycastTarget = true });
            _bot.AddComponent<Button>().onClick.Add(PlayComputer);
            var text = new Element("Text") { Size = new Vector2(640, 70) };
            text.AddComponent(new TextComponent { fontSize = 30, color = Color.White, bold = true, wrap = true });
            _bot.AddChild(text);
            _root.AddChild(_bot);
            PPP.Text(text, KeyBotOffer);
        }
        _bot.SetActive(true);
    }

    /// <summary>The offer taken: the queue is left and a game against the computer, not rated, opens.</summary>
    public void PlayComputer()
    {
        AM.s?.ClickSound();
        Leave();
        if (_client != null) _client.BotGame = true;
        AM.gameMode = ZundaNames.ModeSolo;
        AM.challengeMode = "";
        AM.difficulty = ZundaNames.Normal;
        AM.isBot = false;
        AM.LoadGameUI();
    }
}
