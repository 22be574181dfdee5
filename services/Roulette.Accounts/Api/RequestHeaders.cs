using System.Text;
using Microsoft.AspNetCore.Http;

namespace Roulette.Accounts.Api;

/// <summary>
/// Which request headers the service can read. Kestrel on its own answers a header value that is not UTF-8
/// with a bare 400 before any of the pipeline runs, and has no way to give that answer a body; decoded with
/// <see cref="LenientUtf8"/> instead, such a value reaches the pipeline carrying U+FFFD and is refused there,
/// with the answer record on the account calls.
/// </summary>
public static class RequestHeaders
{
    public const string UnreadableMessage = "A request header could not be read: send header values as plain text.";

    /// <summary>UTF-8 that puts U+FFFD where the bytes are not UTF-8, rather than throwing.</summary>
    public static Encoding LenientUtf8 { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>False when a value holds bytes that were not UTF-8, or a control character (HTTP allows only tab).</summary>
    public static bool AreReadable(IHeaderDictionary headers)
    {
        foreach (var header in headers)
        {
            foreach (var value in header.Value)
            {
                if (value is not null && value.Any(c => c == '\uFFFD' || (char.IsControl(c) && c != '\t')))
                    return false;
            }
        }

        return true;
    }
}
