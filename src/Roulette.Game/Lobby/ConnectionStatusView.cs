/*
 * Polls the shared RoomClient on each update and rewrites the label only when the client's state
 * differs from the one last shown.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Rooms.Client;

namespace Roulette.Game.Lobby;

/// <summary>The home scene's connection status line: where the room client is, in a few words.</summary>
public sealed class ConnectionStatusView : Component
{
    public Text? statusText;

    /// <summary>
    /// Null until the first write, so the first update with a label set differs from any state and
    /// fills the line.
    /// </summary>
    private ClientState? _shown;

    protected override void Update()
    {
        var client = RoomClient.Instance;
        if (_shown == client.State || statusText is null)
            return;
        _shown = client.State;
        statusText.Value = Describe(client);
    }

    /// <summary>The line for the client's state.</summary>
    public static string Describe(RoomClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        // In a lobby named "Public" the line reads "ONLINE  ·  PUBLIC LOBBY"; states not listed
        // fall through to plain "ONLINE".
        return client.State switch
        {
            ClientState.Disconnected => "OFFLINE",
            ClientState.Connecting => "CONNECTING…",
            ClientState.InLobby => "ONLINE  ·  " + (client.CurrentLobby?.Name ?? "").ToUpperInvariant() + " LOBBY",
            ClientState.InRoom => "ONLINE  ·  IN A ROOM",
            ClientState.Disconnecting => "DISCONNECTING…",
            _ => "ONLINE",
        };
    }
}
