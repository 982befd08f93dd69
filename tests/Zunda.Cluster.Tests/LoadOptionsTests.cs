/*
 * Checks the pieces of the load generator that need no match server: the address filter,
 * command-line parsing, percentile arithmetic, the JSON report and the lookup of a process by its
 * listening port. The tests share no state and can run in any order. Most work on plain values;
 * the last opens a real listener and measures the test process itself, whose id, memory and
 * processor time can be had independently for comparison.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Zunda.LoadTest;

namespace Zunda.Cluster.Tests;

/// <summary>The load generator's command line, its reach (this machine only), its figures and its JSON.</summary>
public sealed class LoadOptionsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5290", "http://127.0.0.1:5290/match")]
    [InlineData("http://127.0.0.1:5290/match", "http://127.0.0.1:5290/match")]
    [InlineData("http://localhost:7000/", "http://localhost:7000/match")]
    [InlineData("http://127.5.6.7:81", "http://127.5.6.7:81/match")]
    [InlineData("https://[::1]:9000", "https://[::1]:9000/match")]
    [InlineData("http://10.0.0.1:5290", null)]
    [InlineData("http://example.org", null)]
    [InlineData("http://localhost.example.org", null)]
    [InlineData("http://0.0.0.0:5290", null)]
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("http://user@127.0.0.1", null)]
    [InlineData("http://127.0.0.1:5290/other", null)]
    [InlineData("127.0.0.1:5290", null)]
    public void Only_loopback_hub_addresses_are_taken(string given, string? hub)
    {
        Uri? uri = LoadOptions.HubAddress(given, out string? error);
        Assert.Equal(hub, uri?.ToString());
        // Exactly one of the address and the error is set.
        Assert.Equal(hub == null, error != null);
    }

    /// <summary>
    /// Each line breaks one rule. Three clients cannot be paired, while 40002 is even and so fails
    /// for its size alone. One address outside this machine spoils the whole server list, and
    /// --ramp lacks its value.
    /// </summary>
    [Theory]
    [InlineData("--clients 3")]
    [InlineData("--clients 0")]
    [InlineData("--clients 40002")]
    [InlineData("--duration 0")]
    [InlineData("--duration 3601")]
    [InlineData("--server http://127.0.0.1:1,http://192.168.1.2:2")]
    [InlineData("--pairing random")]
    [InlineData("--think-ms -1")]
    [InlineData("--ramp")]
    [InlineData("--bogus 1")]
    public void A_command_line_out_of_bounds_is_refused_with_a_reason(string line)
    {
        // Splitting at spaces hands over "--think-ms" and "-1" as two arguments, so the negative
        // number arrives as a value.
        Assert.Null(LoadOptions.Parse(line.Split(' '), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_full_command_line_is_read()
    {
        // The second server already carries /match and must not get it twice; --json is a switch
        // that takes no value.
        LoadOptions o = LoadOptions.Parse("--clients 10 --server http://127.0.0.1:1,http://127.0.0.1:2/match --duration 2.5 --matches 3 --pairing queue --ruleset 1 --think-ms 0 --ramp 0 --json".Split(' '), out _)!;
        Assert.Equal(10, o.Clients);
        Assert.Equal(new[] { "http://127.0.0.1:1/match", "http://127.0.0.1:2/match" }, o.Servers.Select(s => s.ToString()));
        // Comparing tuples checks seven options at once. The ruleset stays text, "1", though it
        // looks like a number.
        Assert.Equal((2.5, 3, "queue", "1", 0.0, 0.0, true), (o.DurationSeconds, o.MatchesPerPair, o.Pairing, o.Ruleset, o.ThinkMs, o.RampSeconds, o.Json));
    }

    /// <summary>
    /// The rank is p/100 times the count, rounded up and counted from 1. Of four values, 50 gives
    /// rank 2, but 51 gives 2.04 and so rank 3; of ten, 90 gives exactly rank 9 and 99 gives 9.9,
    /// so rank 10. An empty list yields 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 50, 0)]
    [InlineData(new double[] { 7 }, 99, 7)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 51, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 99, 10)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 90, 9)]
    public void Percentiles_are_by_nearest_rank(double[] sorted, double p, double expected) =>
        Assert.Equal(expected, LoadStats.Percentile(sorted, p));

    [Fact]
    public void The_json_report_holds_exactly_the_fields_a_reader_expects()
    {
        // Requests, PeakMatches, IdleRssMiB and others get non-zero values too, so their absence
        // from the JSON cannot be put down to skipped defaults.
        var report = new LoadReport
        {
            Clients = 4, MatchesFinished = 3, MatchesPerSecond = 0.5, RttP50Ms = 1.5, RttP99Ms = 9, RttMaxMs = 12,
            Errors = new SortedDictionary<string, int> { ["rate-limited"] = 2 },
            Servers = { new ServerReport { Url = "http://127.0.0.1:1/", PeakRssMiB = 80.5, IdleRssMiB = 50, Found = true } },
            Requests = 100, PeakMatches = 2, Seconds = 6, BotCpuCores = 0.1, MachineCores = 8,
        };
        using JsonDocument doc = JsonDocument.Parse(report.ToJson());
        JsonElement root = doc.RootElement;
        // The comparison covers order as well as names, so adding, renaming or moving a serialised
        // property fails here.
        Assert.Equal(new[] { "clients", "matchesFinished", "matchesPerSecond", "rttP50Ms", "rttP99Ms", "rttMaxMs", "errors", "servers" },
            root.EnumerateObject().Select(p => p.Name));
        // Error names are dictionary keys and must come through unchanged, hyphen included.
        Assert.Equal(2, root.GetProperty("errors").GetProperty("rate-limited").GetInt32());
        JsonElement server = root.GetProperty("servers")[0];
        Assert.Equal(new[] { "url", "peakRssMiB" }, server.EnumerateObject().Select(p => p.Name));
        Assert.Equal(80.5, server.GetProperty("peakRssMiB").GetDouble());
    }

    [Fact]
    public void The_memory_and_processor_time_of_a_server_are_found_by_its_port()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The listener was opened by this process, so the expected owner is known.
        Assert.Equal(Environment.ProcessId, ServerMemory.ListenerOf(port));
        long rss = ServerMemory.ResidentBytes(Environment.ProcessId)!.Value;
        // The two readings are taken at different moments and memory moves between them, hence a
        // range from half to double instead of equality.
        Assert.InRange(rss, Process.GetCurrentProcess().WorkingSet64 / 2, Process.GetCurrentProcess().WorkingSet64 * 2);
        TimeSpan cpu = ServerMemory.ProcessorTime(Environment.ProcessId)!.Value;
        // Processor time keeps growing between the readings, so a second either way is allowed.
        Assert.InRange(cpu.TotalSeconds, Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - 1, Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds + 1);
        listener.Stop();
        // Once the port is closed the lookup must give null, not the former owner.
        Assert.Null(ServerMemory.ListenerOf(port));
    }
}
