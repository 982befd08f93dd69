using Zunda.LoadTest;

// dotnet run --project src/Zunda.LoadTest -c Release -- --clients N --server URL[,URL...] --duration S [--json]
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}
LoadOptions? options = LoadOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
// thousands of connections wake at once; threads ready beforehand keep the first seconds from stalling
ThreadPool.GetMinThreads(out int workers, out int io);
ThreadPool.SetMinThreads(Math.Max(workers, Environment.ProcessorCount * 8), io);
using var cancel = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    cancel.Cancel();
};
LoadReport report = await new LoadRun(options).RunAsync(cancel.Token);
Console.WriteLine(options.Json ? report.ToJson() : report.ToText());
return 0;
