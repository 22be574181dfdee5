using Roulette.Engine;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Match;

/// <summary>
/// Counts the players' scene acknowledgements; on the master client, once every player of the room
/// has acknowledged, it announces that the match can be set up and removes itself.
/// </summary>
public sealed class AcknowledgeHandler : RaiseEventListener
{
    public int acknowledgeCnt;

    protected override void OnRaiseEventReceived(RoomEvent photonEvent)
    {
        base.OnRaiseEventReceived(photonEvent);
        if (raiseEventType == RaiseEventType.ACKNOWLEDGE_SCENE_LOAD)
            AcknowledgeScenePlayer();
    }

    private void AcknowledgeScenePlayer()
    {
        acknowledgeCnt++;
        var client = RoomClient.Instance;
        var players = client.PlayerList.Count;
        Log.Info("scene cnt : ==========" + acknowledgeCnt + " ismaster " + (client.IsMasterClient ? "True" : "False") + " length " + players);
        if (acknowledgeCnt != players || !client.IsMasterClient)
            return;
        Log.Info("Start game ");
        acknowledgeCnt = 0;
        RaiseEvent(RaiseEventType.SPAWN_CAMERA, ReceiverGroup.All, null);
        Destroy(GameObject);
    }
}
