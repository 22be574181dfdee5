using Roulette.Chat.Grains;
using Roulette.Realtime;

namespace Roulette.Chat.Hubs;

/// <summary>The chat connections of this node; the channel and user grains deliver through it as their <see cref="IChatDelivery"/>.</summary>
internal sealed class ChatSessionRegistry : ConnectionRegistry<ChatSession>, IChatDelivery;
