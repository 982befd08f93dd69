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
return DesktopHost.Run(options);
