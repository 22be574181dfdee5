using System.Net;
using System.Net.Sockets;

namespace Roulette.Realtime.Testing;

/// <summary>Loopback ports for servers in the test process.</summary>
public static class LoopbackPort
{
    /// <summary>A port that was free a moment ago (nothing listens on it now).</summary>
    public static int Free()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
