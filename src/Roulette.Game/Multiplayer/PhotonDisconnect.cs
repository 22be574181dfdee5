/*
 * Clicks on the button reach the room client's disconnect only while this component is enabled;
 * without a button, nothing is hooked up or removed.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>A button that drops the room-service connection.</summary>
public sealed class PhotonDisconnect : Component
{
    public Button? disconnectBtn;

    protected override void OnEnable() => disconnectBtn?.OnClick.AddListener(Disconnect);

    protected override void OnDisable() => disconnectBtn?.OnClick.RemoveListener(Disconnect);

    public void Disconnect() => RoomClient.Instance.Disconnect();
}
