using Roulette.Realtime;

namespace Roulette.Chat.Hubs;

/// <summary>The chat connections of this node; the channel and user grains deliver through it.</summary>
internal sealed class ChatSessionRegistry : ConnectionRegistry<ChatSession>;
