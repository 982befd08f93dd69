namespace Zunda.Desktop.Serving;

/// <summary>The limits of a picture server's connections.</summary>
/// <param name="MaxConnections">Connections open at once; one past the cap is answered 503 and closed.</param>
/// <param name="HeaderTimeout">Time a connection has to send each request head, or stay idle between requests.</param>
/// <param name="SendTimeout">Time an answer may take to be taken by the client.</param>
public sealed record ServerLimits(int MaxConnections, TimeSpan HeaderTimeout, TimeSpan SendTimeout)
{
    /// <summary>64 connections (the game needs a handful), 5 seconds for a request head, 30 for an answer.</summary>
    public static ServerLimits Default { get; } = new(64, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(30));
}
