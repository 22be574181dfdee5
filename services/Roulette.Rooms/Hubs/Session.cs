using Microsoft.AspNetCore.SignalR;
using Roulette.Realtime;
using Roulette.Rooms.Settings;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// One room connection: besides what every connection has, its nick name and where it is. A member that
/// falls a whole send queue behind is too slow for its room and is dropped.
/// </summary>
internal sealed class Session(HubCallerContext context, IClientProxy client, RoomsLimits limits)
    : HubConnectionSession(context, client, limits.SendQueueLength, new CallBudget(limits.CallsPerSecond, limits.CallBurst, limits.RefusalsBeforeKick))
{
    public string NickName { get; set; } = "";
    public string? LobbyName { get; set; }
    public string? RoomName { get; set; }
    /// <summary>The silo and life of the room named by <see cref="RoomName"/>, to tell when it is lost with its node.</summary>
    public Grains.RoomPlace? RoomPlace { get; set; }
}
