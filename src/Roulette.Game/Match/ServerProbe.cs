using System.Net.Sockets;

namespace Roulette.Game.Match;

/// <summary>
/// Tells a server that has gone from a connection that broke: a server killed outright closes its connections
/// the way a dropped network does, but afterwards it no longer takes new ones.
/// </summary>
public static class ServerProbe
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>Whether the server at <paramref name="address"/> takes a connection within <see cref="Timeout"/>.</summary>
    public static async Task<bool> TakesConnectionsAsync(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            using var tcp = new TcpClient();
            using var limit = new CancellationTokenSource(Timeout);
            await tcp.ConnectAsync(address.Host, address.Port, limit.Token).ConfigureAwait(false);
            return true;
        }
        catch (SocketException e)
        {
            // Taken and dropped at once: something listens there.
            return e.SocketErrorCode == SocketError.ConnectionReset;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether the host at <paramref name="address"/> turns a connection away at once: nothing listens there any more.
    /// A network that is down answers nothing, which is not a refusal.
    /// </summary>
    public static async Task<bool> RefusesConnectionsAsync(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            using var tcp = new TcpClient();
            using var limit = new CancellationTokenSource(Timeout);
            await tcp.ConnectAsync(address.Host, address.Port, limit.Token).ConfigureAwait(false);
            return false;
        }
        catch (SocketException e)
        {
            return e.SocketErrorCode == SocketError.ConnectionRefused;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
