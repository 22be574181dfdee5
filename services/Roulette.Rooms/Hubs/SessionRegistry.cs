using Roulette.Realtime;
using Roulette.Rooms.Grains;

namespace Roulette.Rooms.Hubs;

/// <summary>The room connections of this node; the room and lobby grains deliver through it as their <see cref="IRoomMemberDelivery"/>.</summary>
internal sealed class SessionRegistry : ConnectionRegistry<Session>, IRoomMemberDelivery;
