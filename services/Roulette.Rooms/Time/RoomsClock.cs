namespace Roulette.Rooms.Time;

/// <summary>
/// The clock of the room service: the shared timestamp and the time-to-live of players and rooms.
/// Kept apart from the TimeProvider Orleans uses, so tests can move room time without freezing the silo.
/// </summary>
public sealed class RoomsClock(TimeProvider time)
{
    private static readonly DateTimeOffset Epoch = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public DateTimeOffset Now => time.GetUtcNow();

    /// <summary>Milliseconds since 2025-01-01 UTC, wrapping in 32 bits.</summary>
    public int Timestamp => unchecked((int)(long)(Now - Epoch).TotalMilliseconds);
}
