namespace Zunda.MatchServer.Tests;

/// <summary>A match server started in this process on a free loopback port, with short times so a test never waits long.</summary>
internal static class TestServers
{
    public static MatchServerOptions Quick(double turnSeconds = 30, double reconnectSeconds = 30) => new()
    {
        Urls = "http://127.0.0.1:0",
        TurnSeconds = turnSeconds,
        ReconnectSeconds = reconnectSeconds,
        QueueCheckSeconds = 0.1,
    };

    public static Task<RunningMatchServer> Start(MatchServerOptions? options = null) => MatchServerHost.StartAsync(options ?? Quick());
}
