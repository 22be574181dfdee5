namespace Roulette.Rooms.Client;

/// <summary>The whole state of a room as the service sends it to a player who enters it.</summary>
internal sealed record RoomSnapshot(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    PropertyTable Properties,
    IReadOnlyList<PlayerSnapshot> Players,
    int LocalActorNumber,
    int MasterActorNumber,
    string? SceneName,
    bool CreatedByLocal);
