namespace Roulette.Rooms.Client;

/// <summary>A lobby by name and kind.</summary>
public sealed record TypedLobby(string Name, LobbyType Type = LobbyType.Default)
{
    public static readonly TypedLobby Default = new("");
}
