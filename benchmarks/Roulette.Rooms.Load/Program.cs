using Roulette.Cluster.Tests.Support;
using Roulette.Rooms.Load;

if (args.Contains("--serve"))
{
    var at = Array.IndexOf(args, "--redis");
    await ServeMode.RunAsync(at >= 0 && at + 1 < args.Length ? args[at + 1] : null);
    return 0;
}

LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    await Console.Error.WriteLineAsync($"{e.Message} Usage: --rooms N --seconds S --interval MS [--nodes 1|2]");
    return 2;
}

Console.WriteLine($"{options.Rooms} two-player rooms, {options.Rooms * 2} connections, one event per client every {options.IntervalMs} ms, {options.Seconds} s measured"
    + (options.Nodes == 2 ? ", two nodes (a private Redis for membership and backplane), the players of each room on different nodes" : ", one node"));
// Two nodes meet in a Redis of their own on loopback, started from Debian's binary.
await using var redis = options.Nodes == 2 ? await RedisServer.StartAsync() : null;
var servers = new List<ServerProcess>();
try
{
    for (var node = 0; node < options.Nodes; node++)
        servers.Add(await ServerProcess.StartAsync(redis?.ConnectionString));
    var driver = new LoadDriver(servers, options);
    var rooms = await driver.RunRoomsAsync();
    Console.WriteLine(rooms);
    var plain = await driver.RunPlainAsync();
    Console.WriteLine(plain);
    Console.WriteLine($"p99-ratio {rooms.P99Ms / plain.P99Ms:F2}");
}
finally
{
    foreach (var server in servers)
        await server.DisposeAsync();
}
return 0;
