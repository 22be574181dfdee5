namespace Roulette.Realtime.Client;

/// <summary>The causes a <see cref="HubLink{TCause}"/> reports for the ends it sees by itself, in the service's own enum.</summary>
/// <param name="ByClient">The game closed the link.</param>
/// <param name="Broken">The open connection broke or went silent, and the service had not said why.</param>
/// <param name="NotReachable">The connection could not be started.</param>
public sealed record LinkCauses<TCause>(TCause ByClient, TCause Broken, TCause NotReachable) where TCause : struct, Enum;
