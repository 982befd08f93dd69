/*
 * Holds the figures of a finished load run and renders them in two forms. LoadRun fills it once
 * through init-only properties, already rounded, so both forms print the values as they stand.
 * ToJson writes the properties not marked JsonIgnore, while ToText also prints the request count,
 * the peak of matches, the processor use and each server's idle memory. Neither changes any state,
 * so they may be called in either order and repeatedly.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zunda.LoadTest;

/// <summary>What a load run found. The JSON form carries the fields a dashboard reads; the text form says more.</summary>
public sealed class LoadReport
{
    public int Clients { get; init; }
    public int MatchesFinished { get; init; }
    public double MatchesPerSecond { get; init; }
    public double RttP50Ms { get; init; }
    public double RttP99Ms { get; init; }
    public double RttMaxMs { get; init; }
    public SortedDictionary<string, int> Errors { get; init; } = new();
    public List<ServerReport> Servers { get; init; } = new();

    [JsonIgnore] public int Requests { get; init; }
    [JsonIgnore] public int PeakMatches { get; init; }
    [JsonIgnore] public double Seconds { get; init; }
    [JsonIgnore] public double BotCpuCores { get; init; }
    [JsonIgnore] public int MachineCores { get; init; }

    /// <summary>
    /// The web defaults turn property names into camel case, so RttP50Ms is written as rttP50Ms.
    /// Renaming a public property here therefore changes the JSON its readers see.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = false };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public string ToText()
    {
        var b = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        b.AppendLine(c, $"clients             {Clients}");
        b.AppendLine(c, $"seconds             {Seconds}");
        b.AppendLine(c, $"matches finished    {MatchesFinished} ({MatchesPerSecond} a second)");
        b.AppendLine(c, $"matches at once     {PeakMatches} at most");
        b.AppendLine(c, $"requests            {Requests} (throw, move, skip)");
        b.AppendLine(c, $"round trip          p50 {RttP50Ms} ms, p99 {RttP99Ms} ms, max {RttMaxMs} ms");
        b.AppendLine(c, $"errors              {(Errors.Count == 0 ? "none" : string.Join(", ", Errors.Select(e => e.Key + " " + e.Value)))}");
        b.AppendLine(c, $"bots took           {BotCpuCores} of {MachineCores} cores");
        foreach (ServerReport s in Servers)
        {
            if (!s.Found)
            {
                // Without a process to watch, the memory figures would be plain zeros, so this
                // line replaces them.
                b.AppendLine(c, $"server {s.Url}  memory not found (no listener of that port on this machine)");
                continue;
            }
            // Memory grown since idle, scaled to 1,000 matches: a peak of 300 MiB over an idle 100
            // MiB with 500 matches at once gives 200 * 1000 / 500 = 400.0. The test on PeakMatches
            // avoids dividing by zero.
            string per = PeakMatches > 0 ? ((s.PeakRssMiB - s.IdleRssMiB) * 1000 / PeakMatches).ToString("0.0", c) + " MiB per 1,000 matches at once" : "no matches";
            b.AppendLine(c, $"server {s.Url}  peak {s.PeakRssMiB} MiB, idle {s.IdleRssMiB} MiB, {per}; {s.Cores} cores");
        }
        return b.ToString();
    }
}

public sealed class ServerReport
{
    public string Url { get; init; } = "";
    public double PeakRssMiB { get; init; }
    [JsonIgnore] public double IdleRssMiB { get; init; }
    [JsonIgnore] public bool Found { get; init; }

    /// <summary>Processor cores the server process used on average during the run.</summary>
    [JsonIgnore] public double Cores { get; init; }
}
