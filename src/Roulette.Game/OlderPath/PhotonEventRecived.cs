using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Roulette.Game.OlderPath;

/// <summary>Passes the payload of each game-start event (room event 1) on to whoever moves the pieces.</summary>
public sealed class PhotonEventRecived : RoomEventCallbacksComponent
{
    public static event Action<object?>? movepieces;

    protected override void OnEvent(RoomEvent photonEvent)
    {
        if (photonEvent.Code != OlderPathEventCodes.GameStarted)
            return;
        Log.Info("Movereceived");
        movepieces?.Invoke(photonEvent.Payload);
    }

    internal static void ResetStatics() => movepieces = null;
}
