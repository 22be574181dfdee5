namespace Roulette.Rooms.Client;

/// <summary>A room as the lobby lists it. A count of 0 with <see cref="RemovedFromList"/> means it is gone.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, PropertyTable CustomProperties)
{
    public bool RemovedFromList => PlayerCount == 0;
}
