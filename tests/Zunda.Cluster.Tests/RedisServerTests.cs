/*
 * Starts real Redis instances through RedisServer and checks them from outside, by process id,
 * folder and port as well as by commands. One test follows a single instance through restart and
 * disposal; the other writes to one of two live instances and reads from its neighbour.
 */
namespace Zunda.Cluster.Tests;

/// <summary>The tests' own Redis: it answers, keeps what it was given over a restart, and leaves nothing behind.</summary>
public sealed class RedisServerTests
{
    [Fact]
    public async Task Answers_keeps_its_data_over_a_restart_and_leaves_nothing_running()
    {
        RedisServer redis = await RedisServer.StartAsync();
        int pid = redis.ProcessId!.Value;
        // Kept now, because the checks after disposal still need the path.
        string folder = redis.Folder;
        try
        {
            Assert.Equal("OK", await redis.Command("SET", "zunda:test", "kept"));
            await redis.RestartAsync(TimeSpan.FromMilliseconds(100));
            Assert.NotEqual(pid, redis.ProcessId);
            Assert.Equal("kept", await redis.Command("GET", "zunda:test"));
            // The restart gave a new process, so the check after disposal must look for this id,
            // not the first one.
            pid = redis.ProcessId!.Value;
        }
        finally
        {
            await redis.DisposeAsync();
        }
        Assert.False(Directory.Exists(folder));
        Assert.False(Directory.Exists("/proc/" + pid), "redis-server still runs");
        await Assert.ThrowsAnyAsync<Exception>(() => redis.Command("PING"));
    }

    [Fact]
    public async Task Two_instances_run_side_by_side_apart()
    {
        await using RedisServer a = await RedisServer.StartAsync();
        await using RedisServer b = await RedisServer.StartAsync();
        Assert.NotEqual(a.Port, b.Port);
        Assert.NotEqual(a.Folder, b.Folder);
        await a.Command("SET", "k", "a");
        Assert.Null(await b.Command("GET", "k"));
    }
}
