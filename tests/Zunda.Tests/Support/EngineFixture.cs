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

/// <summary>Tests that touch process-wide state (the log, the application manager) run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }
