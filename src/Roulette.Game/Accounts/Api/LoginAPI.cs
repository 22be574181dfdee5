using RestAPI;
using Roulette.Engine;

namespace Roulette.Game.Accounts.Api;

/// <summary>The log-in call. A successful log-in leaves the automatic log-in mark in the preference store.</summary>
public sealed class LoginAPI : ApiBase
{
    public delegate void LoginCallBack(LoginResponse response);

    /// <summary>The preference whose presence starts the next run at the home scene.</summary>
    public const string LoggedInKey = "loggedin";

    /// <summary>The account's name from the last log-in, the player's name in online rooms (gone with the log-out).</summary>
    public const string PlayerNameKey = "playername";

    private LoginAPI()
    {
    }

    public static string ServiceURL => AccountService.BaseURL;

    public static string LoginURL => ServiceURL + "login";

    /// <summary>POSTs the log-in JSON; the callback gets the answer, or a failed record when none could be read.</summary>
    public static void LoginUser(string loginData, LoginCallBack? callBack) =>
        WebRequest(LoginURL, loginData, (_, success, data) => HandleLogin(success, data, callBack));

    internal static void HandleLogin(bool aSuccess, object data, LoginCallBack? callBack)
    {
        var response = JsonText.Read<LoginResponse>(data as string);
        if (!aSuccess || response is null)
        {
            // The screen still hears of a refusal or a lost exchange, so its overlay goes and the player reads why.
            callBack?.Invoke(Failed(response, aSuccess));
            return;
        }
        if (response.succeeded)
        {
            // The mark says "log in automatically"; the token itself lives in a file only the user can read.
            SessionToken.Save(response.authenticatedUser?.permanent_token ?? "");
            Application.Preferences.SetString(LoggedInKey, "token");
            if (response.authenticatedUser?.name is { Length: > 0 } name)
                Application.Preferences.SetString(PlayerNameKey, name);
        }
        callBack?.Invoke(response);
    }

    private static LoginResponse Failed(LoginResponse? refusal, bool answered)
    {
        if (refusal is not null)
        {
            refusal.succeeded = false;
            refusal.ResponseMessage = AccountService.RefusalMessage(refusal.ResponseMessage);
            return refusal;
        }
        return new LoginResponse
        {
            ResponseCode = AccountService.NoAnswerCode.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ResponseMessage = answered ? AccountService.UnreadableMessage : AccountService.NoAnswerMessage,
        };
    }
}
