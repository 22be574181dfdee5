using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>LoadScene</c>: the master announces the scene it loads (automatic scene synchronisation).</summary>
[MessagePackObject]
public sealed record LoadSceneRequest
{
    [Key(0)] public string SceneName { get; init; } = "";
}
