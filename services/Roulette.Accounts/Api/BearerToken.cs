using Microsoft.AspNetCore.Http;
using Roulette.Accounts.Security;

namespace Roulette.Accounts.Api;

/// <summary>Reads the token of an "authorization: bearer &lt;token&gt;" header.</summary>
public static class BearerToken
{
    private const string Scheme = "bearer ";

    /// <summary>The token, or null when the header is missing, empty, of another scheme, or too long to be one of ours.</summary>
    public static string? From(HttpRequest request)
    {
        var value = request.Headers.Authorization.ToString().Trim();
        if (!value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
            return null;
        var token = value[Scheme.Length..].Trim();
        return token.Length is 0 or > Secrets.MaxTokenLength ? null : token;
    }
}
