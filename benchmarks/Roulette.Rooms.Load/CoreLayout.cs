using System.Diagnostics;
using System.Globalization;

namespace Roulette.Rooms.Load;

/// <summary>
/// Which cores each process of a run may use, so the load generator, Redis and the nodes never take each
/// other's: every node its own <c>cores</c>, Redis one of its own, the generator the rest.
/// </summary>
public sealed class CoreLayout
{
    /// <summary>Fewer than this and the generator, not the server, would set the rate.</summary>
    public const int MinGeneratorCores = 2;

    private CoreLayout(IReadOnlyList<string> nodes, string redis, string generator)
    {
        Nodes = nodes;
        Redis = redis;
        Generator = generator;
    }

    /// <summary>Each node's cores as a <c>taskset</c> list ("0-3").</summary>
    public IReadOnlyList<string> Nodes { get; }

    public string Redis { get; }

    public string Generator { get; }

    /// <summary>Lays out <paramref name="nodes"/> nodes of <paramref name="coresPerNode"/> over the cores this process may use.</summary>
    public static CoreLayout Plan(IReadOnlyList<int> available, int nodes, int coresPerNode)
    {
        ArgumentNullException.ThrowIfNull(available);
        var needed = nodes * coresPerNode + 1 + MinGeneratorCores;
        if (available.Count < needed)
        {
            throw new ArgumentException(
                $"{nodes} node(s) of {coresPerNode} cores, one for Redis and {MinGeneratorCores} for the generator need {needed} cores; this process may use {available.Count}.");
        }
        var sorted = available.Order().ToArray();
        var nodeLists = Enumerable.Range(0, nodes).Select(n => List(sorted.Skip(n * coresPerNode).Take(coresPerNode))).ToArray();
        var redis = sorted[nodes * coresPerNode];
        return new CoreLayout(nodeLists, List([redis]), List(sorted.Skip(nodes * coresPerNode + 1)));
    }

    /// <summary>The cores this process may use now, from its affinity mask.</summary>
    public static IReadOnlyList<int> Available()
    {
        if (!OperatingSystem.IsLinux())
            throw new ArgumentException("The tool pins its processes to cores with taskset, which needs Linux.");
        var mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        return [.. Enumerable.Range(0, 64).Where(bit => (mask & (1L << bit)) != 0)];
    }

    /// <summary>Pins every thread of a running process (Redis) to the cores.</summary>
    public static void Pin(int processId, string cores)
    {
        using var taskset = Process.Start(new ProcessStartInfo("taskset", ["--all-tasks", "--cpu-list", "--pid", cores, processId.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("taskset did not start.");
        taskset.StandardOutput.ReadToEnd();
        taskset.WaitForExit();
        if (taskset.ExitCode != 0)
            throw new InvalidOperationException($"taskset could not pin process {processId} to cores {cores}.");
    }

    /// <summary>The layout as one line, for the generator process started under it; <see cref="Parse"/> reads it back.</summary>
    public override string ToString() => string.Join(';', [Generator, Redis, .. Nodes]);

    public static CoreLayout Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split(';');
        if (parts.Length < 3 || parts.Any(p => p.Length == 0))
            throw new ArgumentException($"'{text}' is not a core layout.");
        return new CoreLayout(parts[2..], parts[1], parts[0]);
    }

    private static string List(IEnumerable<int> cores) => string.Join(',', cores);
}
