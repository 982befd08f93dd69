using System.Text.RegularExpressions;
using Zunda.Desktop.Scripting;

namespace Zunda.Tests.Window;

/// <summary>
/// Every automation script shown in the README and under docs/ runs as written, from a fresh data folder. Each run has
/// a display of its own, so they all start together when the first is asked for: whole games played in real time
/// take as long as the longest of them, not as long as all of them.
/// </summary>
public class DocumentedScriptTests(DocumentedScriptTests.Runs runs) : IClassFixture<DocumentedScriptTests.Runs>
{
    /// <summary>The runs of every documented script, started side by side on first use.</summary>
    public sealed class Runs : IDisposable
    {
        private readonly object _gate = new();
        private Dictionary<(string File, int Index), (DesktopProgram Program, Task<DesktopProgram.Result> Run)>? _runs;

        /// <summary>The outcome of one script's run (started with all the others when none has started yet).</summary>
        public DesktopProgram.Result Of(string file, int index)
        {
            lock (_gate)
                _runs ??= DocumentedScripts().ToDictionary(row => ((string)row[0], (int)row[1]), row => Start((string)row[0], (int)row[1]));
            return _runs[(file, index)].Run.GetAwaiter().GetResult();
        }

        private static (DesktopProgram, Task<DesktopProgram.Result>) Start(string file, int index)
        {
            var script = ScriptBlocks(File.ReadAllText(Path.Combine(RepoRoot, file)))[index];
            // the scripts that play whole games run without the frame cap; the others at the pace a player sees
            var run = new DesktopProgram { Timeout = TimeSpan.FromMinutes(6), Fast = script.Any(l => l.StartsWith("autoplay", StringComparison.Ordinal)) };
            // a script that does not make the first start itself starts where the README's others leave off: at the
            // menu of an installation past its first start
            if (!script.Any(l => l.StartsWith("tap Device/", StringComparison.Ordinal)))
            {
                Directory.CreateDirectory(run.DataDir);
                File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), """{ "deviceType": "phone", "setup2": "done", "playername": "Ada" }""");
            }
            // a fragment that leaves the game running ends the run after its last line, as "quit" would
            if (script[^1] != "quit") script = [.. script, "quit"];
            var path = run.Script(script);
            return (run, Task.Run(() => run.Run("--script", path)));
        }

        public void Dispose()
        {
            if (_runs == null) return;
            foreach (var (program, run) in _runs.Values)
            {
                try { run.GetAwaiter().GetResult(); }
                catch (TimeoutException) { }
                program.Dispose();
            }
        }
    }

    /// <summary>The code blocks (indented or fenced) of a markdown text whose every line is a script command or a comment.</summary>
    public static List<string[]> ScriptBlocks(string markdown)
    {
        var known = ScriptCommands.ForGame().Names.ToHashSet(StringComparer.Ordinal);
        var blocks = new List<string[]>();
        var lines = markdown.Replace("\r\n", "\n").Split('\n');
        var current = new List<string>();
        bool fenced = false;
        void Close()
        {
            var body = current.Where(l => l.Trim().Length > 0).Select(l => l.Trim()).ToArray();
            if (body.Length > 0 && body.All(l => l.StartsWith('#') || known.Contains(l.Split(' ', '\t')[0])) && body.Any(l => !l.StartsWith('#')))
                blocks.Add(body);
            current.Clear();
        }
        foreach (var line in lines)
        {
            if (line.TrimStart().StartsWith("```"))
            {
                Close();
                fenced = !fenced;
                continue;
            }
            if (fenced) { current.Add(line); continue; }
            if (line.StartsWith("    ") || line.StartsWith('\t')) current.Add(line);
            else if (line.Trim().Length > 0) Close();
        }
        Close();
        return blocks;
    }

    // the checkout the tests were built from: the first folder above the test binaries holding the README and the solution
    private static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "README.md")) && File.Exists(Path.Combine(d.FullName, "Zunda.slnx")))
                    return d.FullName;
            throw new DirectoryNotFoundException("no README.md above " + AppContext.BaseDirectory);
        }
    }

    public static TheoryData<string, int> DocumentedScripts()
    {
        var data = new TheoryData<string, int>();
        var files = new[] { Path.Combine(RepoRoot, "README.md") }
            .Concat(Directory.Exists(Path.Combine(RepoRoot, "docs")) ? Directory.GetFiles(Path.Combine(RepoRoot, "docs"), "*.md", SearchOption.AllDirectories) : []);
        foreach (var file in files)
        {
            var blocks = ScriptBlocks(File.ReadAllText(file));
            for (int i = 0; i < blocks.Count; i++) data.Add(Path.GetRelativePath(RepoRoot, file), i);
        }
        return data;
    }

    [Fact]
    public void The_reader_finds_indented_and_fenced_scripts_and_nothing_else()
    {
        var md = "Text\n\n    tap Menu/PlayButton\n    wait 1\n\nRun it:\n\n    ./zunda.sh --offline\n\n```\n# a comment\nexpect-shown Menu\nquit\n```\n\n```\nnot a script\n```\n";
        var blocks = ScriptBlocks(md);
        Assert.Equal(2, blocks.Count);
        Assert.Equal(["tap Menu/PlayButton", "wait 1"], blocks[0]);
        Assert.Equal(["# a comment", "expect-shown Menu", "quit"], blocks[1]);
        Assert.Contains(DocumentedScripts(), row => (string)row[0] == "README.md");
    }

    [WindowTheory]
    [MemberData(nameof(DocumentedScripts))]
    public void A_documented_script_runs_as_written(string file, int index)
    {
        var r = runs.Of(file, index);
        Assert.True(r.ExitCode == 0, $"{file} script {index + 1} ended with {r.ExitCode}: {r.Stderr}\n{(r.Stdout.Length > 3000 ? r.Stdout[^3000..] : r.Stdout)}");
    }
}
