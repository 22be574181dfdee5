/*
 * Turns the service's error codes into fixed English sentences through a single switch expression,
 * with no state and no calls to anything else.
 */
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

/// <summary>The words a refusal of the service carries to the game (the service sends only its code's name).</summary>
internal static class RefusalText
{
    /// <summary>
    /// The chosen sentence replaces serviceMessage entirely: RoomFull gives "The room is full."
    /// whatever the service sent. A code with no arm of its own falls to the last arm and returns
    /// serviceMessage unchanged, so a code added to the enum still yields the service's text until
    /// it gets an arm here.
    /// </summary>
    public static string For(ErrorCode code, string serviceMessage) => code switch
    {
        ErrorCode.NotConnected => "Not connected to the room service.",
        ErrorCode.InvalidInput => "The room service refused malformed input.",
        ErrorCode.TooLarge => "A name, table or payload is too large for the room service.",
        ErrorCode.RateLimited => "Too many operations in a short time.",
        ErrorCode.NotInRoom => "Not in a room.",
        ErrorCode.AlreadyInRoom => "The user is already joined to this room.",
        ErrorCode.RoomNotFound => "No room of that name exists.",
        ErrorCode.RoomFull => "The room is full.",
        ErrorCode.RoomClosed => "The room is closed.",
        ErrorCode.RoomAlreadyExists => "A room of that name already exists.",
        ErrorCode.NoMatchFound => "No open room matches.",
        ErrorCode.NotMaster => "Only the master client may do this.",
        ErrorCode.NotAllowed => "That acts on another player.",
        ErrorCode.PropertiesMismatch => "The expected properties did not match.",
        ErrorCode.NotInLobby => "Not in a lobby.",
        ErrorCode.ServiceBusy => "The room service is busy; please try again.",
        ErrorCode.InternalError => "The room service failed to do this.",
        _ => serviceMessage,
    };
}
