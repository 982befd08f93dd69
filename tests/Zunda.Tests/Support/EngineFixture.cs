using Zunda.Platform;

namespace Zunda.Tests.Support;

/// <summary>A bare engine over a temporary data folder and a private assets folder, with its log captured (its own lines only).</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(int seed = 1)
    {
        Dir = new TempDir();
        Directory.CreateDirectory(System.IO.Path.Combine(Dir.Path, "assets", "Layouts"));
        Directory.CreateDirectory(System.IO.Path.Combine(Dir.Path, "assets", "Resources"));
        Host = new HeadlessHost(new EngineOptions
        {
            Log = new Logger(Logs),
            AssetsRoot = System.IO.Path.Combine(Dir.Path, "assets"),
            SettingsFolder = System.IO.Path.Combine(Dir.Path, "config"),
            DataFolder = System.IO.Path.Combine(Dir.Path, "data"),
            Seed = seed,
            Offline = true,
        });
    }

    public TempDir Dir { get; }
    public MemoryLogSink Logs { get; } = new();
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public World World => Host.World;

    /// <summary>Writes a layout file into the private assets folder.</summary>
    public void WriteLayout(string name, string json)
    {
        var path = System.IO.Path.Combine(Dir.Path, "assets", "Layouts", name + ".json");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Dispose()
    {
        Host.Dispose();
        Dir.Dispose();
    }
}

/// <summary>
/// Tests of the application itself, which keeps its state in process-wide fields (the manager's, the text lookup's),
/// run one at a time, beside the tests of other collections. A test that only needs an engine of its own (and its
/// own log) belongs to no collection and runs in parallel with everything.
/// </summary>
[CollectionDefinition("engine")]
public sealed class EngineCollection { }
