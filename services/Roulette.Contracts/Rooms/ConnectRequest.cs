using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>Connect</c>: the first call on every connection.</summary>
[MessagePackObject]
public sealed record ConnectRequest
{
    [Key(0)] public string AppId { get; init; } = "";
    [Key(1)] public string AppVersion { get; init; } = "";
    /// <summary>The name to show; empty, or taken by another player online, makes the service choose (see <see cref="ConnectedEvent.NickName"/>).</summary>
    [Key(2)] public string NickName { get; init; } = "";
    /// <summary>Empty asks the service to choose one (a new GUID).</summary>
    [Key(3)] public string UserId { get; init; } = "";
}
