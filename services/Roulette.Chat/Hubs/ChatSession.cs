using Microsoft.AspNetCore.SignalR;
using Roulette.Chat.Settings;
using Roulette.Realtime;

namespace Roulette.Chat.Hubs;

/// <summary>
/// One chat connection: besides what every connection has, the channels it is subscribed to. A subscriber
/// a whole send queue behind is dropped, so a slow reader never holds up its channel.
/// </summary>
internal sealed class ChatSession(HubCallerContext context, IClientProxy client, ChatLimits limits)
    : HubConnectionSession(context, client, limits.SendQueueLength, new CallBudget(limits.CallsPerSecond, limits.CallBurst, limits.RefusalsBeforeKick))
{
    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    /// <summary>The room connection whose chat ticket this connection showed: the chat lasts as long as it does.</summary>
    public string RoomConnection { get; set; } = "";
}
