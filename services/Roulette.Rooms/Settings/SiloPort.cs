using System.Net;
using System.Net.Sockets;

namespace Roulette.Rooms.Settings;

/// <summary>The Orleans silo's own port: "Orleans:SiloPort", 0 for any free one.</summary>
public static class SiloPort
{
    /// <summary>
    /// A single node needs no fixed silo port, so 0 takes one the system gives. A fixed port is tried first:
    /// the silo itself waits without a word when its port is taken, so a taken port is refused here.
    /// </summary>
    public static int Resolve(int configured) => Resolve(configured, IPAddress.Loopback);

    /// <summary>As <see cref="Resolve(int)"/>, for a silo that listens on <paramref name="address"/>.</summary>
    public static int Resolve(int configured, IPAddress address)
    {
        if (configured is < 0 or > IPEndPoint.MaxPort)
            throw new ArgumentException($"Orleans:SiloPort must be a port number (0 for any free one), not {configured}.");
        var probe = new TcpListener(address, configured);
        try
        {
            probe.Start();
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        catch (SocketException e)
        {
            throw new IOException($"Orleans:SiloPort {configured} is taken ({e.SocketErrorCode}).", e);
        }
        finally
        {
            probe.Stop();
        }
    }
}
