/*
 * Turns the arguments into options and starts the host only once they pass; each return value
 * becomes the process exit code.
 */
using Zunda.Desktop;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return CommandLine.UsageExitCode;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// Checked after help, so asking for help never depends on the folder.
if (options.DataDir != null && DataFolders.Unusable(options.DataDir) is { } unusable)
{
    Console.Error.WriteLine("--data-dir refused: " + unusable);
    Console.Error.WriteLine(CommandLine.Usage);
    return CommandLine.UsageExitCode;
}
return DesktopHost.Run(options);
