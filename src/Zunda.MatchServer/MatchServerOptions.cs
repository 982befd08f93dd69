using Zunda.Online;

namespace Zunda.MatchServer;

/// <summary>How a match server runs: where it listens, its silo's ports, and the times of play.</summary>
public sealed class MatchServerOptions
{
    /// <summary>Where Kestrel listens; port 0 picks a free one (<see cref="RunningMatchServer.Url"/> tells which).</summary>
    public string Urls { get; set; } = MatchProtocol.DefaultUrl;

    /// <summary>The silo's port among silos and the gateway port for outside clients; 0 picks a free one.</summary>
    public int SiloPort { get; set; }
    public int GatewayPort { get; set; }

    /// <summary>Names this server's cluster; silos of different clusters never join (several servers in one process).</summary>
    public string ClusterId { get; set; } = "zunda-" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// A Redis address ("HOST:PORT", or StackExchange.Redis's configuration text) that switches the server to a
    /// cluster: silos of the same <see cref="ClusterId"/> on this Redis find each other, every grain keeps its
    /// state there, and the hub's events reach a player on whichever server it is connected to. Null: one
    /// silo on its own with memory storage.
    /// </summary>
    public string? Redis { get; set; }

    /// <summary>The address other silos reach this one at in a cluster (this machine's loopback when null).</summary>
    public string? AdvertisedAddress { get; set; }

    /// <summary>
    /// In a cluster, how long a silo waits for a probe's answer and how many missed answers make it suspect
    /// another: a server that died is declared dead after about their product and its grains come back on the
    /// others. Orleans's own defaults (5 s, 3) when zero.
    /// </summary>
    public double ProbeTimeoutSeconds { get; set; }
    public int MissedProbesLimit { get; set; }

    /// <summary>Seconds a side has for its turn before the server plays for it.</summary>
    public double TurnSeconds { get; set; } = MatchProtocol.TurnSeconds;

    /// <summary>Timed-out turns in a row that lose the game.</summary>
    public int TimeoutsToLose { get; set; } = MatchProtocol.TimeoutsToLose;

    /// <summary>Seconds a side may stay away before it loses by forfeit.</summary>
    public double ReconnectSeconds { get; set; } = MatchProtocol.ReconnectSeconds;

    /// <summary>Minutes a friend code stays valid.</summary>
    public double InviteMinutes { get; set; } = MatchProtocol.InviteMinutes;

    /// <summary>The rating difference a newly queued player accepts, and how much it grows a second of waiting.</summary>
    public double QueueWindow { get; set; } = 100;
    public double QueueWidenPerSecond { get; set; } = 10;

    /// <summary>How often a queue with players in it looks for pairs again, in seconds.</summary>
    public double QueueCheckSeconds { get; set; } = 1;

    /// <summary>The largest message a client may send and the messages a connection may send in a second.</summary>
    public int MaxMessageBytes { get; set; } = MatchProtocol.MaxMessageBytes;
    public int MessagesPerSecond { get; set; } = MatchProtocol.MessagesPerSecond;

    /// <summary>The clock of deadlines, expiries, queue windows and the message rate (a fake one in tests); timers run on real time.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    internal TimeSpan Turn => TimeSpan.FromSeconds(TurnSeconds);
    internal TimeSpan Reconnect => TimeSpan.FromSeconds(ReconnectSeconds);
    internal TimeSpan Invite => TimeSpan.FromMinutes(InviteMinutes);
}
