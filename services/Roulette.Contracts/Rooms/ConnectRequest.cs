using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>Connect</c>: the first call on every connection.</summary>
[MessagePackObject]
public sealed record ConnectRequest
{
    [Key(0)] public string AppId { get; init; } = "";
    [Key(1)] public string AppVersion { get; init; } = "";
    /// <summary>Not read: the nick name comes from the account named by <see cref="Ticket"/> (older clients still send one).</summary>
    [Key(2)] public string NickName { get; init; } = "";
    /// <summary>Not read: the user id is the account id of <see cref="Ticket"/>, so nobody can pass for another player.</summary>
    [Key(3)] public string UserId { get; init; } = "";
    /// <summary>A player ticket from the account service (<c>POST /user/ticket</c>); without a valid one the service refuses the connection.</summary>
    [Key(4)] public string Ticket { get; init; } = "";
}
