using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Roulette.Realtime;

/// <summary>A setting of listen addresses, URLs separated by ';' ("http://127.0.0.1:10021;http://*:10022").</summary>
public static class ListenUrls
{
    public static string[] Split(string? urls) =>
        (urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>True when only this machine can reach the address: a loopback IP, "localhost" or a Unix socket; false for one that is not a URL.</summary>
    public static bool IsLoopback(string url)
    {
        BindingAddress address;
        try
        {
            address = BindingAddress.Parse(url);
        }
        catch (FormatException)
        {
            return false;
        }
        return address.IsUnixPipe
            || string.Equals(address.Host, "localhost", StringComparison.OrdinalIgnoreCase)
            || (System.Net.IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && System.Net.IPAddress.IsLoopback(ip));
    }

    /// <summary>
    /// The ports of the addresses ("*" and "+" hosts are allowed); throws <see cref="ArgumentException"/>
    /// naming <paramref name="setting"/> for one that is not a URL.
    /// </summary>
    public static int[] Ports(string? urls, string setting) =>
        [.. Split(urls).Select(url => Uri.TryCreate(url.Replace("*", "localhost", StringComparison.Ordinal).Replace("+", "localhost", StringComparison.Ordinal), UriKind.Absolute, out var uri)
            ? uri.Port
            : throw new ArgumentException($"{setting} holds an address that is not a URL: {url}"))];

    /// <summary>
    /// Serves the endpoint only on these ports when all of them are fixed; with none, or one chosen by the
    /// system (0), it is served on every port of the host.
    /// </summary>
    public static TBuilder RequirePorts<TBuilder>(this TBuilder endpoint, IReadOnlyCollection<int> ports)
        where TBuilder : IEndpointConventionBuilder
    {
        if (ports.Count > 0 && ports.All(p => p > 0))
            endpoint.RequireHost([.. ports.Select(p => $"*:{p}")]);
        return endpoint;
    }
}
