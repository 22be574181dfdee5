namespace Roulette.Rooms.Client;

/// <summary>A room event as it reaches a client: a one-byte code, an optional payload, its sender.</summary>
public sealed record RoomEvent(byte Code, object? Payload, int SenderActorNumber);
