using System.Diagnostics;
using System.Diagnostics.Tracing;

namespace Zunda.Benchmarks;

/// <summary>
/// `--alloc-profile [GAMES]`: plays whole headless easy games and prints, for each, its time, its frames and the
/// bytes allocated per frame, then the types that the runtime's allocation samples (one about every 100 KB) fell
/// on most: where the garbage of steady play comes from.
/// </summary>
public static class AllocationProfile
{
    private sealed class Sampler : EventListener
    {
        public readonly Dictionary<string, long> Bytes = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // the GC keyword with verbose level turns on the allocation tick event
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
            int nameIndex = e.PayloadNames!.IndexOf("TypeName");
            int sizeIndex = e.PayloadNames.IndexOf("AllocationAmount64");
            if (nameIndex < 0 || sizeIndex < 0) return;
            var name = e.Payload[nameIndex] as string ?? "?";
            long size = Convert.ToInt64(e.Payload[sizeIndex]);
            lock (Bytes) Bytes[name] = Bytes.GetValueOrDefault(name) + size;
        }
    }

    public static void Run(int games)
    {
        using var sampler = new Sampler();
        for (int g = 0; g < games; g++)
        {
            using var app = new HeadlessApp(seed: 7 + g);
            app.BootToMenu();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            var result = app.PlayEasyGame();
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"game {g + 1}: {result}, {app.GameFrames} frames, {sw.Elapsed.TotalMilliseconds:0.0} ms, "
                + $"{allocated / 1024.0 / 1024.0:0.00} MB allocated ({allocated / (double)Math.Max(1, app.GameFrames):0} bytes a frame), "
                + $"live managed {GC.GetTotalMemory(forceFullCollection: true) / 1024.0 / 1024.0:0.00} MB at its end");
        }
        Console.WriteLine("sampled allocations by type (bytes):");
        lock (sampler.Bytes)
            foreach (var (name, bytes) in sampler.Bytes.OrderByDescending(kv => kv.Value).Take(25))
                Console.WriteLine($"  {bytes,12:N0}  {name}");
    }
}
