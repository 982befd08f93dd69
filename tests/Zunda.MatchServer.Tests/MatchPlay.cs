using Zunda.Game;
using Zunda.MatchServer.Matches;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>A match started on a test cluster, and a copy of its game that follows the events player one hears.</summary>
internal sealed class MatchPlay
{
    private readonly GrainCluster cluster;

    private MatchPlay(GrainCluster cluster, string id, string one, string two, MatchStart start)
    {
        this.cluster = cluster;
        Id = id;
        One = one;
        Two = two;
        Start = start;
        Mirror = new MatchReferee(start.Ruleset, new byte[32]);
    }

    public string Id { get; }
    public string One { get; }
    public string Two { get; }
    public MatchStart Start { get; }
    public MatchReferee Mirror { get; }
    public IMatchGrain Grain => cluster.Grains.GetGrain<IMatchGrain>(Id);

    /// <summary>Every event player one heard, in order, once <see cref="Follow"/> took it.</summary>
    public List<(string Name, object Message)> Heard { get; } = new();

    public MatchEnd? End { get; private set; }

    public string PlayerOf(string side) => side == ZundaNames.Player1 ? One : Two;

    public static async Task<MatchPlay> Begin(GrainCluster cluster, string ruleset = "0")
    {
        string one = await cluster.WaitingPlayer("One"), two = await cluster.WaitingPlayer("Two");
        string id = Guid.NewGuid().ToString("N");
        StartOutcome started = await cluster.Grains.GetGrain<IMatchGrain>(id).Start(new MatchSetup(ruleset, one, two, true));
        Assert.True(started.Started);
        MatchStart start = cluster.Events.Next<MatchStart>(one, MatchProtocol.MatchStarted);
        Assert.Equal(ZundaNames.Player1, start.YourSide);
        Assert.Equal(ZundaNames.Player2, cluster.Events.Next<MatchStart>(two, MatchProtocol.MatchStarted).YourSide);
        var play = new MatchPlay(cluster, id, one, two, start);
        play.Follow();
        return play;
    }

    /// <summary>Applies what player one has heard since the last call to the copy; returns those events.</summary>
    public List<(string Name, object Message)> Follow()
    {
        List<(string Name, object Message)> events = cluster.Events.Drain(One);
        foreach (var (name, message) in events) Apply(name, message);
        return events;
    }

    /// <summary>Waits for the next event player one hears and applies it.</summary>
    public (string Name, object Message) FollowNext(double seconds = 10)
    {
        var e = cluster.Events.NextAny(One, seconds);
        Apply(e.Name, e.Message);
        return e;
    }

    private void Apply(string name, object message)
    {
        Heard.Add((name, message));
        switch (message)
        {
            case ThrowEvent t: Assert.Equal(Mirror.Throws, t.Index); Mirror.Throw(t.Faces); break;
            case MoveEvent m:
                MoveDone done = Mirror.Move(m.From);
                Assert.Equal((done.Side, done.To, done.MoveType), (m.Side, m.To, m.MoveType));
                break;
            case SkipEvent: Mirror.Skip(); break;
            case TurnEvent turn: Assert.Equal(Mirror.Turn, turn.Side); break;
            case MatchEnd end: End = end; break;
        }
    }

    /// <summary>The side to move throws and makes the first legal move, or skips; every request must be accepted.</summary>
    public async Task PlayTurnStep()
    {
        string player = PlayerOf(Mirror.Turn);
        Assert.Null((await Grain.Throw(player)).Error);
        Follow();
        if (Mirror.Over) return;
        Reply r = Mirror.FirstLegalMove() is int from ? await Grain.Move(player, from) : await Grain.Skip(player);
        Assert.Null(r.Error);
        Follow();
    }
}
