/*
 * Carries one room event to raise; left unset, Receivers and Caching take their zero values,
 * Others and DoNotCache, so the sender gets no copy.
 */
using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>RaiseEvent</c>.</summary>
[MessagePackObject]
public sealed record RaiseEventRequest
{
    [Key(0)] public byte Code { get; init; }
    [Key(1), MessagePackFormatter(typeof(TypedValueFormatter))] public object? Payload { get; init; }
    [Key(2)] public ReceiverGroup Receivers { get; init; }
    [Key(3)] public EventCaching Caching { get; init; }
}
