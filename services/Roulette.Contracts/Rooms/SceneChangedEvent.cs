using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>SceneChanged</c>, to the other members: load this scene.</summary>
[MessagePackObject]
public sealed record SceneChangedEvent
{
    [Key(0)] public string SceneName { get; init; } = "";
    [Key(1)] public int SenderActorNumber { get; init; }
}
