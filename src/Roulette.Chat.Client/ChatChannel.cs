namespace Roulette.Chat.Client;

/// <summary>A channel as the client knows it: the messages it holds, oldest first, up to <see cref="MessageLimit"/>.</summary>
public sealed class ChatChannel(string name, bool isPrivate, int messageLimit)
{
    private readonly List<string> _senders = [];
    private readonly List<string> _messages = [];

    public string Name { get; } = name;

    /// <summary>A conversation of two users rather than a public channel.</summary>
    public bool IsPrivate { get; } = isPrivate;

    /// <summary>Past this the oldest messages are dropped; 0 keeps all.</summary>
    public int MessageLimit { get; } = messageLimit;

    public IReadOnlyList<string> Senders => _senders;

    public IReadOnlyList<string> Messages => _messages;

    public int MessageCount => _messages.Count;

    /// <summary>The id of the newest message from the service; 0 before any.</summary>
    public long LastMessageId { get; private set; }

    internal void Add(string sender, string message, long id)
    {
        _senders.Add(sender);
        _messages.Add(message);
        LastMessageId = Math.Max(LastMessageId, id);
        if (MessageLimit > 0 && _messages.Count > MessageLimit)
        {
            var extra = _messages.Count - MessageLimit;
            _senders.RemoveRange(0, extra);
            _messages.RemoveRange(0, extra);
        }
    }

    public void ClearMessages()
    {
        _senders.Clear();
        _messages.Clear();
    }
}
