namespace Roulette.Contracts.Chat;

/// <summary>Why the chat service refused a call (sent in <see cref="ChatFailure"/>).</summary>
public enum ChatErrorCode
{
    /// <summary>The connection has not said <c>Connect</c> successfully yet.</summary>
    NotConnected = 1,
    /// <summary>A field is missing, empty or holds control characters.</summary>
    InvalidInput = 2,
    /// <summary>A name, message or count is past the service's limit.</summary>
    TooLarge = 3,
    /// <summary>The connection sends faster than its rate limit.</summary>
    RateLimited = 4,
    /// <summary>Publish to a channel this connection has not subscribed to.</summary>
    NotSubscribed = 5,
    /// <summary>The private message's target is unknown or offline.</summary>
    UserNotFound = 6,
    /// <summary>The channel is a room's (it has the room's name), and this user is not in that room.</summary>
    NotInRoom = 7,
}
