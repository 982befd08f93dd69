/*
 * Runs the match server as a real child process through ServerProcess, with its settings in a file
 * or with one bad command line per case. The accepted start is judged by its ready line and by the
 * keys in Redis after a played match, the refused ones by exit code and output.
 */
using Zunda.LoadTest;

namespace Zunda.Cluster.Tests;

/// <summary>How a match server is told to run in a cluster: appsettings.json or the command line, and what it refuses.</summary>
public sealed class ServerSettingsTests
{
    [Fact]
    public async Task Redis_named_in_appsettings_json_makes_a_cluster_server_that_stores_there()
    {
        await using RedisServer redis = await RedisServer.StartAsync();
        string folder = Path.Combine(Path.GetTempPath(), "zunda-settings-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "appsettings.json"),
                "{ \"MatchServer\": { \"Redis\": \"" + redis.Address + "\", \"ClusterId\": \"from-file\" } }");
            // The folder becomes the server's working directory, so the file must be written
            // before this start. No Redis argument is passed. The server is disposed at the end of
            // the try block, before its folder is deleted.
            await using ServerProcess server = await ServerProcess.StartIn(folder);
            Assert.Contains("cluster from-file on Redis " + redis.Address, server.ReadyLine);

            var run = new LoadRun(Played.Bots(2, new[] { server.Url }, matchesPerPair: 1, seconds: 120));
            await run.RunAsync();
            Played.Through(run, 1);
            // the players and the match went to Redis
            Assert.True(int.Parse((await redis.Command("DBSIZE"))!) >= 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--redis")]
    [InlineData("--advertise", "not-an-address")]
    [InlineData("--probe-timeout", "-1")]
    [InlineData("--missed-probes", "0")]
    [InlineData("--turn-seconds", "soon")]
    [InlineData("--clusterid", "x")]
    public async Task A_setting_it_cannot_use_is_refused_before_anything_starts(params string[] arguments)
    {
        (int code, string said) = await ServerProcess.Refused(arguments);
        Assert.Equal(2, code);
        // The first argument is the option's name, so a refusal of "--missed-probes 0" must
        // mention "--missed-probes".
        Assert.Contains(arguments[0], said);
    }
}
