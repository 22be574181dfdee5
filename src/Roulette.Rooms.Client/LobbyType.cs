namespace Roulette.Rooms.Client;

/// <summary>How a lobby matches rooms; the service offers only the default kind, the other is a name kept for callers.</summary>
public enum LobbyType
{
    Default = 0,
    SqlLobby = 2,
}
