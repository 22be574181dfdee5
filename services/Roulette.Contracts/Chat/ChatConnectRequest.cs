using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Argument of <c>Connect</c>: the first call on every chat connection.</summary>
[MessagePackObject]
public sealed record ChatConnectRequest
{
    [Key(0)] public string AppId { get; init; } = "";
    [Key(1)] public string AppVersion { get; init; } = "";
    /// <summary>The player's nick name in the room service.</summary>
    [Key(2)] public string UserId { get; init; } = "";
    /// <summary>A <see cref="ChatTicket"/> the room service issued for this user id.</summary>
    [Key(3)] public string Ticket { get; init; } = "";
}
