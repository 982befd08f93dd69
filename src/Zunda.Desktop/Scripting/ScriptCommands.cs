using System.Collections;
using Zunda.Platform;

namespace Zunda.Desktop.Scripting;

/// <summary>
/// The commands an automation script may use, by name: one set per host (or test), so a command added for one run
/// is never seen by another. A new set holds the built-in ones; <see cref="ForGame"/> adds the game's own, and a
/// host or test adds more with <see cref="Register"/> before the script is read.
/// A handler is a waiting task stepped once per frame: <c>yield return null</c> waits one frame, a nested
/// enumerator runs to its end first; when the handler ends, the next line starts on the next frame.
/// </summary>
public sealed class ScriptCommands
{
    private readonly Dictionary<string, Func<ScriptContext, string[], IEnumerator>> _handlers = new(StringComparer.Ordinal);

    /// <summary>A set of the built-in commands.</summary>
    public ScriptCommands()
    {
        Register("tap", Tap);
        Register("wait", Wait);
        Register("screenshot", Screenshot);
        Register("expect-shown", ExpectShown);
        Register("expect-log", ExpectLog);
        Register("type", Type);
        Register("quit", Quit);
        Register("key", PressKey);
        Register("log", Note);
    }

    /// <summary>The commands a run of the game understands: the built-in ones and the game's own (autoplay).</summary>
    public static ScriptCommands ForGame()
    {
        var commands = new ScriptCommands();
        Autoplay.Register(commands);
        return commands;
    }

    /// <summary>Adds or replaces a command. The handler gets the context and the line's words after the command.</summary>
    public void Register(string name, Func<ScriptContext, string[], IEnumerator> handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(handler);
        lock (_handlers) _handlers[name] = handler;
    }

    /// <summary>The handler of a command, or null when no such command exists.</summary>
    public Func<ScriptContext, string[], IEnumerator>? Find(string name)
    {
        lock (_handlers) return _handlers.TryGetValue(name, out var h) ? h : null;
    }

    /// <summary>The names known now, sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get { lock (_handlers) return _handlers.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>The first line naming an unknown command, with a message; null when every command is known.</summary>
    public string? FindUnknownCommand(IEnumerable<ScriptLine> lines)
    {
        foreach (var l in lines)
            if (Find(l.Command) == null)
                return $"Unknown script command \"{ScriptFile.Escape(l.Command)}\" on line {l.Number}";
        return null;
    }

    // presses the pointer at the element's centre once it is shown and tappable; fails the run when that never comes
    private static IEnumerator Tap(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireTarget(out var path, out var timeout)) yield break;
        TapOutcome outcome = default;
        yield return Within(ctx, timeout, () => (outcome = ctx.TryTap(path)).Received != null,
            () => $"{path} was not tappable within {Seconds(timeout)} s ({outcome.Reason})");
        if (outcome.Received != null) Log.Info($"Tap {path}: received by {outcome.Received.Path}");
    }

    // Tries once a frame until the attempt succeeds; fails the run with the message once the time-out (unscaled game
    // seconds, counted from the first try) has passed without success.
    private static IEnumerator Within(ScriptContext ctx, double timeout, Func<bool> attempt, Func<string> failure)
    {
        double end = ctx.Engine.Clock.UnscaledTime + timeout;
        while (!attempt())
        {
            if (ctx.Engine.Clock.UnscaledTime >= end - 1e-6)
            {
                ctx.Fail(failure());
                yield break;
            }
            yield return null;
        }
    }

    private static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static IEnumerator Wait(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireSeconds(out var seconds)) yield break;
        yield return ctx.WaitGameSeconds(seconds);
    }

    private static IEnumerator Screenshot(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireArgument(out var file)) yield break;
        ctx.Screenshot(file);
    }

    private static IEnumerator ExpectShown(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireTarget(out var path, out var timeout)) yield break;
        Element? e = null;
        yield return Within(ctx, timeout, () => (e = ctx.Engine.World.FindByName(path, includeInactive: true)) is { ActiveInHierarchy: true },
            () => e == null
                ? $"expected {path} to be shown within {Seconds(timeout)} s, but there is no such element"
                : $"expected {path} to be shown within {Seconds(timeout)} s, but it is hidden");
    }

    private static IEnumerator ExpectLog(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireArgument(out var text)) yield break;
        if (!ctx.Logs.ContainsPart(text)) ctx.Fail($"expected a log line containing \"{text}\"");
    }

    // types the rest of the line into the text entry that has the focus (tap the entry first)
    private static IEnumerator Type(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireArgument(out var text)) yield break;
        if (ctx.Engine.Input.FocusedText is { } entry) entry.Append(text);
        else Log.Info("Typing ignored: no text entry has the focus");
    }

    // presses a key as the keyboard does, through the engine's key route
    private static IEnumerator PressKey(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireArgument(out var name)) yield break;
        if (!ScriptKeys.TryParse(name, out var key, out bool shift))
        {
            ctx.Fail($"key needs {ScriptKeys.Known}, not \"{name}\"", ScriptContext.BadScriptExitCode);
            yield break;
        }
        ctx.Engine.Input.Press(key, shift);
    }

    // writes the rest of the line to the log: a marker of how far the script has come, in game time, for whoever
    // watches the run from outside
    private static IEnumerator Note(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireArgument(out var text)) yield break;
        Log.Info("Script: " + text);
    }

    private static IEnumerator Quit(ScriptContext ctx, string[] args)
    {
        ctx.Quit();
        yield break;
    }
}
