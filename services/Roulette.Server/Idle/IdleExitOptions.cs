namespace Roulette.Server.Idle;

/// <summary>How long the server may go without a request before it stops; 0 means it never does.</summary>
public sealed class IdleExitOptions
{
    public const string Section = "Server";

    /// <summary>Minutes without any request (health checks included) after which the server exits.</summary>
    public double IdleExitMinutes { get; set; }
}
