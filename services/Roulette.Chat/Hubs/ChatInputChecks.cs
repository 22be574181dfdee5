/*
 * Tests names, messages and channel lists for emptiness before size, so null never reaches a
 * length check.
 */
using Roulette.Chat.Settings;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Hubs;

/// <summary>Checks of client input before it reaches a grain; each answers the error to send, or null.</summary>
internal sealed class ChatInputChecks(ChatLimits limits)
{
    public ChatErrorCode? Name(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return ChatErrorCode.InvalidInput;
        if (name.Length > limits.MaxNameLength)
            return ChatErrorCode.TooLarge;
        return name.Any(char.IsControl) ? ChatErrorCode.InvalidInput : null;
    }

    public ChatErrorCode? Message(string? message)
    {
        if (string.IsNullOrEmpty(message))
            return ChatErrorCode.InvalidInput;
        // Unlike in a name, control characters such as line breaks pass; by default 500 characters
        // pass and 501 do not.
        return message.Length > limits.MaxMessageLength ? ChatErrorCode.TooLarge : null;
    }

    public ChatErrorCode? Channels(string[]? channels)
    {
        if (channels is null || channels.Length == 0)
            return ChatErrorCode.InvalidInput;
        if (channels.Length > limits.MaxChannelsPerConnection)
            return ChatErrorCode.TooLarge;
        // Names are checked lazily in order, so the first bad one decides the code; if none fails,
        // the nullable default is null.
        return channels.Select(Name).FirstOrDefault(e => e is not null);
    }
}
