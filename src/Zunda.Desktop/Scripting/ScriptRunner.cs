using System.Collections;
using Zunda.Platform;

namespace Zunda.Desktop.Scripting;

/// <summary>Runs a script's commands one after another, one step a frame, each command starting on a frame of its own.</summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly ScriptCommands _commands;
    private readonly Stack<IEnumerator> _stack = new();
    private int _next;

    public ScriptRunner(IReadOnlyList<ScriptLine> lines, ScriptContext context, ScriptCommands commands)
    {
        _lines = lines;
        Context = context;
        _commands = commands;
    }

    /// <summary>What the commands see.</summary>
    public ScriptContext Context { get; }

    /// <summary>True once every command has run (or the script ended early).</summary>
    public bool Done => Context.Finished || (_next >= _lines.Count && _stack.Count == 0);

    /// <summary>Advances the script by one frame.</summary>
    public void Step()
    {
        if (Context.Finished) return;
        if (_stack.Count == 0)
        {
            if (_next >= _lines.Count) return;
            var line = _lines[_next++];
            Context.Line = line;
            var handler = _commands.Find(line.Command);
            if (handler == null)
            {
                Context.Fail($"unknown command \"{line.Command}\"", ScriptContext.BadScriptExitCode);
                return;
            }
            try { _stack.Push(handler(Context, line.Words)); }
            catch (Exception ex) { Crash(ex); return; }
        }
        while (_stack.Count > 0 && !Context.Finished)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) { Crash(ex); return; }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            return; // anything else waits one frame
        }
    }

    private void Crash(Exception ex)
    {
        _stack.Clear();
        Log.Error("Script command failed: " + ex);
        Context.Fail("the command failed: " + ex.Message);
    }
}
