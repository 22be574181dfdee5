namespace Roulette.Rooms.Client;

/// <summary>What the client presents when it connects.</summary>
internal sealed record ConnectSettings(Uri Address, string AppId, string AppVersion, string NickName, string UserId, string Ticket, TimeSpan ConnectTimeout);
