using Microsoft.Extensions.Options;
using Roulette.Chat.Settings;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Grains;

internal sealed class ChannelGrain(IChatDelivery delivery, IOptions<ChatOptions> options) : Grain, IChannelGrain
{
    private readonly int _historyMax = Math.Max(0, options.Value.Limits.HistoryMax);
    private readonly HashSet<string> _subscribers = new(StringComparer.Ordinal);
    private readonly Queue<ChatMessage> _history = new();
    private long _nextId = 1;

    private string Name => this.GetPrimaryKeyString();

    public Task Subscribe(string connectionId, int historyLength)
    {
        _subscribers.Add(connectionId);
        // Subscribers live in memory only: the channel stays while anyone listens.
        DelayDeactivation(TimeSpan.MaxValue);
        var count = historyLength < 0 ? _history.Count : Math.Min(historyLength, _history.Count);
        delivery.Send(connectionId, ChatCallbacks.Subscribed, new SubscribedEvent { Channel = Name, History = [.. _history.Skip(_history.Count - count)] });
        return Task.CompletedTask;
    }

    public Task Resubscribe(string connectionId)
    {
        _subscribers.Add(connectionId);
        DelayDeactivation(TimeSpan.MaxValue);
        return Task.CompletedTask;
    }

    public Task Unsubscribe(string connectionId)
    {
        if (_subscribers.Remove(connectionId) && _subscribers.Count == 0)
        {
            // No one listens: the history stays until the runtime collects the idle channel.
            DelayDeactivation(TimeSpan.Zero);
        }
        return Task.CompletedTask;
    }

    public Task<bool> Publish(string connectionId, string sender, string text)
    {
        if (!_subscribers.Contains(connectionId))
            return Task.FromResult(false);
        var message = new ChatMessage { Id = _nextId++, Sender = sender, Text = text };
        _history.Enqueue(message);
        while (_history.Count > _historyMax)
            _history.Dequeue();
        var update = new ChannelMessagesEvent { Channel = Name, Messages = [message] };
        List<string>? gone = null;
        foreach (var subscriber in _subscribers)
        {
            if (!delivery.Send(subscriber, ChatCallbacks.Messages, update))
                (gone ??= []).Add(subscriber);
        }
        // A connection that went without unsubscribing (its node's hub cleans up too) stops costing sends.
        gone?.ForEach(g => _subscribers.Remove(g));
        return Task.FromResult(true);
    }
}
