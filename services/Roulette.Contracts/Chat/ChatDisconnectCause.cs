namespace Roulette.Contracts.Chat;

/// <summary>Why a chat connection ended. The server sends the ones it decides in <see cref="ChatDisconnectNotice"/>.</summary>
public enum ChatDisconnectCause
{
    None = 0,
    /// <summary>The client closed the connection itself (client side only).</summary>
    DisconnectByClient = 1,
    /// <summary>The connection closed with an error or nothing arrived within the timeout (client side only).</summary>
    ServerTimeout = 2,
    /// <summary>The service could not be reached at all (client side only).</summary>
    ServerNotReachable = 3,
    /// <summary>Too many refused calls in a row past the rate limit.</summary>
    Kicked = 4,
    /// <summary>The app id or version does not match the service's settings.</summary>
    InvalidAppSettings = 5,
    /// <summary>The ticket is missing, forged, expired or for another user id.</summary>
    InvalidAuthentication = 6,
    /// <summary>The server is shutting down.</summary>
    ServerShutdown = 7,
}
