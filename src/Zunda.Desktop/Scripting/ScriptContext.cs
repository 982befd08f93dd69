using System.Collections;
using System.Globalization;
using Zunda.Platform;

namespace Zunda.Desktop.Scripting;

/// <summary>What a script command can reach: the engine, the log so far, taps, screenshots, waits, and the run's end.</summary>
public sealed class ScriptContext
{
    /// <summary>Exit code of a script whose expectation failed.</summary>
    public const int FailedExitCode = 1;

    /// <summary>Exit code of a script that cannot run (unknown command, missing or malformed argument).</summary>
    public const int BadScriptExitCode = 2;

    private readonly Action<string> _screenshot;

    public ScriptContext(Engine engine, MemoryLogSink logs, Action<string> screenshot)
    {
        Engine = engine;
        Logs = logs;
        _screenshot = screenshot;
    }

    /// <summary>The engine the script drives.</summary>
    public Engine Engine { get; }

    /// <summary>Every log line written so far in this run.</summary>
    public MemoryLogSink Logs { get; }

    /// <summary>The line being run.</summary>
    public ScriptLine Line { get; internal set; } = new(0, "", "", []);

    /// <summary>True once a command asked the run to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Set when the script failed: the exit code of the run.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Why the script failed.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>True when the script must not go on.</summary>
    public bool Finished => QuitRequested || ExitCode != null;

    /// <summary>Ends the run successfully.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Ends the run with an error message naming the current line.</summary>
    public void Fail(string message, int exitCode = FailedExitCode)
    {
        if (ExitCode != null) return;
        // printed on the terminal: what the script wrote is quoted with its control characters escaped
        FailureMessage = ScriptFile.Escape($"Script line {Line.Number} ({Line.Command}): {message}");
        ExitCode = exitCode;
        Log.Error(FailureMessage);
    }

    /// <summary>The rest of the line; fails the script when the command was given none.</summary>
    public bool RequireArgument(out string argument)
    {
        argument = Line.Argument;
        if (argument.Length > 0) return true;
        Fail($"{Line.Command} needs an argument", BadScriptExitCode);
        return false;
    }

    /// <summary>The line's argument as a number of seconds (finite, not negative); otherwise the script fails.</summary>
    public bool RequireSeconds(out double seconds)
    {
        seconds = 0;
        if (!RequireArgument(out var text)) return false;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            && seconds >= 0 && !double.IsNaN(seconds) && !double.IsInfinity(seconds))
            return true;
        Fail($"{Line.Command} needs a number of seconds, not \"{text}\"", BadScriptExitCode);
        return false;
    }

    /// <summary>Game seconds (unscaled, so a paused game still counts) that tap and expect-shown wait by default.</summary>
    public const double DefaultWaitSeconds = 5;

    /// <summary>
    /// The line's element path and its time-out: "PATH" waits <see cref="DefaultWaitSeconds"/>, "PATH SECONDS" that
    /// long. Fails the script when the path is missing or the time-out is not a number of seconds.
    /// </summary>
    public bool RequireTarget(out string path, out double timeout)
    {
        path = "";
        timeout = DefaultWaitSeconds;
        if (!RequireArgument(out _)) return false;
        var words = Line.Words;
        if (words.Length > 2)
        {
            Fail($"{Line.Command} takes an element path and an optional number of seconds", BadScriptExitCode);
            return false;
        }
        path = words[0];
        if (words.Length == 1) return true;
        if (double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out timeout)
            && timeout >= 0 && double.IsFinite(timeout))
            return true;
        Fail($"{Line.Command} needs a number of seconds after the path, not \"{words[1]}\"", BadScriptExitCode);
        return false;
    }

    /// <summary>
    /// Presses and releases the pointer at the element's visible centre, through the mouse's hit-test: the outcome
    /// names the element that received the tap, or why none did (not found, hidden, covered by ...).
    /// </summary>
    public TapOutcome TryTap(string path) => Engine.Input.Tap(path);

    /// <summary>Saves the canvas as it is drawn at the end of this frame.</summary>
    public void Screenshot(string file) => _screenshot(file);

    /// <summary>A wait of <paramref name="seconds"/> on the game clock (scaled time), counted from its first step.</summary>
    public IEnumerator WaitGameSeconds(double seconds)
    {
        double end = Engine.Clock.Time + seconds;
        do yield return null;
        while (Engine.Clock.Time < end - 1e-6);
    }
}
