using System.Diagnostics;
using System.Globalization;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>
/// A process killed (SIGKILL) at random moments while it saves settings: the file on disk is always one
/// whole generation, never older than the last save that returned, and it loads without being set aside.
/// </summary>
public class SettingsKillTests
{
    private const int Kills = 100;
    private const int Lanes = 4;

    // the writer saves as fast as it can; a kill within this long after its first save lands mid-write often
    private const int MaxKillDelayMs = 25;

    // only a child that no longer answers gets near these
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan WholeLimit = TimeSpan.FromMinutes(5);

    private static string WriterPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Zunda.SettingsWriter.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the settings writer is not built beside the tests", path);
            return path;
        }
    }

    [Fact]
    public void A_hundred_kills_during_saves_lose_no_saved_generation_and_never_leave_a_torn_file()
    {
        using var dir = new TempDir();
        var deadline = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(dir.File("lane" + lane), Kills / Lanes, 1000 + lane, deadline))).ToArray();
        Assert.True(Task.WaitAll(lanes, WholeLimit), "the kill rounds did not end in time");
        var results = lanes.SelectMany(t => t.Result).ToList();

        Assert.Equal(Kills, results.Count);
        foreach (var r in results) Assert.True(r.Problem == null, r.Problem);
        // each round found the generation of the round before it and went on from there
        Assert.All(results.GroupBy(r => r.Folder), lane => Assert.True(lane.Select(r => r.OnDisk).SequenceEqual(lane.Select(r => r.OnDisk).Order())));
    }

    private sealed record Round(string Folder, long Acknowledged, long OnDisk, string? Problem);

    private static List<Round> RunLane(string folder, int rounds, int seed, Stopwatch deadline)
    {
        var random = new Random(seed);
        var results = new List<Round>();
        Directory.CreateDirectory(folder);
        for (int i = 0; i < rounds && deadline.Elapsed < WholeLimit; i++)
            results.Add(KillOnce(folder, random.Next(MaxKillDelayMs + 1)));
        return results;
    }

    private static Round KillOnce(string folder, int delayMs)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(WriterPath);
        psi.ArgumentList.Add(folder);
        using var child = Process.Start(psi)!;
        long acknowledged = 0;
        var firstSave = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                Volatile.Write(ref acknowledged, long.Parse(line, CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        });
        var errors = child.StandardError.ReadToEndAsync();
        if (!firstSave.Wait(StartLimit))
        {
            child.Kill();
            return new Round(folder, 0, 0, "the writer never saved: " + errors.Result);
        }
        Thread.Sleep(delayMs);
        // read before the kill: a save acknowledged by then is on disk whatever happens next
        long before = Volatile.Read(ref acknowledged);
        child.Kill();
        child.WaitForExit();
        reader.Wait();

        var store = new SettingsStore(folder);
        long onDisk = long.TryParse(store.GetString(SettingsWriterKeys.Generation), NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) ? g : -1;
        string? problem = null;
        if (Directory.GetFiles(folder, "settings.json.unreadable-*").Length != 0) problem = $"the file was set aside after a kill {delayMs} ms in";
        else if (onDisk < before) problem = $"generation {before} was saved but the file holds {onDisk}";
        else
        {
            for (int k = 0; k < SettingsWriterKeys.Count && problem == null; k++)
                if (store.GetString(SettingsWriterKeys.Key(k)) != SettingsWriterKeys.Value(onDisk, k))
                    problem = $"torn file: {SettingsWriterKeys.Key(k)} is not of generation {onDisk}";
            if (problem == null && store.GetInt(SettingsWriterKeys.Number) != (int)(onDisk % int.MaxValue))
                problem = "torn file: the number is not of generation " + onDisk;
        }
        if (problem == null && Directory.GetFiles(folder, ".settings.json.*.tmp").Length != 0)
            problem = "a temporary file of the killed save was left after loading";
        return new Round(folder, before, onDisk, problem);
    }
}
