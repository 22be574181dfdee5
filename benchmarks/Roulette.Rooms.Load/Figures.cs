namespace Roulette.Rooms.Load;

/// <summary>What one measured run gives.</summary>
public sealed record Figures(string Name, double P50Ms, double P99Ms, double EventsPerSecond, double ServerCpuPercent, double ServerMemoryMb)
{
    public override string ToString() =>
        $"{Name,-6} p50 {P50Ms,7:F2} ms  p99 {P99Ms,7:F2} ms  {EventsPerSecond,9:F0} events/s  server cpu {ServerCpuPercent,6:F0} %  server memory {ServerMemoryMb,6:F0} MB";
}
