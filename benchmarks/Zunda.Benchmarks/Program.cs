/*
 * Picks one of three runs from the first argument: the allocation profile, the expert timing or,
 * for anything else, BenchmarkDotNet's switcher, which receives the arguments unchanged.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Zunda.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-profile")
        {
            // A missing or non-numeric count falls back to 3 games.
            AllocationProfile.Run(args.Length > 1 && int.TryParse(args[1], out var games) ? games : 3);
            return;
        }
        if (args.Length > 0 && args[0] == "--expert-timing")
        {
            ExpertDecisionTiming.Run(args.Length > 1 && int.TryParse(args[1], out int games) ? games : 200, Console.Out);
            return;
        }
        // Reports go beside this project, not into whatever folder the run was started from.
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(ProjectFolder(), "BenchmarkDotNet.Artifacts"));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }

    /// <summary>
    /// The compiler fills source with this file's build-time path, so the working folder is used
    /// where that directory doesn't exist.
    /// </summary>
    private static string ProjectFolder([CallerFilePath] string source = "") =>
        Path.GetDirectoryName(source) is { Length: > 0 } dir && Directory.Exists(dir) ? dir : Directory.GetCurrentDirectory();
}
