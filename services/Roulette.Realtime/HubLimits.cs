using Microsoft.AspNetCore.SignalR;

namespace Roulette.Realtime;

/// <summary>The hub settings every service of ours runs with.</summary>
public static class HubLimits
{
    /// <summary>
    /// Caps what one client may send and how long it may stay silent; calls of one connection run one at a
    /// time (the sessions rely on it), and errors never carry server details to the client.
    /// </summary>
    public static void Apply(HubOptions hub, int maxMessageBytes, TimeSpan clientTimeout, TimeSpan keepAlive)
    {
        hub.MaximumReceiveMessageSize = maxMessageBytes;
        hub.ClientTimeoutInterval = clientTimeout;
        hub.KeepAliveInterval = keepAlive;
        hub.MaximumParallelInvocationsPerClient = 1;
        hub.EnableDetailedErrors = false;
    }
}
