namespace Roulette.Game.Accounts.Api;

/// <summary>
/// Where the account service is, and the words the screens show when it cannot be heard. The base
/// address is a setting of the game (scheme, host, port and the "/user/" prefix).
/// </summary>
public static class AccountService
{
    public const string DefaultBaseURL = "http://127.0.0.1:10020/user/";

    /// <summary>The path prefix of every account call.</summary>
    public const string PathPrefix = "/user/";

    /// <summary>Marks a failed record made by the game itself: the service gave no readable answer.</summary>
    public const int NoAnswerCode = -1;

    public const string NoAnswerMessage = "The account service is not answering. Please try again.";

    public const string UnreadableMessage = "The account service sent an answer the game could not read.";

    public const string RefusedMessage = "The account service refused the request.";

    private static string s_baseURL = DefaultBaseURL;

    /// <summary>The base address, always ending in "/" (e.g. "http://127.0.0.1:10020/user/").</summary>
    public static string BaseURL
    {
        get => s_baseURL;
        set => s_baseURL = Normalize(value);
    }

    /// <summary>
    /// An address as a player or a script may give it: with or without the "/user/" prefix and the
    /// final slash. Throws <see cref="ArgumentException"/> for anything that is not an http(s) address.
    /// </summary>
    public static string Normalize(string address)
    {
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            throw new ArgumentException($"'{address}' is not an http or https address such as {DefaultBaseURL}.", nameof(address));
        }
        var path = uri.AbsolutePath.TrimEnd('/');
        if (path.Length == 0)
            path = PathPrefix.TrimEnd('/');
        return $"{uri.Scheme}://{uri.Authority}{path}/";
    }

    /// <summary>What a refusal says: the service's own words, or a plain sentence when it gave none.</summary>
    internal static string RefusalMessage(string? serviceMessage) =>
        string.IsNullOrWhiteSpace(serviceMessage) ? RefusedMessage : serviceMessage;

    /// <summary>The status of a refusal because the service does not mail codes (a password reset while codes go in the answer).</summary>
    public const int NoMailCode = 403;

    /// <summary>
    /// Whether the service mails its codes, as far as its answers have told: a sign-up answer that carries
    /// the code, or a reset refused for want of mail, says no; a reset code on its way says yes. Null until then.
    /// </summary>
    public static bool? MailsCodes { get; set; }

    /// <summary>Back to the default address, and nothing learned of the service (tests).</summary>
    internal static void ResetStatics()
    {
        s_baseURL = DefaultBaseURL;
        MailsCodes = null;
    }
}
