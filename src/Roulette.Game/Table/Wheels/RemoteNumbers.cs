namespace Roulette.Game.Table.Wheels;

/// <summary>
/// Winning numbers drawn outside this table (the older connection path's room event 2). Whoever hears one
/// hands it over here, so the wheel that follows them knows no connection path.
/// </summary>
public static class RemoteNumbers
{
    /// <summary>A number arrived, with its payload as it came (any shape).</summary>
    public static event Action<object?>? Arrived;

    public static void Hand(object? payload) => Arrived?.Invoke(payload);

    /// <summary>No listeners, as in a fresh process.</summary>
    public static void ResetStatics() => Arrived = null;
}
