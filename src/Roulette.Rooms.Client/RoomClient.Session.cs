/*
 * Carries what the wire reports over to the main thread. A link calls its Session on whatever
 * thread an answer arrives; the report is wrapped in a delegate, queued on the pump by Post, and
 * run against the client when Service delivers. Only the completion of Ended and the reading of a
 * pong's arrival time happen at once, on the calling thread. A Session stands for one connection,
 * and the client's _session field decides whose reports still count.
 */
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

public sealed partial class RoomClient
{
    /// <summary>
    /// The session is compared when the delivery runs, not when it is queued. So reports already
    /// waiting in the pump are dropped too once _session points elsewhere, even if an earlier
    /// delivery of the same frame changed it.
    /// </summary>
    private void Post(Session session, Action delivery) => _pump.Post(() =>
    {
        // Whatever an ended connection still brings is dropped.
        if (session == _session)
            delivery();
    });

    /// <summary>One connection's view of the client: it queues what its wire reports, and nothing once the connection is over.</summary>
    private sealed class Session(RoomClient client) : IRoomLinkEvents
    {
        /// <summary>Set the moment the wire reports the connection over, without waiting for the main thread.</summary>
        public TaskCompletionSource Ended { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void OnOpened(string userId, string nickName, string chatTicket, int serverTimestamp) =>
            client.Post(this, () => client.Opened(userId, nickName, chatTicket, serverTimestamp));

        public void OnClosed(DisconnectCause cause, string message)
        {
            // Queued before Ended is set, so whoever waits on Ended finds the closing delivery
            // already in the pump. TrySetResult lets a second report of the end pass without
            // throwing.
            client.Post(this, () => client.Closed(cause, message));
            Ended.TrySetResult();
        }

        public void OnLobbyJoined(string name) => client.Post(this, () => client.LobbyJoined(name));

        public void OnLobbyLeft() => client.Post(this, client.LobbyLeft);

        public void OnRoomList(bool isFullList, List<RoomInfo> rooms) => client.Post(this, () => client.RoomListChanged(isFullList, rooms));

        public void OnLobbyStatistics(LobbyStatistics statistics) => client.Post(this, () =>
        {
            // Stored before the callbacks, so a target that reads Statistics from the client sees
            // the new figures.
            client.Statistics = statistics;
            client.Each(t => t.OnLobbyStatisticsUpdate(statistics));
        });

        public void OnRoomEntered(RoomSnapshot room) => client.Post(this, () => client.RoomEntered(room));

        public void OnOperationFailed(RoomOperation operation, short code, string message) =>
            client.Post(this, () => client.OperationFailed(operation, code, message));

        public void OnRoomLeft() => client.Post(this, client.RoomLeft);

        public void OnRoomLost() => client.Post(this, client.RoomLost);

        public void OnPlayerEntered(PlayerSnapshot player) => client.Post(this, () => client.PlayerEntered(player));

        public void OnPlayerLeft(int actorNumber, bool becameInactive) => client.Post(this, () => client.PlayerLeft(actorNumber, becameInactive));

        public void OnPlayerSilence(int actorNumber, bool isSilent) => client.Post(this, () => client.PlayerSilenceChanged(actorNumber, isSilent));

        public void OnMasterChanged(int actorNumber) => client.Post(this, () => client.MasterChanged(actorNumber));

        public void OnRoomProperties(PropertyTable changed) => client.Post(this, () => client.RoomPropertiesChanged(changed));

        public void OnPlayerProperties(int actorNumber, PropertyTable changed) =>
            client.Post(this, () => client.PlayerPropertiesChanged(actorNumber, changed));

        public void OnEvent(byte code, object? payload, int senderActorNumber) =>
            client.Post(this, () => client.EventArrived(code, payload, senderActorNumber));

        public void OnRpc(int viewId, string method, IReadOnlyList<object?> args, int senderActorNumber) =>
            client.Post(this, () => client.RpcArrived(viewId, method, args, senderActorNumber));

        public void OnScene(string sceneName) => client.Post(this, () => client.SceneArrived(sceneName));

        // The clock is measured the moment the answer arrives, not when it is delivered.
        public void OnPong(long clientMs, int serverTimestamp)
        {
            // Asked at 1000, back at 1040 and delivered at 1056, the round trip must count as 40.
            // Read inside the delegate it would be 56, and the clock offset 8 ms too low.
            var now = client._nowMs();
            client.Post(this, () => client._clock.AddSample(clientMs, serverTimestamp, now));
        }

        public void OnRoomFlags(bool isOpen, bool isVisible) => client.Post(this, () =>
        {
            // Flags delivered while there is no current room have nothing to apply to and are
            // dropped.
            if (client.CurrentRoom is not { } room)
                return;
            room.IsOpen = isOpen;
            room.IsVisible = isVisible;
        });

        /// <summary>
        /// Only the text is kept: no callback is made and the connection state stays as it is.
        /// </summary>
        public void OnError(string message) => client.Post(this, () => client.LastErrorMessage = message);

        /// <summary>
        /// Nothing is queued for the notice; the end itself reaches the client through OnClosed.
        /// </summary>
        public void OnClosing(DisconnectCause cause) { }
    }
}
