namespace Roulette.Contracts.Match;

/// <summary>
/// The older connection path's two room events. They share their codes with
/// <see cref="MatchEventCodes.AcknowledgeSceneLoad"/> and <see cref="MatchEventCodes.SpawnCamera"/>,
/// which is why the room service leaves both codes unchecked: each path sends its own payload under them.
/// </summary>
public static class OlderPathEventCodes
{
    /// <summary>The game starts for everyone in the room. Payload: <see cref="GameStartedPayload"/>.</summary>
    public const byte GameStarted = 1;

    /// <summary>A winning number for the European wheel. Payload: <see cref="RandomNumberPayload"/>.</summary>
    public const byte RandomNumber = 2;
}
