using System.Net;

namespace Roulette.Rooms.Settings;

/// <summary>The "Orleans" settings section: how this node's silo finds the others.</summary>
public sealed class NodeClusterOptions
{
    public const string Section = "Orleans";

    /// <summary>"localhost" (one node, the default) or "redis" (a node of a cluster whose membership lives in Redis).</summary>
    public string Clustering { get; set; } = "localhost";
    /// <summary>StackExchange.Redis connection string of the membership table, needed with "redis".</summary>
    public string Redis { get; set; } = "";
    /// <summary>Nodes with the same cluster id form one cluster.</summary>
    public string ClusterId { get; set; } = "roulette";
    public string ServiceId { get; set; } = "roulette";
    /// <summary>The silo's port; 0 takes a free one (each node announces the port it got).</summary>
    public int SiloPort { get; set; }
    /// <summary>0: no gateway, as no outside Orleans client is needed.</summary>
    public int GatewayPort { get; set; }
    /// <summary>The address other nodes reach this silo at (with "redis"); the silo listens on it too unless <see cref="ListenAddress"/> is given.</summary>
    public string AdvertisedAddress { get; set; } = "127.0.0.1";
    /// <summary>Where the silo listens (with "redis"), for example "0.0.0.0" behind a NAT; empty: the advertised address.</summary>
    public string ListenAddress { get; set; } = "";
    /// <summary>How long one node waits for a probe answer from another.</summary>
    public TimeSpan ProbeTimeout { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>Missed probes after which a node votes another dead.</summary>
    public int MissedProbesLimit { get; set; } = 3;

    public bool UsesRedis => string.Equals(Clustering, "redis", StringComparison.OrdinalIgnoreCase);

    /// <summary>Throws <see cref="ArgumentException"/> naming the setting that cannot be run with.</summary>
    public void Check()
    {
        if (!UsesRedis && !string.Equals(Clustering, "localhost", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"{Section}:Clustering must be localhost or redis, not {Clustering}.");
        if (!UsesRedis)
            return;
        if (string.IsNullOrWhiteSpace(Redis))
            throw new ArgumentException($"{Section}:Redis needs a Redis connection string with {Section}:Clustering=redis.");
        if (string.IsNullOrWhiteSpace(ClusterId) || string.IsNullOrWhiteSpace(ServiceId))
            throw new ArgumentException($"{Section}:ClusterId and {Section}:ServiceId may not be empty.");
        _ = Address(AdvertisedAddress, "AdvertisedAddress");
        if (ListenAddress.Length > 0)
            _ = Address(ListenAddress, "ListenAddress");
        if (GatewayPort is < 0 or > IPEndPoint.MaxPort)
            throw new ArgumentException($"{Section}:GatewayPort must be a port number (0 for none), not {GatewayPort}.");
        if (ProbeTimeout <= TimeSpan.Zero || MissedProbesLimit < 1)
            throw new ArgumentException($"{Section}:ProbeTimeout must be above 0 and {Section}:MissedProbesLimit at least 1.");
    }

    public IPAddress Advertised => Address(AdvertisedAddress, "AdvertisedAddress");

    public IPAddress Listen => ListenAddress.Length > 0 ? Address(ListenAddress, "ListenAddress") : Advertised;

    private static IPAddress Address(string text, string name) =>
        IPAddress.TryParse(text, out var address)
            ? address
            : throw new ArgumentException($"{Section}:{name} must be an IP address, not {text}.");
}
