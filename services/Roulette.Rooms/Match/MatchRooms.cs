using Roulette.Contracts.Match;
using Roulette.Rooms.Settings;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;

namespace Roulette.Rooms.Match;

/// <summary>
/// The rooms of the roulette lobbies. Each one is a match room: its wheel kind is part of the room from its
/// creation on, and the properties the room itself keeps about its round are the room's, never a member's.
/// </summary>
public static class MatchRooms
{
    /// <summary>Whether a room made in this lobby is a match room.</summary>
    public static bool IsMatchLobby(string? lobbyName) => lobbyName is MatchLobbies.American or MatchLobbies.European;

    /// <summary>
    /// Null when a room with these properties may be made in this lobby; else the refusal. A match room names
    /// its wheel exactly (no other spelling or case) and the wheel of its lobby, so a lobby lists one wheel only,
    /// and asks for countdowns within the service's bounds.
    /// </summary>
    public static ErrorCode? CheckCreation(string? lobbyName, IReadOnlyDictionary<string, object?>? properties, MatchOptions options)
    {
        if (!IsMatchLobby(lobbyName))
            return null;
        var wheel = lobbyName == MatchLobbies.American ? MatchWheel.American : MatchWheel.European;
        return properties is not null && properties.TryGetValue(MatchRoomProperties.RegionType, out var region) && region is string text && text == wheel
            ? MatchTimings.Check(properties, options)
            : ErrorCode.InvalidInput;
    }

    /// <summary>Whether a member's property update touches what only the room writes.</summary>
    public static bool TouchesRoomOwned(IEnumerable<string> keys) => keys.Any(MatchRoomProperties.RoomOwned.Contains);
}
