namespace Roulette.Rooms.Settings;

/// <summary>
/// What one client may send. The defaults leave a long match (1,000 rounds of two players placing chips)
/// far below every limit; they exist so that one client cannot exhaust the server.
/// </summary>
public sealed class RoomsLimits
{
    /// <summary>Room, lobby, nick, user id, scene, method names and property keys.</summary>
    public int MaxNameLength { get; set; } = 64;
    public int MaxPlayersPerRoom { get; set; } = 32;
    public int MaxPropertyKeys { get; set; } = 64;
    /// <summary>Measured size of one property update, or of a player's whole table.</summary>
    public int MaxPropertyBytes { get; set; } = 16_384;
    /// <summary>Measured size of a room's whole property table.</summary>
    public int MaxRoomPropertyBytes { get; set; } = 65_536;
    /// <summary>Measured size of an event payload or of a call's arguments.</summary>
    public int MaxPayloadBytes { get; set; } = 16_384;
    /// <summary>Past this the room drops its oldest cached events.</summary>
    public int MaxCachedEvents { get; set; } = 10_000;
    /// <summary>Past this the room drops its oldest buffered calls (a chip placement buffers one call).</summary>
    public int MaxBufferedRpcs { get; set; } = 50_000;
    /// <summary>
    /// Measured size of a room's cached events and buffered calls together; past it the oldest of them go. A
    /// long match's chip calls take a few megabytes; sixteen-kilobyte payloads reach it after about 500.
    /// </summary>
    public int MaxRoomBacklogBytes { get; set; } = 8_388_608;
    public int MaxPlayerTtlMs { get; set; } = 86_400_000;
    public int MaxEmptyRoomTtlMs { get; set; } = 300_000;
    /// <summary>Calls per second per connection (token bucket refill).</summary>
    public int CallsPerSecond { get; set; } = 200;
    /// <summary>Calls a connection may send at once above the rate.</summary>
    public int CallBurst { get; set; } = 400;
    /// <summary>Refused calls in a row, past the rate, after which the connection is closed.</summary>
    public int RefusalsBeforeKick { get; set; } = 200;
    /// <summary>Messages waiting for one connection; a member that falls further behind is dropped.</summary>
    public int SendQueueLength { get; set; } = 2_048;
    /// <summary>Largest message a client may send.</summary>
    public int MaxMessageBytes { get; set; } = 65_536;
}
