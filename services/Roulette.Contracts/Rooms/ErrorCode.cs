namespace Roulette.Contracts.Rooms;

/// <summary>Why the service refused an operation (sent in <see cref="OperationFailure"/>).</summary>
public enum ErrorCode
{
    /// <summary>The connection has not said <c>Connect</c> successfully yet.</summary>
    NotConnected = 1,
    /// <summary>A field is missing, malformed or holds a value that cannot travel.</summary>
    InvalidInput = 2,
    /// <summary>A name, table, payload or count is past the service's limit.</summary>
    TooLarge = 3,
    /// <summary>The connection sends faster than its rate limit.</summary>
    RateLimited = 4,
    NotInRoom = 5,
    AlreadyInRoom = 6,
    RoomNotFound = 7,
    RoomFull = 8,
    RoomClosed = 9,
    RoomAlreadyExists = 10,
    /// <summary>Join random found no open, visible room with the expected properties.</summary>
    NoMatchFound = 11,
    /// <summary>Only the master client may do this.</summary>
    NotMaster = 12,
    /// <summary>The operation acts on someone else (another player's properties, an unknown actor).</summary>
    NotAllowed = 13,
    /// <summary>The expected properties of a compare-and-set did not match.</summary>
    PropertiesMismatch = 14,
    NotInLobby = 15,

    // Faults of the service rather than of the call, from 20 on.

    /// <summary>The service could not take the call just now (a node busy or moving a room); trying again may work.</summary>
    ServiceBusy = 20,
    /// <summary>The service failed while handling the call; it is logged on the server.</summary>
    InternalError = 21,
}
