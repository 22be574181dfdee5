using System.Globalization;
using Roulette.Cluster.Tests.Support;

namespace Roulette.Rooms.Load;

/// <summary>
/// The runs the tool makes: every phase in fresh server processes (and a fresh Redis for two nodes), so no
/// memory or warm state of one phase reaches the next, each on the cores the layout gives it.
/// </summary>
public sealed class LoadRun(LoadOptions options, CoreLayout layout)
{
    /// <summary>Where the generator process started under its cores finds the whole layout.</summary>
    public const string LayoutVariable = "ROULETTE_LOAD_CORES";

    /// <summary>Above this p99 a rate counts as past saturation, whatever gets through.</summary>
    public const double SaturationP99Ms = 100;

    /// <summary>Below this share of the offered rate delivered, a rate counts as past saturation.</summary>
    public const double SaturationDelivered = 0.95;

    // Long enough for the JIT to settle on its optimised code, so no phase pays for compilation.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan StepWarmUp = TimeSpan.FromSeconds(2);
    private const double StepFactor = 1.5;
    private const int MaxSteps = 16;

    /// <summary>Ours against the plain broadcast, <see cref="LoadOptions.Repeats"/> times, the order alternating.</summary>
    public async Task CompareAsync()
    {
        Console.WriteLine(Header() + $", {options.Repeats} runs of each phase in a fresh server process, the order alternating");
        var ours = new List<Figures>();
        var plain = new List<Figures>();
        for (var run = 1; run <= options.Repeats; run++)
        {
            LoadPhase[] order = run % 2 == 1 ? [LoadPhase.Ours, LoadPhase.Plain] : [LoadPhase.Plain, LoadPhase.Ours];
            foreach (var phase in order)
            {
                var figures = await PhaseAsync(phase, options.Nodes, TimeSpan.FromMilliseconds(options.IntervalMs));
                (phase == LoadPhase.Ours ? ours : plain).Add(figures);
                Console.WriteLine($"run {run}: {figures}");
            }
        }
        Console.WriteLine($"median [min..max] of {options.Repeats} runs");
        foreach (var (name, figures) in new[] { ("ours", ours), ("plain", plain) })
            Console.WriteLine($"{name,-6} " + string.Join("  ", Figures.Columns.Select(c => $"{c.Label} {Spread.Of(figures.Select(c.Read)).Format(Digits(c.Unit))} {c.Unit}")));
        var cpuRatio = Spread.Of(ours.Zip(plain, (o, p) => o.CpuMicrosPerEvent / p.CpuMicrosPerEvent));
        Console.WriteLine($"cpu/event-ratio {cpuRatio.Format("F2")}");
        var ratios = ours.Zip(plain, (o, p) => o.P99Ms / p.P99Ms).ToArray();
        var p99Ratio = Spread.Of(ratios);
        Console.WriteLine($"p99-ratio per run: {string.Join(' ', ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))} (range {p99Ratio.Min.ToString("F2", CultureInfo.InvariantCulture)}..{p99Ratio.Max.ToString("F2", CultureInfo.InvariantCulture)})");
        Console.WriteLine($"p99-ratio {p99Ratio.Median.ToString("F2", CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// The saturation rate of the plain broadcast and of ours on one node, then of ours on two nodes, each node on
    /// <see cref="LoadOptions.Cores"/> cores; last the ratio of two nodes' rate to one's.
    /// </summary>
    public async Task ScaleAsync()
    {
        Console.WriteLine(Header() + $", the rate raised {StepFactor}x a step until p99 passes {SaturationP99Ms} ms or under {SaturationDelivered:P0} of it is delivered");
        var plain = await SaturationAsync(LoadPhase.Plain, nodes: 1);
        var one = await SaturationAsync(LoadPhase.Ours, nodes: 1);
        var two = await SaturationAsync(LoadPhase.Ours, nodes: 2);
        Console.WriteLine($"saturation plain one node {Rate(plain)}, ours one node {Rate(one)}, ours two nodes {Rate(two)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saturation-vs-plain {one.Rate / plain.Rate:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scale-ratio {two.Rate / one.Rate:F2}"));
    }

    private string Header() =>
        $"{options.Rooms} two-player rooms, {options.Rooms * 2} connections, one event per client every {options.IntervalMs} ms, {options.Seconds} s measured, "
        + (options.Scale ? "one node and two" : options.Nodes == 2 ? "two nodes (a private Redis for membership and backplane), the players of each room on different nodes" : "one node")
        + $"; cores: node(s) {string.Join(" and ", layout.Nodes.Take(options.Scale ? 2 : options.Nodes))}, redis {layout.Redis}, generator {layout.Generator}";

    private async Task<Figures> PhaseAsync(LoadPhase phase, int nodes, TimeSpan interval)
    {
        await using var servers = await Servers.StartAsync(layout, nodes);
        await using var driver = await LoadDriver.ConnectAsync(servers.Processes, phase, options.Rooms);
        return await driver.MeasureAsync(interval, WarmUp, TimeSpan.FromSeconds(options.Seconds));
    }

    // The delivered rate of the last step that kept up (NaN when even the first did not), and whether a step
    // failed at all: if none did, the rate is only a floor.
    private async Task<(double Rate, bool Reached)> SaturationAsync(LoadPhase phase, int nodes)
    {
        await using var servers = await Servers.StartAsync(layout, nodes);
        await using var driver = await LoadDriver.ConnectAsync(servers.Processes, phase, options.Rooms);
        var interval = TimeSpan.FromMilliseconds(options.IntervalMs);
        var saturation = double.NaN;
        for (var step = 0; step < MaxSteps; step++, interval /= StepFactor)
        {
            var figures = await driver.MeasureAsync(interval, StepWarmUp, TimeSpan.FromSeconds(options.Seconds));
            var keptUp = figures.P99Ms <= SaturationP99Ms && figures.DeliveredPerSecond >= SaturationDelivered * figures.OfferedPerSecond;
            Console.WriteLine($"{nodes} node(s) {(keptUp ? "kept up " : "saturated")}: {figures}");
            if (!keptUp)
                return (saturation, true);
            saturation = figures.DeliveredPerSecond;
        }
        return (saturation, false);
    }

    private static string Rate((double Rate, bool Reached) saturation) =>
        string.Create(CultureInfo.InvariantCulture, $"{(saturation.Reached ? "" : "at least ")}{saturation.Rate:F0} events/s");

    private static string Digits(string unit) => unit is "ms" or "us" ? "F2" : "F0";

    /// <summary>The server processes of one phase, and the Redis of a two-node one.</summary>
    private sealed class Servers : IAsyncDisposable
    {
        private RedisServer? _redis;

        public List<ServerProcess> Processes { get; } = [];

        public static async Task<Servers> StartAsync(CoreLayout layout, int nodes)
        {
            var servers = new Servers();
            try
            {
                if (nodes == 2)
                {
                    // Two nodes meet in a Redis of their own on loopback, started from Debian's binary.
                    servers._redis = await RedisServer.StartAsync();
                    CoreLayout.Pin(servers._redis.ProcessId, layout.Redis);
                }
                for (var node = 0; node < nodes; node++)
                    servers.Processes.Add(await ServerProcess.StartAsync(layout.Nodes[node], servers._redis?.ConnectionString));
            }
            catch
            {
                await servers.DisposeAsync();
                throw;
            }
            return servers;
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var server in Processes)
                await server.DisposeAsync();
            if (_redis is not null)
                await _redis.DisposeAsync();
        }
    }
}
