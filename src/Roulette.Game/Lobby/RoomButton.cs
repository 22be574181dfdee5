using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Lobby;

/// <summary>Drops every click handler of its button when the object goes, so no handler outlives the scene.</summary>
public sealed class RoomButton : Component
{
    protected override void OnDestroy() => GetComponent<Button>()?.OnClick.RemoveAllListeners();
}
