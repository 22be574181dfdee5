using Roulette.Realtime;

namespace Roulette.Rooms.Hubs;

/// <summary>The room connections of this node; the room, lobby and presence grains deliver through it.</summary>
internal sealed class SessionRegistry : ConnectionRegistry<Session>;
