/*
 * Checks that logging and saving outlast outputs that refuse them: log paths that are no regular
 * file, a console that throws and a full disk. `TextLogSink` reports its own trouble to a separate
 * `errors` writer, while `DataFolder` returns false and writes a log line. The console and
 * full-disk tests then lift the obstacle and check that writing resumes and the losses are
 * counted.
 */
using System.Diagnostics;
using System.Text;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>A full, read-only or hostile disk costs log lines and retries, never the game or a file that is not ours.</summary>
public class FailingDiskTests
{
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Opening a fifo for writing normally blocks until someone reads it, and every write to
    /// `/dev/full` fails for lack of space. The sink must notice the kind of path beforehand, so it
    /// runs in a task with a time limit.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public void A_log_path_that_is_not_a_regular_file_is_never_opened_nor_waited_on(string kind)
    {
        using var dir = new TempDir();
        var path = dir.File("log.txt");
        switch (kind)
        {
            case "fifo": Assert.Equal(0, Process.Start("mkfifo", path)!.WaitForExitAndCode()); break;
            case "device": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var console = new StringWriter();
        var errors = new StringWriter();
        var open = Task.Run(() =>
        {
            using var sink = new TextLogSink(console, path, errors);
            sink.Write(new LogEntry(LogLevel.Info, "first line"));
            // Read before the `using` closes the sink, so the value tells whether the file was
            // ever opened.
            return sink.FileOpen;
        });
        Assert.True(open.Wait(Hang), kind + ": opening the log waited");
        Assert.False(open.Result, kind);
        Assert.Contains("first line", console.ToString());
        Assert.Contains("The log file " + path + " is not written", errors.ToString());
        // left as it was: nothing was put in its place
        Assert.True(Path.Exists(path) || kind == "device", kind);
        if (kind == "device") Assert.Equal("/dev/full", new FileInfo(path).LinkTarget);
        if (kind == "folder") Assert.True(Directory.Exists(path));
    }

    /// <summary>
    /// Overrides only `WriteLine(string)`, so it sees a line only if the sink writes it whole
    /// through that method.
    /// </summary>
    private sealed class FailingWriter : TextWriter
    {
        public bool Fail = true;
        public readonly List<string> Lines = new();
        public override Encoding Encoding => Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            if (Fail) throw new IOException("No space left on device");
            Lines.Add(value ?? "");
        }
    }

    [Fact]
    public void A_console_that_cannot_be_written_drops_its_lines_says_so_once_and_takes_them_again_later()
    {
        var console = new FailingWriter();
        var errors = new StringWriter();
        // With no pause between retries, each line tries the console anew: fifty failures must
        // still give one report, and the first write after the repair must succeed.
        using var sink = new TextLogSink(console, null, errors) { RetryAfter = TimeSpan.Zero };
        for (int i = 0; i < 50; i++) sink.Write(new LogEntry(LogLevel.Info, "line " + i));
        console.Fail = false;
        sink.Write(new LogEntry(LogLevel.Warning, "back"));
        // Dropped lines are counted but not written later, so only the new one arrives.
        Assert.Equal(["[warn] back"], console.Lines);
        var told = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, told.Length);
        Assert.Contains("cannot be written to standard output", told[0]);
        Assert.Contains("reach standard output again; 50 were dropped", told[1]);
    }

    [SmallDiskFact]
    public void A_full_disk_drops_log_lines_and_fails_saved_game_writes_once_keeping_the_last_copy_until_space_returns()
    {
        using var dir = new TempDir();
        using var disk = SmallDisk.Mount(dir.File("disk"), 64);
        var logs = new MemoryLogSink();
        // Catches what `DataFolder` logs. The sink under test is written to directly and stands
        // apart from this scope.
        using var scope = Log.Use(new Logger(logs));
        var errors = new StringWriter();
        var logPath = Path.Combine(disk.Path, "log.txt");
        using var sink = new TextLogSink(null, logPath, errors) { RetryAfter = TimeSpan.Zero };
        var data = new DataFolder(disk.Path);
        // This copy is written while there is room; it is the one that must outlive the failed
        // writes.
        Assert.True(data.WriteAllBytes("savedgame.json", "good"u8));
        sink.Write(new LogEntry(LogLevel.Info, "before"));

        var filler = disk.Fill();
        for (int i = 0; i < 30; i++)
        {
            // The test does not say how many of these lines get through; at the end it checks only
            // the first and last lines of the file.
            sink.Write(new LogEntry(LogLevel.Info, new string('x', 200)));
            Assert.False(data.WriteAllBytes("savedgame.json", Encoding.UTF8.GetBytes("move " + i)));
        }
        Assert.Equal("good", File.ReadAllText(Path.Combine(disk.Path, "savedgame.json")));
        // Thirty failed writes in a row are reported once, at the first.
        Assert.Single(logs.Entries, e => e.Text.StartsWith("Could not write savedgame.json", StringComparison.Ordinal));
        Assert.Contains("Log lines cannot be written to the log file " + logPath, errors.ToString());

        File.Delete(filler);
        sink.Write(new LogEntry(LogLevel.Info, "after"));
        Assert.True(data.WriteAllBytes("savedgame.json", "move 30"u8));
        Assert.Equal("move 30", File.ReadAllText(Path.Combine(disk.Path, "savedgame.json")));
        // The first write that succeeds logs how many failed before it, here the thirty of the
        // loop.
        Assert.Contains(DataFolder.WrittenAgain("savedgame.json", 30), logs.Entries.Select(e => e.Text));
        Assert.Contains("reach the log file " + logPath + " again", errors.ToString());
        var written = File.ReadAllText(logPath);
        Assert.StartsWith("before\n", written);
        Assert.EndsWith("after\n", written);
    }
}

internal static class ProcessExtensions
{
    public static int WaitForExitAndCode(this Process p)
    {
        // Must come first: `ExitCode` throws while the process is still running.
        p.WaitForExit();
        return p.ExitCode;
    }
}
