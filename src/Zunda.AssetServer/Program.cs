/*
 * Runs the asset server as its own process: it reads the options, checks the address and starts
 * serving, then the main thread blocks until a signal handler sets the event they share.
 */
using System.Runtime.InteropServices;
using Zunda.AssetServer;
using Zunda.Desktop.Serving;

// Standalone run: dotnet run --project src/Zunda.AssetServer -- --urls http://127.0.0.1:8080 [--root DIR] [--site DIR]
string url = "http://127.0.0.1:8080";
string? root = null;
string? site = null;
// Stops one short of the end so ++i has a value to take; an option given last is ignored.
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--urls") url = args[++i];
    else if (args[i] == "--root") root = args[++i];
    else if (args[i] == "--site") site = args[++i];
}
// Just the first address of a semicolon-separated list is used.
if (!Listen.TryParse(url.Split(';')[0], out var address, out int port, out var bad))
{
    Console.Error.WriteLine("--urls refused: " + bad);
    return 2;
}
root ??= AssetRoot.Find();
using var server = EmbeddedAssetServer.Start(root, site, port, address);
Console.WriteLine($"Serving {root} at {server.BaseUri}GameData/ and the site page at {server.BaseUri}bool.html");

// Ctrl+C and termination signals stop the server
using var stop = new ManualResetEventSlim();
void Stop(PosixSignalContext context)
{
    // Without this the signal's default handling would end the process before the main thread
    // could wake and dispose the server.
    context.Cancel = true;
    stop.Set();
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
stop.Wait();
return 0;
