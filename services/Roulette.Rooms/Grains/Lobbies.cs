namespace Roulette.Rooms.Grains;

/// <summary>Lobby grain keys: Orleans needs a non-empty key, and the default lobby is named "".</summary>
internal static class Lobbies
{
    private const string Prefix = "lobby:";

    public static ILobbyGrain Get(IGrainFactory grains, string lobbyName) => grains.GetGrain<ILobbyGrain>(Prefix + lobbyName);

    public static string NameOf(string key) => key[Prefix.Length..];
}
