using System.Globalization;
using Zunda.Platform;

// Saves settings in FOLDER as fast as it can, one generation after another, until it is killed.
// Every generation rewrites all keys with values derived from it, so a torn file shows as keys of
// different generations. After each save returns, the generation is printed: it is on disk from then on.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zunda.SettingsWriter FOLDER");
    return 2;
}

var store = new SettingsStore(args[0]) { WriteThrough = false };
long generation = long.TryParse(store.GetString(SettingsWriterKeys.Generation), NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) ? g : 0;
var stdout = Console.Out;
while (true)
{
    generation++;
    store.SetString(SettingsWriterKeys.Generation, generation.ToString(CultureInfo.InvariantCulture));
    for (int i = 0; i < SettingsWriterKeys.Count; i++)
        store.SetString(SettingsWriterKeys.Key(i), SettingsWriterKeys.Value(generation, i));
    store.SetInt(SettingsWriterKeys.Number, (int)(generation % int.MaxValue));
    store.FlushNow();
    if (store.HasUnsavedChanges) return 1;
    stdout.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}

/// <summary>The keys and values the writer saves, shared with the test that checks them.</summary>
public static class SettingsWriterKeys
{
    public const string Generation = "generation";
    public const string Number = "generationNumber";
    public const int Count = 40;

    public static string Key(int i) => "key" + i.ToString("00", CultureInfo.InvariantCulture);

    // long enough that a file of one generation spans several disk blocks
    public static string Value(long generation, int i) =>
        generation.ToString(CultureInfo.InvariantCulture) + ":" + i.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + i % 26), 200);
}
