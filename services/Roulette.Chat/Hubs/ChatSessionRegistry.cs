using Roulette.Chat.Grains;
using Roulette.Realtime;

namespace Roulette.Chat.Hubs;

/// <summary>The chat connections of this node; the channel and user grains deliver through it as their <see cref="IChatDelivery"/>.</summary>
internal sealed class ChatSessionRegistry : ConnectionRegistry<ChatSession>, IChatDelivery
{
    public void Close(string connectionId, string method, object notice)
    {
        if (Find(connectionId) is { } session)
        {
            session.Send(method, notice);
            session.Close();
        }
        else
        {
            Remote?.Send(connectionId, method, notice);
        }
    }
}
