namespace Roulette.Chat.Settings;

/// <summary>The "Chat" settings section. The chat listens on the rooms' addresses ("Rooms:Urls").</summary>
public sealed class ChatOptions
{
    public const string Section = "Chat";

    /// <summary>Clients must send this app id in Connect.</summary>
    public string AppId { get; set; } = "roulette";
    /// <summary>Clients must send this version in Connect.</summary>
    public string AppVersion { get; set; } = "1.0";
    /// <summary>
    /// Key of the tickets the room service issues. Empty: a random key for this process, which is right for one
    /// node; a cluster needs the same text (16 characters or more) on every node.
    /// </summary>
    public string TicketSecret { get; set; } = "";
    /// <summary>Silence after which the server drops a client: twice the SignalR client's default keep-alive (15 s).</summary>
    public TimeSpan ClientTimeout { get; set; } = TimeSpan.FromSeconds(30);
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(5);
    public ChatLimits Limits { get; set; } = new();
}
