/*
 * Keeps one channel's subscribers and recent messages in memory and pushes events to them through
 * the delivery interface. Subscribe asks the room grain of the same name about membership before
 * adding anyone; Expel and CheckMembers later take out those who no longer belong. While there are
 * subscribers the grain's deactivation is put off, and when one is removed and none is left that
 * delay is lifted.
 */
using Microsoft.Extensions.Options;
using Roulette.Chat.Settings;
using Roulette.Contracts.Chat;
using Roulette.Rooms.Grains;

namespace Roulette.Chat.Grains;

internal sealed class ChannelGrain(IChatDelivery delivery, IOptions<ChatOptions> options) : Grain, IChannelGrain
{
    /// <summary>
    /// A negative setting counts as zero, which keeps no history.
    /// </summary>
    private readonly int _historyMax = Math.Max(0, options.Value.Limits.HistoryMax);
    private readonly Dictionary<string, (string UserId, string RoomConnection)> _subscribers = new(StringComparer.Ordinal);
    private readonly Queue<ChatMessage> _history = new();
    private long _nextId = 1;

    private string Name => this.GetPrimaryKeyString();

    public async Task<bool> Subscribe(string connectionId, string userId, string roomConnection, int historyLength)
    {
        // Asked within this turn, so a leave of the room that the room service reports after it still expels.
        if (await Room.HasMember(roomConnection) == false)
            return false;
        _subscribers[connectionId] = (userId, roomConnection);
        // Subscribers live in memory only: the channel stays while anyone listens.
        DelayDeactivation(TimeSpan.MaxValue);
        // A negative length asks for all that is stored. With 10 messages stored and a length of
        // 3, count is 3 and the first 7 are skipped, so the newest 3 go out, oldest first.
        var count = historyLength < 0 ? _history.Count : Math.Min(historyLength, _history.Count);
        delivery.Send(connectionId, ChatCallbacks.Subscribed, new SubscribedEvent { Channel = Name, History = [.. _history.Skip(_history.Count - count)] });
        return true;
    }

    public Task Resubscribe(string connectionId, string userId, string roomConnection)
    {
        // Setting by key makes a repeated call harmless: it only overwrites the same entry.
        // Neither membership nor history is looked at here.
        _subscribers[connectionId] = (userId, roomConnection);
        DelayDeactivation(TimeSpan.MaxValue);
        return Task.CompletedTask;
    }

    public Task Unsubscribe(string connectionId)
    {
        if (_subscribers.Remove(connectionId))
            Idle();
        return Task.CompletedTask;
    }

    public Task Expel(string roomConnection)
    {
        // Walks a copy, since Remove takes entries out of the dictionary.
        foreach (var (connection, subscriber) in _subscribers.ToArray())
        {
            if (subscriber.RoomConnection == roomConnection)
                Remove(connection);
        }
        return Task.CompletedTask;
    }

    public async Task CheckMembers()
    {
        foreach (var (connection, subscriber) in _subscribers.ToArray())
        {
            // Only a plain false removes the subscriber; any other answer leaves it in place.
            if (await Room.HasMember(subscriber.RoomConnection) == false)
                Remove(connection);
        }
    }

    public Task<bool> Publish(string connectionId, string sender, string text)
    {
        if (!_subscribers.ContainsKey(connectionId))
            return Task.FromResult(false);
        var message = new ChatMessage { Id = _nextId++, Sender = sender, Text = text };
        _history.Enqueue(message);
        // Trimmed after adding, so a maximum of zero drops the message from history at once; it
        // still goes out below.
        while (_history.Count > _historyMax)
            _history.Dequeue();
        var update = new ChannelMessagesEvent { Channel = Name, Messages = [message] };
        List<string>? gone = null;
        foreach (var subscriber in _subscribers.Keys)
        {
            if (!delivery.Send(subscriber, ChatCallbacks.Messages, update))
                (gone ??= []).Add(subscriber);
        }
        // A connection that went without unsubscribing (its node's hub cleans up too) stops costing sends.
        gone?.ForEach(g => _subscribers.Remove(g));
        return Task.FromResult(true);
    }

    private IRoomGrain Room => GrainFactory.GetGrain<IRoomGrain>(Name);

    private void Remove(string connection)
    {
        // Taken out before the notice, so Idle sees the true count.
        _subscribers.Remove(connection);
        delivery.Send(connection, ChatCallbacks.Unsubscribed, new UnsubscribedEvent { Channels = [Name] });
        Idle();
    }

    private void Idle()
    {
        // No one listens: the history stays until the runtime collects the idle channel.
        if (_subscribers.Count == 0)
            DelayDeactivation(TimeSpan.Zero);
    }
}
