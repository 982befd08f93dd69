/*
 * Reads the settings, starts the match server and waits until it shuts down. Values come from
 * appsettings.json beside the program, then from the one in the working folder, then from the
 * command line, each overriding the one before. The exit code is 0 after a normal stop or --help,
 * and 2 for a bad option or address.
 */
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Zunda.MatchServer;

// dotnet run --project src/Zunda.MatchServer [-- --urls URL] [--silo-port N] [--gateway-port N] [--redis HOST:PORT ...]
const string Usage = "usage: Zunda.MatchServer [--urls URL] [--silo-port N] [--gateway-port N] [--turn-seconds S]\n"
    + "       [--redis HOST:PORT [--cluster-id ID] [--advertise IP] [--probe-timeout S] [--missed-probes N]]\n"
    + "  --redis makes this server one of a cluster on that Redis (servers with the same cluster id join);\n"
    + "  the same settings may stand in appsettings.json, in the working folder or beside the program:\n"
    + "  { \"MatchServer\": { \"Redis\": \"127.0.0.1:6379\", \"ClusterId\": \"zunda\" } }";

var options = new MatchServerOptions();
// appsettings.json first, the command line over it
IConfigurationSection file = new ConfigurationBuilder()
    .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
    .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
    .Build().GetSection("MatchServer");
// Kept aside rather than put in options, because it applies only when Redis is set, which is known
// once the arguments are read.
string? clusterId = file["ClusterId"];
options.Redis = NullIfEmpty(file["Redis"]);
options.AdvertisedAddress = NullIfEmpty(file["AdvertisedAddress"]);
// Assigned only when present, so that the default of MatchServerOptions survives a missing or
// blank entry.
if (NullIfEmpty(file["Urls"]) is { } fileUrls) options.Urls = fileUrls;

for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    // Null for the last argument. Each case that uses the value also steps i past it, so it is not
    // read as an option itself.
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    // A case whose guard fails falls to default: "--silo-port abc" fails int.TryParse, so it
    // prints the error and returns 2 instead of starting on another port.
    switch (arg)
    {
        case "--urls" when value != null: options.Urls = value; i++; break;
        case "--silo-port" when int.TryParse(value, out int p): options.SiloPort = p; i++; break;
        case "--gateway-port" when int.TryParse(value, out int g): options.GatewayPort = g; i++; break;
        case "--redis" when !string.IsNullOrWhiteSpace(value): options.Redis = value; i++; break;
        case "--cluster-id" when !string.IsNullOrWhiteSpace(value): clusterId = value; i++; break;
        case "--advertise" when IPAddress.TryParse(value, out _): options.AdvertisedAddress = value; i++; break;
        // The invariant culture reads "2.5" the same way on every machine, whatever its decimal
        // separator.
        case "--probe-timeout" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t > 0:
            options.ProbeTimeoutSeconds = t; i++; break;
        case "--turn-seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double ts) && ts > 0:
            options.TurnSeconds = ts; i++; break;
        case "--missed-probes" when int.TryParse(value, out int n) && n > 0: options.MissedProbesLimit = n; i++; break;
        case "--help" or "-h":
            Console.WriteLine(Usage);
            return 0;
        default:
            Console.Error.WriteLine("unknown option or missing value: " + arg + " (try --help)");
            return 2;
    }
}
// The command line value was checked in its case above; this catches a bad one that came from the
// file.
if (options.AdvertisedAddress != null && !IPAddress.TryParse(options.AdvertisedAddress, out _))
{
    Console.Error.WriteLine("AdvertisedAddress is not an IP address: " + options.AdvertisedAddress);
    return 2;
}
// the servers of a cluster share its id; a server on its own keeps the one it drew
if (options.Redis != null) options.ClusterId = clusterId ?? MatchSilo.ServiceId;

await using RunningMatchServer server = await MatchServerHost.StartAsync(options, ownsProcess: true,
    logging => logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information)
        .AddFilter("Orleans", LogLevel.Warning).AddFilter("Microsoft", LogLevel.Warning),
    CancellationToken.None);
Console.WriteLine("Zunda match server on " + server.HubUrl + (options.Redis != null ? " (cluster " + options.ClusterId + " on Redis " + RedisEndpoints(options.Redis) + ")" : ""));
// Holds the program here while the server runs; on return, await using disposes the server.
await server.WaitForShutdownAsync();
return 0;

// the endpoints only: the configuration text may carry a password
static string RedisEndpoints(string redis) => string.Join(",", MatchSilo.RedisConfiguration(redis).EndPoints.Select(e => e.ToString()));

// Turns a blank setting into null, so that "Redis": "" in the file means a server without a
// cluster.
static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
