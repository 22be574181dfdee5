using System.Globalization;

namespace Roulette.Rooms.Load;

/// <summary>
/// What one measured window gives: latency from each event's due time, the rate offered and the rate delivered
/// (events due in the window that arrived in it), events still missing after the drain, server CPU per event
/// arrived, the generator's own CPU (near its cores' total, it and not the server sets the rate) and how late it issued its sends.
/// </summary>
public sealed record Figures(
    string Name,
    double P50Ms,
    double P99Ms,
    double OfferedPerSecond,
    double DeliveredPerSecond,
    long Missing,
    double ServerCpuPercent,
    double CpuMicrosPerEvent,
    double ServerMemoryMb,
    double GeneratorCpuPercent,
    double SendLagP99Ms)
{
    /// <summary>The figures the summary gives a median and spread of, with their units.</summary>
    public static IReadOnlyList<(string Label, string Unit, Func<Figures, double> Read)> Columns { get; } =
    [
        ("p50", "ms", f => f.P50Ms),
        ("p99", "ms", f => f.P99Ms),
        ("offered", "events/s", f => f.OfferedPerSecond),
        ("delivered", "events/s", f => f.DeliveredPerSecond),
        ("missing", "events", f => f.Missing),
        ("server cpu", "%", f => f.ServerCpuPercent),
        ("cpu/event", "us", f => f.CpuMicrosPerEvent),
        ("server memory", "MB", f => f.ServerMemoryMb),
        ("generator cpu", "%", f => f.GeneratorCpuPercent),
        ("send lag p99", "ms", f => f.SendLagP99Ms),
    ];

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Name,-6} p50 {P50Ms,7:F2} ms  p99 {P99Ms,7:F2} ms  offered {OfferedPerSecond,8:F0}/s  delivered {DeliveredPerSecond,8:F0}/s  missing {Missing,5}  "
            + $"server cpu {ServerCpuPercent,5:F0} %  cpu/event {CpuMicrosPerEvent,6:F1} us  server memory {ServerMemoryMb,5:F0} MB  generator cpu {GeneratorCpuPercent,5:F0} %  send lag p99 {SendLagP99Ms,6:F2} ms");
}
