using Roulette.Rooms.Client;

namespace Roulette.Game.Chat;

/// <summary>
/// Who the local player is to the chat: the nick name the room service knows, and the ticket the room
/// service issued for it. Read when the chat connects; tests and the game's start-up may point them elsewhere.
/// </summary>
public static class ChatIdentity
{
    public static Func<string> NickName { get; set; } = LocalNickName;

    /// <summary>The room service's chat ticket for <see cref="NickName"/>, given to the room client when it connected.</summary>
    public static Func<string> Ticket { get; set; } = RoomTicket;

    /// <summary>Back to the room client's values.</summary>
    public static void Reset()
    {
        NickName = LocalNickName;
        Ticket = RoomTicket;
    }

    private static string LocalNickName() =>
        RoomClient.Instance.LocalPlayer?.NickName is { Length: > 0 } nick ? nick : RoomClient.Instance.NickName;

    private static string RoomTicket() => RoomClient.Instance.ChatTicket;
}
