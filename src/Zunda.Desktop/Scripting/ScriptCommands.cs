using System.Collections;
using Zunda.Platform;

namespace Zunda.Desktop.Scripting;

/// <summary>
/// The commands an automation script may use, by name. The built-in ones are here; others are added with
/// <see cref="Register"/> before the script is read (a module initializer in this assembly is the simplest place).
/// A handler is a waiting task stepped once per frame: <c>yield return null</c> waits one frame, a nested
/// enumerator runs to its end first; when the handler ends, the next line starts on the next frame.
/// </summary>
public static class ScriptCommands
{
    private static readonly Dictionary<string, Func<ScriptContext, string[], IEnumerator>> _handlers = new(StringComparer.Ordinal);

    static ScriptCommands()
    {
        Register("tap", Tap);
        Register("wait", Wait);
        Register("screenshot", Screenshot);
        Register("expect-shown", ExpectShown);
        Register("expect-log", ExpectLog);
        Register("type", Type);
        Register("quit", Quit);
        Register("key", PressKey);
    }

    /// <summary>Adds or replaces a command. The handler gets the context and the line's words after the command.</summary>
    public static void Register(string name, Func<ScriptContext, string[], IEnumerator> handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(handler);
        lock (_handlers) _handlers[name] = handler;
    }

    /// <summary>The handler of a command, or null when no such command exists.</summary>
    public static Func<ScriptContext, string[], IEnumerator>? Find(string name)
    {
        lock (_handlers) return _handlers.TryGetValue(name, out var h) ? h : null;
    }

    /// <summary>The names known now, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (_handlers) return _handlers.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    // presses the pointer at the element's centre once it is shown and tappable; fails the run when that never comes
    private static IEnumerator Tap(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireTarget(out var path, out var timeout)) yield break;
        double end = ctx.Engine.Clock.UnscaledTime + timeout;
        while (true)
        {
            var outcome = ctx.TryTap(path);
            if (outcome.Received != null)
            {
                Log.Info($"Tap {path}: received by {outcome.Received.Path}");
                yield break;
            }
            if (ctx.Engine.Clock.UnscaledTime >= end - 1e-6)
            {
                ctx.Fail($"{path} was not tappable within {Seconds(timeout)} s ({outcome.Reason})");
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
        double end = ctx.Engine.Clock.UnscaledTime + timeout;
        while (true)
        {
            var e = ctx.Engine.World.FindByName(path, includeInactive: true);
            if (e != null && e.ActiveInHierarchy) yield break;
            if (ctx.Engine.Clock.UnscaledTime >= end - 1e-6)
            {
                ctx.Fail(e == null
                    ? $"expected {path} to be shown within {Seconds(timeout)} s, but there is no such element"
                    : $"expected {path} to be shown within {Seconds(timeout)} s, but it is hidden");
                yield break;
            }
            yield return null;
        }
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

    // presses a key as the keyboard does: the screens see it first, and an unused Escape is the back button
    private static IEnumerator PressKey(ScriptContext ctx, string[] args)
    {
        if (!ctx.RequireArgument(out var name)) yield break;
        bool shift = name.StartsWith("Shift+", StringComparison.OrdinalIgnoreCase);
        if (!Enum.TryParse<Key>(shift ? name[6..] : name, ignoreCase: true, out var key))
        {
            ctx.Fail($"key needs one of {string.Join(", ", Enum.GetNames<Key>())}, not \"{name}\"", ScriptContext.BadScriptExitCode);
            yield break;
        }
        if (!KeyAndHover.Press(ctx.Engine, key, shift) && key == Key.Escape) AppBridge.App.Back(ctx.Engine);
    }

    private static IEnumerator Quit(ScriptContext ctx, string[] args)
    {
        ctx.Quit();
        yield break;
    }
}
