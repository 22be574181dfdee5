namespace Roulette.Rooms.Grains;

/// <summary>What a room keeps for late joiners, by its own accounting (measured bytes, as its limit counts them).</summary>
[GenerateSerializer, Immutable]
public sealed record BacklogUsage([property: Id(0)] int CachedEvents, [property: Id(1)] int BufferedCalls, [property: Id(2)] long Bytes);
