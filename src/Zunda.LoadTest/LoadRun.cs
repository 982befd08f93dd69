/*
 * Drives a whole load run and turns what was measured into a LoadReport. The constructor creates
 * the bots around one shared LoadStats; RunAsync starts the memory sampler, launches the bots two
 * by two through RunPair, waits for them, disposes them and only then stops the sampler. Two
 * cancellation tokens shape the run: one ends the starting of new matches, the later one cuts off
 * whatever still runs. MemoryWatch keeps one server's process id, memory and processor readings,
 * which Sample refreshes until it is cancelled.
 */
using System.Diagnostics;

namespace Zunda.LoadTest;

/// <summary>
/// A run of bots against the servers: they connect over the ramp, play for the duration, and leave; each
/// server's resident memory is sampled meanwhile. Bounded: nothing waits past the duration and the grace.
/// </summary>
public sealed class LoadRun
{
    private readonly LoadOptions options;

    public LoadRun(LoadOptions options)
    {
        this.options = options;
        Stats = new LoadStats();
        // The order matters: RunAsync pairs neighbours, so bots 0 and 1 play together, then 2 and
        // 3.
        for (int i = 0; i < options.Clients; i++) Bots.Add(new Bot(i, options, Stats));
    }

    public LoadStats Stats { get; }

    public List<Bot> Bots { get; } = new();

    /// <summary>Runs to the end and reports.</summary>
    public async Task<LoadReport> RunAsync(CancellationToken cancellationToken = default)
    {
        using var stopNew = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        using var hardStop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var started = Stopwatch.StartNew();
        TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        // With the default ramp of 5, duration of 30 and grace of 15 seconds, new matches stop at
        // 35 seconds and everything is cancelled at 50.
        stopNew.CancelAfter(TimeSpan.FromSeconds(options.RampSeconds + options.DurationSeconds));
        hardStop.CancelAfter(TimeSpan.FromSeconds(options.RampSeconds + options.DurationSeconds + options.GraceSeconds));

        var memory = options.Servers.Select(s => new MemoryWatch(s)).ToList();
        using var sampling = CancellationTokenSource.CreateLinkedTokenSource(hardStop.Token);
        // Sample runs synchronously up to its first delay, so every server's idle memory is read
        // before any bot connects. Starting the pairs first would spoil that baseline.
        Task sampler = Sample(memory, sampling.Token);

        var pairs = new List<Task>();
        for (int k = 0; k + 1 < Bots.Count; k += 2)
        {
            var link = new PairLink();
            // Spreads the pairs evenly over the ramp: with 4 bots and 5 seconds, the pairs start
            // at 0 and 2.5 seconds.
            double delay = options.RampSeconds * k / Math.Max(1, Bots.Count);
            pairs.Add(RunPair(Bots[k], Bots[k + 1], link, delay, stopNew.Token, hardStop.Token));
        }
        await Task.WhenAll(pairs);
        TimeSpan played = started.Elapsed;
        await Task.WhenAll(Bots.Select(b => b.DisposeAsync().AsTask()));
        // Cancelled after the bots are disposed, so sampling covers their leaving too. Sample
        // catches the cancellation, so awaiting it next does not throw.
        sampling.Cancel();
        await sampler;

        // Sorted ascending, which is why the last element serves as the maximum below; an empty
        // array reports 0.
        double[] rtt = Stats.SortedRoundTripsMs();
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        // Time past the duration is not counted, and half the ramp is taken off because pairs
        // start on average about halfway through it. With the defaults a full run gives 35 - 2.5 =
        // 32.5 seconds. The floor keeps the rate from dividing by zero when a run ends very early.
        double playSeconds = Math.Max(0.001, Math.Min(played.TotalSeconds, options.RampSeconds + options.DurationSeconds) - options.RampSeconds / 2);
        return new LoadReport
        {
            Clients = options.Clients,
            MatchesFinished = Stats.MatchesFinished,
            MatchesPerSecond = Math.Round(Stats.MatchesFinished / playSeconds, 3),
            RttP50Ms = Math.Round(LoadStats.Percentile(rtt, 50), 2),
            RttP99Ms = Math.Round(LoadStats.Percentile(rtt, 99), 2),
            RttMaxMs = Math.Round(rtt.Length == 0 ? 0 : rtt[^1], 2),
            Errors = new SortedDictionary<string, int>(Stats.Errors.ToDictionary(e => e.Key, e => e.Value), StringComparer.Ordinal),
            Servers = memory.Select(m => new ServerReport
            {
                Url = m.Url,
                PeakRssMiB = Math.Round(m.PeakBytes / 1048576.0, 1),
                IdleRssMiB = Math.Round(m.IdleBytes / 1048576.0, 1),
                Cores = Math.Round(m.Cores, 2),
                Found = m.Pid != null,
            }).ToList(),
            Requests = rtt.Length,
            PeakMatches = Stats.PeakRunning,
            Seconds = Math.Round(played.TotalSeconds, 1),
            BotCpuCores = Math.Round(cpu / Math.Max(0.001, played.TotalSeconds), 2),
            MachineCores = Environment.ProcessorCount,
        };
    }

    /// <summary>
    /// Ends quietly on cancellation or when either bot fails to connect. Other exceptions pass
    /// through Task.WhenAll to RunAsync's caller, and no report is made.
    /// </summary>
    private static async Task RunPair(Bot host, Bot guest, PairLink link, double delaySeconds, CancellationToken stopNew, CancellationToken hardStop)
    {
        try
        {
            if (delaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(delaySeconds), hardStop);
            bool[] up = await Task.WhenAll(host.Connect(hardStop), guest.Connect(hardStop));
            if (!up[0] || !up[1]) return;
            // Both sides are started before either is awaited, since each needs the other in order
            // to play.
            Task a = host.Play(link, true, stopNew, hardStop);
            Task b = guest.Play(link, false, stopNew, hardStop);
            // a guest waiting for a code that will never come is let go
            await a;
            link.Codes.Writer.TryComplete();
            await b;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task Sample(List<MemoryWatch> watches, CancellationToken stop)
    {
        foreach (MemoryWatch w in watches) w.Find();
        while (true)
        {
            foreach (MemoryWatch w in watches) w.Read();
            try
            {
                await Task.Delay(250, stop);
            }
            catch (OperationCanceledException)
            {
                // One last reading after the stop, so that up to 250 ms of memory and processor
                // use is not lost.
                foreach (MemoryWatch w in watches) w.Read();
                return;
            }
        }
    }

    private sealed class MemoryWatch(Uri hub)
    {
        public string Url { get; } = new UriBuilder(hub) { Path = "/" }.Uri.ToString();

        public int? Pid { get; private set; }

        public long IdleBytes { get; private set; }

        public long PeakBytes { get; private set; }

        /// <summary>
        /// Each processor time is paired with the timestamp taken beside it, and Cores divides the
        /// two differences: going from 2 to 8 processor seconds over 4 seconds gives 1.5 cores.
        /// </summary>
        private TimeSpan cpuFirst;
        private TimeSpan cpuLast;
        private long firstAt;
        private long lastAt;

        /// <summary>Processor cores the server used on average while watched.</summary>
        public double Cores => lastAt > firstAt ? (cpuLast - cpuFirst).TotalSeconds / Stopwatch.GetElapsedTime(firstAt, lastAt).TotalSeconds : 0;

        public void Find()
        {
            // The process is looked up by the port it listens on. When none is found Pid stays
            // null, Read does nothing and the report shows the server as not found.
            Pid = ServerMemory.ListenerOf(hub.Port);
            if (Pid is int pid)
            {
                IdleBytes = ServerMemory.ResidentBytes(pid) ?? 0;
                cpuFirst = cpuLast = ServerMemory.ProcessorTime(pid) ?? TimeSpan.Zero;
                firstAt = lastAt = Stopwatch.GetTimestamp();
            }
            // The peak starts at the idle value, so it can never be reported below it.
            PeakBytes = IdleBytes;
        }

        public void Read()
        {
            if (Pid is not int pid) return;
            // a server killed during the run keeps the peak and the time it had
            if (ServerMemory.ResidentBytes(pid) is long now && now > PeakBytes) PeakBytes = now;
            if (ServerMemory.ProcessorTime(pid) is TimeSpan cpu)
            {
                // Both values move together; a failed reading leaves both alone, so the average
                // covers only the time the process could be read.
                cpuLast = cpu;
                lastAt = Stopwatch.GetTimestamp();
            }
        }
    }
}
