using System.Globalization;
using System.Net;
using Zunda.Online;

namespace Zunda.LoadTest;

/// <summary>What a load run does: how many bots, against which servers, for how long, and how they pair.</summary>
public sealed class LoadOptions
{
    /// <summary>The most bots and the longest run a command line may ask for, so a run always ends.</summary>
    public const int MaxClients = 40000;
    public const double MaxDurationSeconds = 3600;

    public int Clients { get; set; } = 2;

    /// <summary>The servers' addresses (base or hub address); bot i connects to server i modulo their count, and moves on to the next when its server goes away.</summary>
    public List<Uri> Servers { get; set; } = new();

    /// <summary>Seconds during which bots start new matches; a match still running then is given up.</summary>
    public double DurationSeconds { get; set; } = 30;

    /// <summary>Matches each pair plays at most (0: as many as fit in the duration).</summary>
    public int MatchesPerPair { get; set; }

    /// <summary>"invite": bot 2k makes a friend code and bot 2k+1 joins it; "queue": both wait in the ruleset's queue.</summary>
    public string Pairing { get; set; } = "invite";

    public string Ruleset { get; set; } = "0";

    /// <summary>A bot waits a random time from half this to one and a half times it before each request of its turn.</summary>
    public double ThinkMs { get; set; } = 100;

    /// <summary>Seconds over which the bots connect, so that thousands do not knock at once.</summary>
    public double RampSeconds { get; set; } = 5;

    /// <summary>Seconds a bot waits for any one answer before counting a time-out.</summary>
    public double RequestTimeoutSeconds { get; set; } = 30;

    /// <summary>Seconds a run goes on past its duration to let the bots leave.</summary>
    public double GraceSeconds { get; set; } = 15;

    public bool Json { get; set; }

    /// <summary>The options of a command line, or null and the reason.</summary>
    public static LoadOptions? Parse(string[] args, out string? error)
    {
        var o = new LoadOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool takes = true;
            switch (arg)
            {
                case "--clients":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 2 || n > MaxClients || n % 2 != 0)
                        return Fail(out error, "--clients takes an even number from 2 to " + MaxClients);
                    o.Clients = n;
                    break;
                case "--server":
                    if (value == null) return Fail(out error, "--server takes URL[,URL...]");
                    o.Servers.Clear();
                    foreach (string part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        Uri? hub = HubAddress(part, out string? why);
                        if (hub == null) return Fail(out error, why!);
                        o.Servers.Add(hub);
                    }
                    if (o.Servers.Count == 0) return Fail(out error, "--server takes URL[,URL...]");
                    break;
                case "--duration":
                    if (!TryPositive(value, MaxDurationSeconds, out double d)) return Fail(out error, "--duration takes seconds, more than 0 and at most " + MaxDurationSeconds);
                    o.DurationSeconds = d;
                    break;
                case "--matches":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m > 1000000) return Fail(out error, "--matches takes a whole number (0 for no limit)");
                    o.MatchesPerPair = m;
                    break;
                case "--pairing":
                    if (value is not ("invite" or "queue")) return Fail(out error, "--pairing takes invite or queue");
                    o.Pairing = value;
                    break;
                case "--ruleset":
                    if (value is not ("0" or "1")) return Fail(out error, "--ruleset takes 0 or 1");
                    o.Ruleset = value;
                    break;
                case "--think-ms":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || t < 0 || t > 60000) return Fail(out error, "--think-ms takes milliseconds from 0 to 60000");
                    o.ThinkMs = t;
                    break;
                case "--ramp":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double r) || r < 0 || r > 600) return Fail(out error, "--ramp takes seconds from 0 to 600");
                    o.RampSeconds = r;
                    break;
                case "--json":
                    o.Json = true;
                    takes = false;
                    break;
                default:
                    return Fail(out error, "unknown option " + arg + " (try --help)");
            }
            if (takes) i++;
        }
        if (o.Servers.Count == 0) o.Servers.Add(HubAddress(MatchProtocol.DefaultUrl, out _)!);
        return o;
    }

    /// <summary>
    /// The hub address of a server given by its base or hub address: plain HTTP or HTTPS to a loopback
    /// address only (127.0.0.0/8, ::1, localhost), since load goes nowhere but this machine.
    /// </summary>
    public static Uri? HubAddress(string text, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || !string.IsNullOrEmpty(uri.UserInfo))
        {
            error = "not an http or https address: " + text;
            return null;
        }
        bool loopback = uri.IsLoopback && (uri.HostNameType != UriHostNameType.Dns || uri.Host == "localhost");
        if (!loopback || (IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? ip) && !IPAddress.IsLoopback(ip)))
        {
            error = "load goes only to this machine (127.0.0.1, ::1 or localhost), not " + uri.Host;
            return null;
        }
        string path = uri.AbsolutePath.TrimEnd('/');
        if (path != "" && path != MatchProtocol.HubPath)
        {
            error = "the match hub lives at " + MatchProtocol.HubPath + ", not " + uri.AbsolutePath;
            return null;
        }
        return new UriBuilder(uri) { Path = MatchProtocol.HubPath, Query = "", Fragment = "" }.Uri;
    }

    public const string Usage =
        "usage: Zunda.LoadTest --clients N --server URL[,URL...] --duration S [--json]\n" +
        "       [--matches M] [--pairing invite|queue] [--ruleset 0|1] [--think-ms MS] [--ramp S]\n" +
        "  N bots (even) connect over WebSockets to the servers in turn (loopback addresses only), pair up and play\n" +
        "  whole games at the computer's easy level for S seconds (or M matches a pair), then report.";

    private static bool TryPositive(string? text, double max, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && value <= max;

    private static LoadOptions? Fail(out string? error, string why)
    {
        error = why;
        return null;
    }
}
