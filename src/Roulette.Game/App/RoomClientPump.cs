using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Roulette.Game.App;

/// <summary>
/// Delivers the room client's callbacks and events once a frame. While a scene load is pending the
/// client's queue is held, so nothing reaches the old scene's listeners that are about to go; the
/// hold ends in the frame the new scene was built, after its components were enabled and started.
/// </summary>
public sealed class RoomClientPump(SceneManager scenes) : IFrameTicker
{
    private RoomClient? _held;

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        var client = RoomClient.Instance;
        // A client replaced while held (tests) must not stay held for ever.
        if (_held is not null && (_held != client || !scenes.IsLoading))
        {
            _held.Release();
            _held = null;
        }
        if (_held is null && scenes.IsLoading)
        {
            client.Hold();
            _held = client;
        }
        client.Service();
    }
}
