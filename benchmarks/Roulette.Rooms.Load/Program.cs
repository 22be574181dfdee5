/*
 * Takes one of three roles, chosen by the arguments and the environment: a server under --serve, a
 * first start that plans the cores and restarts itself under taskset, or the restarted generator
 * that runs the load.
 */
using System.Diagnostics;
using Roulette.Rooms.Load;

if (args.Contains("--serve"))
{
    // A missing address after --redis gives null, so the node then runs without a cluster.
    var at = Array.IndexOf(args, "--redis");
    await ServeMode.RunAsync(at >= 0 && at + 1 < args.Length ? args[at + 1] : null);
    return 0;
}

LoadOptions options;
CoreLayout layout;
try
{
    options = LoadOptions.Parse(args);
    // The child gets this variable below, which is what stops it from restarting itself again.
    if (Environment.GetEnvironmentVariable(LoadRun.LayoutVariable) is not { } planned)
    {
        // The generator runs on its own cores from its start, so its runtime sizes itself to them: start again there.
        layout = CoreLayout.Plan(CoreLayout.Available(), options.Scale ? 2 : options.Nodes, options.Cores);
        var again = new ProcessStartInfo("taskset", ["--cpu-list", layout.Generator, "dotnet", Path.Combine(AppContext.BaseDirectory, "Roulette.Rooms.Load.dll"), .. args]);
        again.Environment[LoadRun.LayoutVariable] = layout.ToString();
        using var generator = Process.Start(again) ?? throw new InvalidOperationException("taskset did not start.");
        await generator.WaitForExitAsync();
        return generator.ExitCode;
    }
    layout = CoreLayout.Parse(planned);
}
catch (ArgumentException e)
{
    await Console.Error.WriteLineAsync($"{e.Message} {LoadOptions.Usage}");
    return 2;
}

var run = new LoadRun(options, layout);
if (options.Scale)
    await run.ScaleAsync();
else
    await run.CompareAsync();
return 0;
