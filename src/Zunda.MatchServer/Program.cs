using Microsoft.Extensions.Logging;
using Zunda.MatchServer;

// dotnet run --project src/Zunda.MatchServer [-- --urls URL] [--silo-port N] [--gateway-port N]
var options = new MatchServerOptions();
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (arg)
    {
        case "--urls" when value != null: options.Urls = value; i++; break;
        case "--silo-port" when int.TryParse(value, out int p): options.SiloPort = p; i++; break;
        case "--gateway-port" when int.TryParse(value, out int g): options.GatewayPort = g; i++; break;
        case "--help" or "-h":
            Console.WriteLine("usage: Zunda.MatchServer [--urls URL] [--silo-port N] [--gateway-port N]");
            return 0;
        default:
            Console.Error.WriteLine("unknown option " + arg + " (try --help)");
            return 2;
    }
}

await using RunningMatchServer server = await MatchServerHost.StartAsync(options, ownsProcess: true,
    logging => logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information)
        .AddFilter("Orleans", LogLevel.Warning).AddFilter("Microsoft", LogLevel.Warning),
    CancellationToken.None);
Console.WriteLine("Zunda match server on " + server.HubUrl);
await server.WaitForShutdownAsync();
return 0;
