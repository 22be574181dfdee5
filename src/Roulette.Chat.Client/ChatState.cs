namespace Roulette.Chat.Client;

/// <summary>Where a chat client's connection stands.</summary>
public enum ChatState
{
    Disconnected = 0,
    Connecting = 1,
    /// <summary>The service accepted the user: subscribe, publish and send private messages.</summary>
    Connected = 2,
    Disconnecting = 3,
}
