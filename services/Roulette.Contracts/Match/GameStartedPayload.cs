using System.Diagnostics.CodeAnalysis;

namespace Roulette.Contracts.Match;

/// <summary>
/// Payload of the older path's <see cref="OlderPathEventCodes.GameStarted"/>: an empty array. The match's
/// own event under the same code carries nothing (null), which tells the two apart.
/// </summary>
public readonly record struct GameStartedPayload
{
    [SuppressMessage("Performance", "CA1822", Justification = "Every payload record encodes through its value (new GameStartedPayload().Encode()), as the senders write it.")]
    public object Encode() => Array.Empty<object?>();

    public static bool TryDecode(object? payload, out GameStartedPayload value)
    {
        value = default;
        return payload is object?[] { Length: 0 };
    }
}
