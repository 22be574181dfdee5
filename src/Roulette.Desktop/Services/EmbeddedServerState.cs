namespace Roulette.Desktop.Services;

public enum EmbeddedServerState
{
    /// <summary>Not looked yet.</summary>
    Unknown,

    /// <summary>A service was already running (started by another copy of the game, or by hand).</summary>
    Joined,

    /// <summary>This copy started the server.</summary>
    Started,

    /// <summary>Nothing answers and no server could be started; the account screens say so when used.</summary>
    NotRunning,
}
