using Microsoft.AspNetCore.SignalR;

namespace Roulette.Rooms.Load;

/// <summary>The baseline: a plain SignalR group broadcast, with no rooms, grains or checks.</summary>
public sealed class PlainHub : Hub
{
    public const string Path = "/plain";

    public Task Join(string group) => Groups.AddToGroupAsync(Context.ConnectionId, group);

    public Task Broadcast(string group, long sentAt) => Clients.OthersInGroup(group).SendAsync("Plain", sentAt);
}
