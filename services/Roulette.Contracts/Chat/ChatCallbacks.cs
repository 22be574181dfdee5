namespace Roulette.Contracts.Chat;

/// <summary>Methods the chat service calls on the client, each with one record.</summary>
public static class ChatCallbacks
{
    public const string Connected = nameof(Connected);
    public const string Disconnecting = nameof(Disconnecting);
    public const string OperationFailed = nameof(OperationFailed);
    public const string Subscribed = nameof(Subscribed);
    public const string Unsubscribed = nameof(Unsubscribed);
    public const string Messages = nameof(Messages);
    public const string PrivateMessage = nameof(PrivateMessage);
}
