using Zunda.AssetServer;

// Standalone run: dotnet run --project src/Zunda.AssetServer -- --urls http://127.0.0.1:8080 [--root DIR] [--site DIR]
string url = "http://127.0.0.1:8080";
string? root = null;
string? site = null;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--urls") url = args[++i];
    else if (args[i] == "--root") root = args[++i];
    else if (args[i] == "--site") site = args[++i];
}
root ??= AssetRoot.Find();
await using var server = await AssetServerHost.StartAsync(root, url, site, ownsProcess: true);
Console.WriteLine($"Serving {root} at {server.BaseUri}GameData/ and the site page at {server.BaseUri}bool.html");
// Ctrl+C and termination signals stop the server through its host lifetime
await server.WaitForShutdownAsync();
