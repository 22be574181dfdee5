namespace Roulette.Chat.Settings;

/// <summary>What one chat client may send, and what the service keeps. Far above what a player types.</summary>
public sealed class ChatLimits
{
    /// <summary>Characters of one message.</summary>
    public int MaxMessageLength { get; set; } = 500;
    /// <summary>Characters of a channel name or user id (room names and nick names fit).</summary>
    public int MaxNameLength { get; set; } = 64;
    /// <summary>Channels one connection may be subscribed to at once.</summary>
    public int MaxChannelsPerConnection { get; set; } = 16;
    /// <summary>Messages a channel keeps for later subscribers; past it the oldest goes.</summary>
    public int HistoryMax { get; set; } = 100;
    /// <summary>Calls per second per connection (token bucket refill).</summary>
    public int CallsPerSecond { get; set; } = 10;
    /// <summary>Calls a connection may send at once above the rate.</summary>
    public int CallBurst { get; set; } = 20;
    /// <summary>Refused calls in a row, past the rate, after which the connection is closed.</summary>
    public int RefusalsBeforeKick { get; set; } = 50;
    /// <summary>Messages waiting for one connection; a subscriber that falls further behind is dropped.</summary>
    public int SendQueueLength { get; set; } = 512;
    /// <summary>Largest message a client may send, in bytes.</summary>
    public int MaxMessageBytes { get; set; } = 16_384;
}
