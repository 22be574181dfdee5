/*
 * Measures names, property tables, payloads and room settings against the configured RoomsLimits
 * before the hub passes them on. The first check that fails decides the code, and Table and
 * Settings run their keys through Name.
 */
using Roulette.Contracts.Rooms;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;
using Roulette.Contracts.Values;
using Roulette.Rooms.Settings;

namespace Roulette.Rooms.Hubs;

/// <summary>Checks of client input before it reaches a grain; each answers the error to send, or null.</summary>
internal sealed class InputChecks(RoomsLimits limits)
{
    public ErrorCode? Name(string? name, bool allowEmpty = false)
    {
        if (name is null || (!allowEmpty && name.Length == 0))
            return ErrorCode.InvalidInput;
        if (name.Length > limits.MaxNameLength)
            return ErrorCode.TooLarge;
        return name.Any(char.IsControl) ? ErrorCode.InvalidInput : null;
    }

    public ErrorCode? Table(Dictionary<string, object?>? table)
    {
        if (table is null)
            return null;
        // The key count is tested first, so a table with too many keys is refused without being
        // measured.
        if (table.Count > limits.MaxPropertyKeys || TypedValues.Measure(table) > limits.MaxPropertyBytes)
            return ErrorCode.TooLarge;
        // An empty key is refused here. FirstOrDefault answers null when no key fails, as that is
        // the default of ErrorCode?.
        return table.Keys.Select(k => Name(k)).FirstOrDefault(e => e is not null);
    }

    public ErrorCode? Payload(object? payload) =>
        TypedValues.Measure(payload) > limits.MaxPayloadBytes ? ErrorCode.TooLarge : null;

    public ErrorCode? Settings(RoomSettings? settings)
    {
        if (settings is null)
            return ErrorCode.InvalidInput;
        // PlayerTtlMs alone may be -1; the other two start at 0.
        if (settings.MaxPlayers < 0 || settings.MaxPlayers > limits.MaxPlayersPerRoom
            || settings.PlayerTtlMs < -1 || settings.PlayerTtlMs > limits.MaxPlayerTtlMs
            || settings.EmptyRoomTtlMs < 0 || settings.EmptyRoomTtlMs > limits.MaxEmptyRoomTtlMs)
            return ErrorCode.InvalidInput;
        // Refusing null here lets the last line and RoomsHub.Creation use the array without a
        // test.
        if (settings.LobbyProperties is null || settings.LobbyProperties.Length > limits.MaxPropertyKeys)
            return ErrorCode.TooLarge;
        return Table(settings.CustomProperties) ?? settings.LobbyProperties.Select(k => Name(k)).FirstOrDefault(e => e is not null);
    }
}
