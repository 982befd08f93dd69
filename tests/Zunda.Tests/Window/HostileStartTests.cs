/*
 * Starts the built game as a child process with FIFOs, devices, links, unusable scripts or a
 * folder already in use in its way, and judges it from outside by exit code, standard error and
 * what is left on disk. Each obstacle is put in place before the run that has to meet it. Runs
 * that end by themselves go through DesktopProgram, which waits for them; the folder test also
 * needs a game that stays alive, so StartWaiting launches that one and the test kills it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Zunda.Desktop;

namespace Zunda.Tests.Window;

/// <summary>
/// The game started among hostile files: a log, a screenshot path or a script that is not what it seems, a folder in
/// use through another path. It ends or goes on as it should, and replaces nothing that is not its own.
/// </summary>
public class HostileStartTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// For a device node, mode carries the file type as well as the permissions, and dev packs the
    /// major and minor numbers.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mknod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong dev);

    /// <summary>
    /// C# has no octal literals, so the mode is parsed from base 8: "600" is read and write for the
    /// owner only.
    /// </summary>
    private static void MakeFifo(string path) => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));

    [WindowTheory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("full output")]
    public void A_log_that_cannot_be_written_costs_its_lines_but_never_the_start_or_the_game(string kind)
    {
        // Opening a FIFO for writing blocks while nobody reads it, so a game that simply opened
        // its log would hang; the timeout turns that into a failure.
        using var run = new DesktopProgram { Timeout = TimeSpan.FromSeconds(90) };
        // The game would normally find no data folder; it is made here so that log.txt can be
        // occupied before the start.
        Directory.CreateDirectory(run.DataDir);
        var log = Path.Combine(run.DataDir, "log.txt");
        if (kind == "fifo") MakeFifo(log);
        if (kind == "device") File.CreateSymbolicLink(log, "/dev/full");
        // Only standard output is sent to the full device; standard error stays piped, so the
        // complaint can still be read below.
        if (kind == "full output") run.StdoutRedirect = ">/dev/full";

        var r = run.Run("--frames", "5");
        Assert.True(r.ExitCode == 0, kind + ": " + r.Stderr);
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
        if (kind == "full output") Assert.Contains("Log lines cannot be written to standard output", r.Stderr);
        else Assert.Contains("The log file " + log + " is not written", r.Stderr);
        // LinkTarget is null for a regular file, so this also fails if the game replaced the link
        // with a log of its own.
        if (kind == "device") Assert.Equal("/dev/full", new FileInfo(log).LinkTarget);
        // the settings still reach their file
        Assert.True(File.Exists(Path.Combine(run.DataDir, "settings.json")), kind);
    }

    [WindowTheory]
    [InlineData("fifo", "it is a FIFO")]
    [InlineData("device", "it is a character device")]
    [InlineData("link", "it is a symbolic link")]
    [InlineData("missing folder", "the folder")]
    [InlineData("script fifo", "it is a FIFO")]
    public void A_screenshot_goes_only_to_a_new_or_regular_file_and_a_failed_one_ends_the_run_with_code_1(string kind, string reason)
    {
        using var run = new DesktopProgram { Timeout = TimeSpan.FromSeconds(90) };
        // Left alone for "missing folder" until the switch points it elsewhere; in the other cases
        // something already sits at this path when the game wants to write.
        var target = run.Dir.File("shot.png");
        var elsewhere = run.Dir.File("mine.txt");
        File.WriteAllText(elsewhere, "mine");
        switch (kind)
        {
            // Both kinds meet the same FIFO; they differ in whether the script command or the
            // --screenshot option asks for the picture.
            case "fifo" or "script fifo": MakeFifo(target); break;
            // the same device as /dev/full, made here so that a fault replaces nothing of the machine's
            case "device": Assert.True(mknod(target, Convert.ToUInt32("20600", 8), (1UL << 8) | 7) == 0, "mknod needs root"); break;
            case "link": File.CreateSymbolicLink(target, elsewhere); break;
            case "missing folder": target = run.Dir.File("absent/shot.png"); break;
        }
        // The script goes on to "quit" after the failed screenshot, so exit code 1 shows that the
        // failure is remembered to the end of the run.
        var r = kind == "script fifo"
            ? run.Run("--script", run.Script("wait 0.1", "screenshot " + target, "wait 0.1", "quit"))
            : run.Run("--frames", "3", "--screenshot", target);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Screenshot could not be saved to " + target + ": " + reason, r.Stderr);
        Assert.Equal("mine", File.ReadAllText(elsewhere));
        // A written picture would give the path a length above 0, and Length throws if nothing is
        // there, so 0 means the node was neither filled nor removed. A link is checked by its
        // target instead, and a missing folder must stay missing.
        if (kind == "missing folder") Assert.False(Directory.Exists(run.Dir.File("absent")));
        else if (kind != "link") Assert.Equal(0, new FileInfo(target).Length);
        else Assert.Equal(elsewhere, new FileInfo(target).LinkTarget);
    }

    public static TheoryData<string, string> BadScripts => new()
    {
        { "/dev/zero", "cannot be read: it is a character device" },
        { "fifo", "cannot be read: it is a FIFO" },
        { "large", "cannot be read: it is larger than 1048576 bytes" },
        { "wait 1\nkey 999", "Unknown key \"999\" on line 2" },
        { "key -1", "Unknown key \"-1\" on line 1" },
        { "key Shift+", "Unknown key \"Shift+\" on line 1" },
        { "wait 1\n\n\u001b]0;owned\u0007\u001b[2J", "Unknown script command \"\\u001B]0;owned\\u0007\\u001B[2J\" on line 3" },
        { "absent", "cannot be read: no file" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_script_that_cannot_run_is_refused_before_anything_is_made_and_its_text_is_never_echoed_raw(string script, string message)
    {
        using var run = new DesktopProgram { Timeout = TimeSpan.FromSeconds(60) };
        string path = run.Dir.File("script.txt");
        switch (script)
        {
            case "/dev/zero": path = script; break;
            case "fifo": MakeFifo(path); break;
            // 200,000 lines of 7 bytes make 1,400,000 bytes, above the limit of 1,048,576, though
            // each line is a valid command.
            case "large": File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 0\n", 200_000))); break;
            case "absent": break;
            default: File.WriteAllText(path, script); break;
        }
        var r = run.Run("--script", path);
        // A refused script ends with 2, distinct from the 1 of a failed screenshot or a folder in
        // use.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.DoesNotContain("\u001b", r.Stderr);
        // Nothing in this test creates the data folder, so finding it would mean the game had got
        // past reading the script.
        Assert.False(Directory.Exists(run.DataDir), "the data folder was made for a script that cannot run");
    }

    // starts a game that waits, and gives it once its script has started
    private static Process StartWaiting(DesktopProgram run, VirtualDisplay display, Dictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // "log up" makes the game print the line awaited below, and the long wait keeps it running
        // while other games are tried against it.
        string[] all = [DesktopProgram.ProgramPath, .. args, "--script", run.Script("log up", "wait 120", "quit")];
        foreach (var a in all)
            psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        display.Use(psi);
        var p = Process.Start(psi)!;
        // Standard error is drained in the background, since a full pipe would block the game.
        _ = p.StandardError.ReadToEndAsync();
        string? line;
        // ReadLine gives null once the output closes, so a game that ends early leaves the loop
        // and fails the assertion instead of passing for a started one.
        while ((line = p.StandardOutput.ReadLine()) != null && !line.Contains("Script: up")) { }
        Assert.NotNull(line);
        _ = p.StandardOutput.ReadToEndAsync();
        return p;
    }

    [WindowFact]
    public void A_folder_in_use_is_refused_through_a_link_to_it_and_through_another_settings_folder_sharing_its_data()
    {
        using var run = new DesktopProgram();
        using var display = VirtualDisplay.Require();
        var config = run.Dir.File("config");
        var data = run.Dir.File("data-home");
        // Settings and data get separate folders, so that either can be shared without the other.
        var env = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config, ["XDG_DATA_HOME"] = data, ["HOME"] = run.Dir.Path };
        using var first = StartWaiting(run, display, env);
        try
        {
            var lockFile = Path.Combine(config, "zunda", SingleInstance.LockName);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(lockFile));

            // the settings folder through a link to it
            File.CreateSymbolicLink(run.Dir.File("linked"), Path.Combine(config, "zunda"));
            // RunRaw adds no --data-dir of its own, which Run would put in front of the arguments.
            var r = run.RunRaw("--data-dir", run.Dir.File("linked"), "--frames", "3");
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("Zunda is already running with the settings in " + run.Dir.File("linked"), r.Stderr);

            // another settings folder, the same data folder
            run.Environment["XDG_CONFIG_HOME"] = run.Dir.File("other-config");
            // These variables stay set on run, so the last start, after the kill, uses this same
            // shared data folder and succeeds only if it is free again.
            run.Environment["XDG_DATA_HOME"] = data;
            run.Environment["HOME"] = run.Dir.Path;
            r = run.RunRaw("--frames", "3");
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("Zunda is already running with its saved game and log in " + Path.Combine(data, "zunda"), r.Stderr);
            Assert.False(first.HasExited, "the first game ended when the second was refused");
        }
        finally
        {
            // Disposing a Process does not end it, so the kill belongs in the finally; waiting for
            // the exit makes sure the game is gone before the next start and before its folder is
            // deleted.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // a killed game holds nothing
        Assert.Equal(0, run.RunRaw("--frames", "3").ExitCode);
    }
}
