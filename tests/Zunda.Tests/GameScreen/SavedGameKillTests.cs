/*
 * Runs a separate writer process again and again, kills it a random moment after its first
 * acknowledged save and examines the folder it leaves. Four lanes work in parallel, each with its
 * own folder and random seed, and the rounds within a lane run one after another in the same
 * folder, so a later writer starts on what an earlier kill left. The writer reports on its
 * standard output the hash of a state before and after writing it, and KillOnce compares these
 * with the hash of the file. A round yields null when all is well and otherwise a sentence saying
 * what was wrong.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Tests.Game;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// A process killed (SIGKILL) at random moments of seeded games (challenge games among them) while it writes
/// the saved-game file after every move: each restart finds either nothing yet or exactly the last state written or the one being
/// written, which loads into a consistent game; never a set-aside (half-written) file, never a temporary left.
/// </summary>
public class SavedGameKillTests
{
    /// <summary>
    /// Has to be a multiple of Lanes: the division gives each lane 52 / 4 = 13 rounds, and the test
    /// expects exactly this many results in the end.
    /// </summary>
    private const int Kills = 52;
    private const int Lanes = 4;
    private const int MaxKillDelayMs = 120;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan WholeLimit = TimeSpan.FromMinutes(4);

    private static string WriterPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Zunda.SavedGameWriter.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the saved-game writer is not built beside the tests", path);
            return path;
        }
    }

    [Fact]
    public void Kills_during_a_game_leave_a_whole_saved_game_that_resumes_consistently()
    {
        using var dir = new TempDir();
        var deadline = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => RunLane(dir.File("lane" + lane), Kills / Lanes, 500 + lane, deadline))).ToArray();
        Assert.True(Task.WaitAll(lanes, WholeLimit), "the kill rounds did not end in time");
        var problems = lanes.SelectMany(t => t.Result).ToList();
        // A lane that ran into the time limit returns fewer than its 13 results, so the count
        // catches rounds that were never played.
        Assert.Equal(Kills, problems.Count);
        Assert.All(problems, p => Assert.True(p == null, p));
    }

    private static List<string?> RunLane(string folder, int rounds, int seed, Stopwatch deadline)
    {
        var random = new Random(seed);
        var results = new List<string?>();
        Directory.CreateDirectory(folder);
        for (int i = 0; i < rounds && deadline.Elapsed < WholeLimit; i++)
            results.Add(KillOnce(folder, random.Next(1000), random.Next(MaxKillDelayMs + 1)));
        return results;
    }

    private static string? KillOnce(string folder, int gameSeed, int delayMs)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(WriterPath);
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(gameSeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(psi)!;
        string? done = null, next = null;
        var lockObject = new object();
        var firstSave = new ManualResetEventSlim();
        // Output is drained on its own task, so the writer does not stall on a full pipe while
        // this thread waits or sleeps.
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                lock (lockObject)
                {
                    if (line.StartsWith("next ", StringComparison.Ordinal)) next = line[5..];
                    else if (line.StartsWith("done ", StringComparison.Ordinal))
                    {
                        done = line[5..];
                        firstSave.Set();
                    }
                }
            }
        });
        // Read alongside the output for the same reason, and kept for the message if no save is
        // ever reported.
        var errors = child.StandardError.ReadToEndAsync();
        if (!firstSave.Wait(StartLimit))
        {
            child.Kill();
            return "the writer never saved: " + errors.Result;
        }
        // The delay runs from the first acknowledged save, not from the start of the process, so a
        // file must exist whenever the kill falls.
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
        // The pipe closes with the process and ends the reader, after which done and next are
        // final and can be read without the lock.
        reader.Wait();

        var data = new DataFolder(folder);
        // The raw bytes are taken before SavedGame.Read, which may move a damaged file away.
        byte[]? bytes = data.ReadAllBytes(SavedGame.FileName);
        string? hash = bytes == null ? null : Convert.ToHexString(SHA256.HashData(bytes));
        GameSnapshot? s = SavedGame.Read(data);
        if (data.FileExists(SavedGame.DamagedName)) return $"the file was set aside after a kill {delayMs} ms in";
        if (s == null || hash == null) return "no saved game after a save was acknowledged";
        // the file is the last state acknowledged, or the one whose write the kill interrupted after its rename
        if (hash != done && hash != next) return "the file holds neither the last state written nor the next one";
        if (Directory.GetFiles(folder, "*.tmp").Length != 0) return "a temporary file was left after reading";

        // and it loads into a consistent game with the same side to move
        var game = new ZundaGame(s.Setup(), new Random(1));
        s.ApplyTo(game);
        GameTestKit.AssertConsistent(game);
        // Each side's points and remaining pawns must add up to its full number: with 7 pawns, 2
        // points leave 5 in the list.
        if (game.turn != s.Turn || game.playerPoints + game.pawns1.Count != game.amountPawn || game.advPoints + game.pawns2.Count != game.amountPawn)
            return "the resumed game does not match the file";
        return null;
    }
}
