namespace Roulette.Rooms.Client;

/// <summary>Why a connection to the room service ended (or never started).</summary>
public enum DisconnectCause
{
    None = 0,

    /// <summary>This client called <see cref="RoomClient.Disconnect"/>.</summary>
    DisconnectByClient = 1,

    /// <summary>The open connection broke or went silent.</summary>
    ServerTimeout = 2,

    /// <summary>The service could not be reached at all.</summary>
    ServerNotReachable = 3,

    /// <summary>The service dropped this client (too many refused calls, or it read too slowly).</summary>
    Kicked = 4,

    /// <summary>The service refused the application's id or version.</summary>
    InvalidAppSettings = 5,

    /// <summary>The service is shutting down.</summary>
    ServerShutdown = 6,
}
