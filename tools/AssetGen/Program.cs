using Zunda.Tools.AssetGen;

// Draws every picture the game ships or serves. Usage:
//   dotnet run --project tools/AssetGen -- <repo-root> [--contact-sheet FILE.png]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: AssetGen <repo-root> [--contact-sheet FILE.png]");
    return 2;
}

var root = args[0];
if (!Directory.Exists(Path.Combine(root, "assets")))
{
    Console.Error.WriteLine($"no assets folder under {root}");
    return 2;
}

string? sheet = null;
for (int i = 1; i < args.Length - 1; i++)
    if (args[i] == "--contact-sheet") sheet = args[i + 1];

var output = new Output(root);
Generator.Run(output);

// every style the collection offers, on one committed page
CollectionSheet.Write(output);

foreach (var file in output.Written) Console.WriteLine(file);
if (sheet != null)
{
    ContactSheet.Write(output, sheet);
    ContactSheet.WritePreviews(output, sheet);
    Console.WriteLine($"contact sheet: {sheet}");
}
return 0;
