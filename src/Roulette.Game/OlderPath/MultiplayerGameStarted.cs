using Roulette.Engine;

namespace Roulette.Game.OlderPath;

/// <summary>Hears the relay's game start while it lives; the game start asks nothing more of it.</summary>
public sealed class MultiplayerGameStarted : Component
{
    protected override void Start() => PhotonCallbacksManager.GameplayStarted += OnGameplayStarted;

    protected override void OnDestroy() => PhotonCallbacksManager.GameplayStarted -= OnGameplayStarted;

    private void OnGameplayStarted(bool started) { }
}
