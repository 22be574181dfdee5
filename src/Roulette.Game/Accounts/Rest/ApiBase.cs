using System.Globalization;
using System.Text;
using Roulette.Engine;

namespace RestAPI;

/// <summary>
/// The static front of the REST client: JSON bodies, the one authorization header of the process,
/// and the choice of request method. The account calls derive from it and add only their addresses.
/// </summary>
public abstract class ApiBase
{
    private const string AuthKey = "authorization";
    private const string JsonContentType = "application/json";

    // Process-wide: every request carries the same header until the token changes; never stored on disk.
    private static KeyValuePair<string, string> AuthKeyPair = new(AuthKey, "");

    protected ApiBase()
    {
    }

    /// <summary>The header value becomes "bearer " followed by the token.</summary>
    public static void SetAuthToken(string token) => SetAuthToken(token, "bearer ");

    /// <summary>The header value becomes the given prefix followed by the token.</summary>
    public static void SetAuthToken(string token, string bearer) => AuthKeyPair = new(AuthKey, (bearer ?? "") + (token ?? ""));

    /// <summary>POSTs the JSON text ("{}" when empty) with the authorization header; the answer comes back as text.</summary>
    public static void WebRequest(string serviceUrl, string? jsonData, WebHelpers.CallbackGet callback)
    {
        if (Helpers(serviceUrl, callback) is { } helpers)
            helpers.Post<string>(serviceUrl, Body(jsonData), JsonContentType, callback, AuthKeyPair);
    }

    /// <summary>POSTs form fields (URL-encoded) with the authorization header; the answer comes back as text.</summary>
    public static void WebRequest(string serviceUrl, IReadOnlyDictionary<string, string> form, WebHelpers.CallbackGet callback)
    {
        if (Helpers(serviceUrl, callback) is { } helpers)
            helpers.Post<string>(serviceUrl, form, null, callback, AuthKeyPair);
    }

    /// <summary>GETs the address with the authorization header; the answer comes back as text.</summary>
    public static void WebRequestGet(string serviceUrl, WebHelpers.CallbackGet callback)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[][] requesting url {0}", serviceUrl));
        if (Helpers(serviceUrl, callback) is { } helpers)
            helpers.Get<string>(serviceUrl, callback, AuthKeyPair, true);
    }

    /// <summary>A GET that carries a JSON body and no authorization header.</summary>
    public static void WebRequestGet(string serviceUrl, string? jsonData, WebHelpers.CallbackGet callback)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[][] requesting url {0}", serviceUrl));
        if (Helpers(serviceUrl, callback) is { } helpers)
            helpers.Get<string>(serviceUrl, Body(jsonData), JsonContentType, callback, true);
    }

    /// <summary>PATCHes the JSON text with the authorization header; the callback also gets the HTTP status.</summary>
    public static void WebRequestPatch(string serviceUrl, string? jsonData, WebHelpers.CallbackPatch callback)
    {
        if (WebHelpers.Instance.Exists())
        {
            WebHelpers.Instance.Patch<string>(serviceUrl, Body(jsonData), JsonContentType, callback, AuthKeyPair);
            return;
        }
        Log.Error(NoHelpersMessage);
        callback(serviceUrl, 0, false, NoHelpersMessage);
    }

    private const string NoHelpersMessage = "No WebHelpers component is running; the request was not sent.";

    private static byte[] Body(string? jsonData) => Encoding.UTF8.GetBytes(string.IsNullOrEmpty(jsonData) ? "{}" : jsonData);

    // A missing component is a set-up error; the caller still hears of it once, as a failed exchange.
    private static WebHelpers? Helpers(string serviceUrl, WebHelpers.CallbackGet callback)
    {
        if (WebHelpers.Instance.Exists())
            return WebHelpers.Instance;
        Log.Error(NoHelpersMessage);
        callback(serviceUrl, false, "");
        return null;
    }

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void ResetStatics() => AuthKeyPair = new(AuthKey, "");
}
