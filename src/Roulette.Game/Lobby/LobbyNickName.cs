using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Rooms.Client;

namespace Roulette.Game.Lobby;

/// <summary>
/// The name other players see in the lobby, the room screen and the chat: the account's name when
/// the game knows it, otherwise none, so that the room service gives the player a unique one.
/// </summary>
public static class LobbyNickName
{
    /// <summary>Longest name sent; the room service refuses names much longer than any player's.</summary>
    public const int MaxLength = 24;

    /// <summary>The account's name, kept by the last log-in (an automatic log-in keeps it too); empty when none is known.</summary>
    public static string AccountName => Application.Preferences.GetString(LoginAPI.PlayerNameKey);

    /// <summary>The account's name made fit to send: trimmed, without control characters, at most <see cref="MaxLength"/>.</summary>
    public static string FromAccount(string? accountName)
    {
        var name = new string([.. (accountName ?? "").Where(c => !char.IsControl(c))]).Trim();
        return name.Length <= MaxLength ? name : name[..MaxLength].TrimEnd();
    }

    /// <summary>
    /// Gives the client the account's name for its next connection (the lobby screens connect anew
    /// each time they open). With no account name the client's own setting is left as it is (empty
    /// lets the service choose). Inside a room the name is left alone: the others already know it.
    /// </summary>
    public static void Apply(RoomClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var name = FromAccount(AccountName);
        if (name.Length == 0 || client.InRoom)
            return;
        client.NickName = name;
    }
}
