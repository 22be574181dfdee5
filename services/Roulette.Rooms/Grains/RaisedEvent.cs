namespace Roulette.Rooms.Grains;

/// <summary>One room event as a member raised it, handed to the room in order with the others it raised.</summary>
[GenerateSerializer, Immutable]
public sealed record RaisedEvent(
    [property: Id(0)] byte Code,
    [property: Id(1)] object? Payload,
    [property: Id(2)] byte Receivers,
    [property: Id(3)] byte Caching);
