using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;

namespace Roulette.Accounts.Settings;

/// <summary>The addresses the host will listen on, read from configuration before it starts.</summary>
public static class ListenAddresses
{
    /// <summary>
    /// The host's own "urls" setting (--urls, ASPNETCORE_URLS) wins over Accounts:Urls; endpoints under
    /// Kestrel:Endpoints are added, since Kestrel listens on those whatever the urls say.
    /// </summary>
    public static IReadOnlyList<string> From(IConfiguration configuration, AccountsOptions accounts)
    {
        var urls = configuration["urls"];
        if (string.IsNullOrWhiteSpace(urls))
            urls = accounts.Urls;
        var addresses = Split(urls).ToList();
        foreach (var endpoint in configuration.GetSection("Kestrel:Endpoints").GetChildren())
        {
            if (endpoint["Url"] is { Length: > 0 } url)
                addresses.Add(url.Trim());
        }

        return addresses;
    }

    public static IEnumerable<string> Split(string urls) =>
        urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>True when only this machine can reach the address: a loopback IP, "localhost" or a Unix socket.</summary>
    public static bool IsLoopback(string url)
    {
        BindingAddress address;
        try
        {
            address = BindingAddress.Parse(url);
        }
        catch (FormatException)
        {
            throw new SettingsException($"The listen address '{url}' is not a URL such as http://127.0.0.1:10020.");
        }

        if (address.IsUnixPipe)
            return true;
        if (string.Equals(address.Host, "localhost", StringComparison.OrdinalIgnoreCase))
            return true;
        return IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
