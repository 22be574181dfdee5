namespace Roulette.Rooms.Client;

/// <summary>What the service reports about its lobbies: players online and rooms open.</summary>
public sealed record LobbyStatistics(int PlayersOnline, int RoomCount);
