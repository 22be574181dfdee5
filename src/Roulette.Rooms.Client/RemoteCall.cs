namespace Roulette.Rooms.Client;

/// <summary>A remote call on a networked view as it reaches this client.</summary>
public sealed record RemoteCall(int ViewId, string Method, IReadOnlyList<object?> Args, int SenderActorNumber);
