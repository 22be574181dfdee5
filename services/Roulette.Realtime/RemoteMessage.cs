namespace Roulette.Realtime;

/// <summary>A message for a connection of another node, waiting for the backplane: a plain one, or a replay when <see cref="Replay"/> is set.</summary>
internal readonly record struct RemoteMessage(string ConnectionId, string Method, object Message, IReadOnlyList<(string Method, object Message)>? Replay);
