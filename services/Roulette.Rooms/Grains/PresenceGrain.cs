namespace Roulette.Rooms.Grains;

internal sealed class PresenceGrain : Grain, IPresenceGrain
{
    private readonly HashSet<string> _online = new(StringComparer.Ordinal);

    public Task Add(string connectionId)
    {
        _online.Add(connectionId);
        return Task.CompletedTask;
    }

    public Task Remove(string connectionId)
    {
        _online.Remove(connectionId);
        return Task.CompletedTask;
    }

    public Task<int> Count() => Task.FromResult(_online.Count);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Presence lives in memory only; it must outlive idle periods.
        DelayDeactivation(TimeSpan.FromDays(3650));
        return base.OnActivateAsync(cancellationToken);
    }
}
