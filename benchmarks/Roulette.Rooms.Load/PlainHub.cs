using Microsoft.AspNetCore.SignalR;

namespace Roulette.Rooms.Load;

/// <summary>The baseline: a plain SignalR group broadcast, with no rooms, grains or checks.</summary>
public sealed class PlainHub : Hub
{
    public const string Path = "/plain";

    public const string Callback = "Plain";

    public Task Join(string group) => Groups.AddToGroupAsync(Context.ConnectionId, group);

    public Task Broadcast(string group, long due) => Clients.OthersInGroup(group).SendAsync(Callback, due);
}
