namespace Roulette.Contracts.Rooms;

/// <summary>Why a connection ended. The server sends the ones it decides in <see cref="DisconnectNotice"/>.</summary>
public enum DisconnectCause
{
    None = 0,
    /// <summary>The client closed the connection itself (client side only).</summary>
    DisconnectByClient = 1,
    /// <summary>The open connection broke, or nothing arrived from the other side within the timeout.</summary>
    ServerTimeout = 2,
    /// <summary>The service could not be reached at all (client side only).</summary>
    ServerNotReachable = 3,
    /// <summary>The server closed the connection: too many refused calls, or it fell too far behind.</summary>
    Kicked = 4,
    /// <summary>The app id or version does not match the service's settings.</summary>
    InvalidAppSettings = 5,
    /// <summary>The server is shutting down.</summary>
    ServerShutdown = 6,
    /// <summary><c>Connect</c> came without a valid player ticket (missing, forged, expired, or signed with a key the service does not have).</summary>
    InvalidAuthentication = 7,
}
