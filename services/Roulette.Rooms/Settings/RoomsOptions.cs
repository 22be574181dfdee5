namespace Roulette.Rooms.Settings;

/// <summary>The "Rooms" settings section.</summary>
public sealed class RoomsOptions
{
    public const string Section = "Rooms";

    /// <summary>Listen addresses, separated by ';'.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:10021";
    /// <summary>Clients must send this app id in Connect.</summary>
    public string AppId { get; set; } = "roulette";
    /// <summary>Clients must send this version in Connect.</summary>
    public string AppVersion { get; set; } = "1.0";
    /// <summary>Silence after which the server drops a client: twice the SignalR client's default keep-alive (15 s).</summary>
    public TimeSpan ClientTimeout { get; set; } = TimeSpan.FromSeconds(30);
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Silence, on the room clock, after which a member still connected is shown to its room as not responding
    /// (<c>PlayerSilenceChanged</c>); the game's clients send something every few seconds.
    /// </summary>
    public TimeSpan SilenceTimeout { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>How long the chat ticket given at connect stays good: longer than any sitting, as a ticket is not renewed.</summary>
    public TimeSpan ChatTicketLifetime { get; set; } = TimeSpan.FromHours(12);
    public RoomsLimits Limits { get; set; } = new();
    public MatchOptions Match { get; set; } = new();
}
