using Roulette.Rooms.Load;

if (args.Contains("--serve"))
{
    await ServeMode.RunAsync();
    return 0;
}

LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    await Console.Error.WriteLineAsync($"{e.Message} Usage: --rooms N --seconds S --interval MS");
    return 2;
}

Console.WriteLine($"{options.Rooms} two-player rooms, {options.Rooms * 2} connections, one event per client every {options.IntervalMs} ms, {options.Seconds} s measured");
await using var server = await ServerProcess.StartAsync();
var driver = new LoadDriver(server, options);
var rooms = await driver.RunRoomsAsync();
Console.WriteLine(rooms);
var plain = await driver.RunPlainAsync();
Console.WriteLine(plain);
Console.WriteLine($"p99-ratio {rooms.P99Ms / plain.P99Ms:F2}");
return 0;
