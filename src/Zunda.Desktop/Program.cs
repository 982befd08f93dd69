/*
 * Checks the command line in stages, each refusal going to standard error with its own exit code,
 * and starts the host only when all pass.
 */
using Zunda.Desktop;
using Zunda.Desktop.Scripting;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return CommandLine.UsageExitCode;
}
// Comes before the script and folder checks, so help prints even when either would be refused.
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// a script that cannot run is refused before anything is made, the data folder included
List<ScriptLine>? script = null;
if (options.Script != null)
{
    script = ScriptFile.Load(options.Script, DesktopHost.Commands(), out var bad);
    if (script == null)
    {
        Console.Error.WriteLine(bad);
        return ScriptContext.BadScriptExitCode;
    }
}
if (options.DataDir != null && DataFolders.Unusable(options.DataDir) is { } unusable)
{
    Console.Error.WriteLine("--data-dir refused: " + unusable);
    Console.Error.WriteLine(CommandLine.Usage);
    return CommandLine.UsageExitCode;
}
// A null script here means none was requested, since a failed load has already returned.
return DesktopHost.Run(options, script);
